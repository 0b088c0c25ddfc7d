namespace Mewvelo.Platform;

public enum CursorLockMode { None, Locked }

/// <summary>The mouse pointer: locked (held in the window, hidden, moving only as deltas) or free.</summary>
public static class Cursor
{
    public static CursorLockMode lockState
    {
        get => Engine.Require().Input.CursorLocked ? CursorLockMode.Locked : CursorLockMode.None;
        set => Engine.Require().Input.CursorLocked = value == CursorLockMode.Locked;
    }
}
