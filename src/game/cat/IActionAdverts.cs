namespace Mewvelo.Game.Cat;

/// <summary>
/// What the action buttons need from the advert side: readiness tests without side effects,
/// the interstitial with its close notice (raised once, on the main thread, after the advert
/// closed) and a rewarded video whose callback comes once when it ends, whatever the result.
/// </summary>
public interface IActionAdverts
{
    bool IsVideoAdReady { get; }
    bool IsInterstitialReady { get; }
    event Action? InterstitialClosed;
    void ShowInterstitial();
    void RequestInterstitial();
    /// <summary>Shows a video in the action placement; <paramref name="onEnded"/> runs once when it is over.</summary>
    void ShowVideo(Action onEnded);
}

/// <summary>Where the cat finds the advert side; the ad manager registers itself here when it exists.</summary>
public static class ActionAdverts
{
    /// <summary>Returns the live advert side, or null when the game runs without one.</summary>
    public static Func<IActionAdverts?>? Provider;

    public static IActionAdverts? Current => Provider?.Invoke();
}
