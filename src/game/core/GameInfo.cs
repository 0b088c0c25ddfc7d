namespace Mewvelo.Game.Core;

/// <summary>The game's name as the window and the data directory show it.</summary>
public static class GameInfo
{
    public const string Title = "Mewvelo Cat";
    public const string DataFolderName = "mewvelo-cat";
}
