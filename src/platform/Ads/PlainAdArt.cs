namespace Mewvelo.Platform.Ads;

/// <summary>
/// Adverts with nothing on them but their frame: what the network shows until a game gives it
/// art of its own. Also the countdown every video shows.
/// </summary>
public sealed class PlainAdArt : IAdArt
{
    public static readonly PlainAdArt Instance = new();

    private static readonly Color Paper = new(0.92f, 0.92f, 0.92f);
    private static readonly Color Ink = new(0.2f, 0.2f, 0.2f);
    private static readonly Color Dim = new(0.05f, 0.05f, 0.05f, 0.88f);
    private static readonly string[] Countdown = Enumerable.Range(0, 121).Select(s => s == 0 ? "Thanks for watching!" : $"Reward in {s}").ToArray();
    private static readonly string[] SkipCountdown = Enumerable.Range(0, 121).Select(s => s == 0 ? "Thanks for watching!" : $"Skip any time · ends in {s}").ToArray();

    private PlainAdArt() { }

    public int BannerCreatives => 1;
    public int InterstitialCreatives => 1;

    /// <summary>
    /// "Reward in N" while a rewarded video runs (whole seconds left, rounded up); a video without a reward
    /// promises none and says it can be skipped; a thank-you at the end. Made once, so drawing allocates nothing.
    /// </summary>
    public static string CountdownText(double elapsed, double length, bool rewarded = true) =>
        (rewarded ? Countdown : SkipCountdown)[(int)Math.Clamp(Math.Ceiling(length - elapsed), 0, Countdown.Length - 1)];

    public void DrawBanner(Rect strip, int creative, float time)
    {
        Gui.Box(strip, Paper);
        Gui.Label(strip, "Ad", MathF.Min(strip.height * 0.4f, 26f), Ink);
    }

    public bool DrawInterstitial(Rect screen, int creative, float time, string closeId)
    {
        Gui.Box(screen, Dim);
        Gui.Label(screen, "Ad", 48, Paper);
        return Gui.Button(new Rect(screen.xMax - 150, screen.y + 20, 130, 50), "Close", Ink, Paper, 24, closeId);
    }

    public bool DrawVideo(Rect screen, double elapsed, double length, bool rewarded, string skipId)
    {
        Gui.Box(screen, Dim);
        Gui.Label(new Rect(screen.x + 30, screen.y + 24, screen.width * 0.5f, 50), CountdownText(elapsed, length, rewarded), 32, Paper, TextAlign.Left);
        return Gui.Button(new Rect(screen.xMax - 150, screen.y + 20, 130, 50), "Skip", Ink, Paper, 24, skipId);
    }
}
