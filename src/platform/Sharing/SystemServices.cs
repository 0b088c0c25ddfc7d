namespace Mewvelo.Platform;

/// <summary>The desktop's opener and clipboard as behaviours use them.</summary>
public static class SystemServices
{
    /// <summary>Opens a link or a folder through the host's opener.</summary>
    public static OpenResult Open(string target) => Engine.Require().Opener.Open(target);

    /// <summary>Puts text on the clipboard; true when it is there.</summary>
    public static bool CopyToClipboard(string text) => Engine.Require().Clipboard.SetText(text);

    /// <summary>A request the opener took and later gave up on, if any.</summary>
    public static bool TryTakeLateFailure(out string target) => Engine.Require().Opener.TryTakeLateFailure(out target);

    public static string? ClipboardText => Engine.Require().Clipboard.GetText();
}
