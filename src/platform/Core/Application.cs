namespace Mewvelo.Platform;

/// <summary>The running application as behaviours see it.</summary>
public static class Application
{
    /// <summary>The game's name, as the host was told it (empty until then).</summary>
    public static string productName { get; set; } = "";
    public static bool isPlaying => Engine.Current != null;
    /// <summary>The user's data directory for this game (settings, logs, screenshots).</summary>
    public static string persistentDataPath => Engine.Require().DataDirectory ?? Path.GetTempPath();
    public static int targetFrameRate { get; set; } = 60;
    /// <summary>Asks the system to open a link (a store page); the caller has checked it.</summary>
    /// <summary>Hands a link or a folder to the desktop's opener (recorded only when opening is off).</summary>
    public static void OpenURL(string url) => Engine.Current?.Opener.Open(url);
    public static void Quit() { if (Engine.Current != null) Engine.Current.QuitRequested = true; }
}
