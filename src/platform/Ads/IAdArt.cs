namespace Mewvelo.Platform.Ads;

/// <summary>
/// What the simulated network's adverts show. The network owns loading, showing and closing;
/// the art only draws, in the overlay pass, and reports its own Close or Skip button.
/// </summary>
public interface IAdArt
{
    /// <summary>How many different banners there are; each load picks one.</summary>
    int BannerCreatives { get; }
    /// <summary>How many different interstitials there are; each load picks one.</summary>
    int InterstitialCreatives { get; }

    void DrawBanner(Rect strip, int creative, float time);

    /// <summary>Draws the full-screen card; true when its close button (id <paramref name="closeId"/>) was pressed.</summary>
    bool DrawInterstitial(Rect screen, int creative, float time, string closeId);

    /// <summary>
    /// Draws the video at <paramref name="elapsed"/> seconds (a <paramref name="rewarded"/> one counts down to its
    /// reward, another says it can be skipped); true when Skip (id <paramref name="skipId"/>) was pressed.
    /// </summary>
    bool DrawVideo(Rect screen, double elapsed, double length, bool rewarded, string skipId);
}
