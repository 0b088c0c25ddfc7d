namespace Mewvelo.Platform;

/// <summary>The desktop's clipboard (text only).</summary>
public interface IClipboard
{
    /// <summary>True when the text is on the clipboard.</summary>
    bool SetText(string text);
    string? GetText();
}

/// <summary>A clipboard of our own, for headless runs and tests.</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string? _text;
    public bool SetText(string text) { _text = text; return true; }
    public string? GetText() => _text;
}
