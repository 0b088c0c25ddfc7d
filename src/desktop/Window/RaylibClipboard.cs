using Mewvelo.Platform;
using Rl = Raylib_cs;

namespace Mewvelo.Desktop.Window;

/// <summary>The window system's clipboard; usable while the window is open.</summary>
internal sealed class RaylibClipboard : IClipboard
{
    public bool SetText(string text)
    {
        if (!Rl.Raylib.IsWindowReady()) return false;
        Rl.Raylib.SetClipboardText(text);
        return true;
    }

    public string? GetText() => Rl.Raylib.IsWindowReady() ? Rl.Raylib.GetClipboardText_() : null;
}
