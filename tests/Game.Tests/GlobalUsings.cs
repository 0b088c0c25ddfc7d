global using Mewvelo.Platform;
global using Mewvelo.Game.Cat;
global using Mewvelo.Game.Core;
global using Mewvelo.Game.Tests.Support;
