namespace Mewvelo.Platform;

/// <summary>The face buttons of a gamepad by their place, whatever their letters.</summary>
[Flags]
public enum GamepadButtons
{
    None = 0,
    South = 1,
    East = 2,
    West = 4,
    North = 8,
}
