using Mewvelo.Platform;

namespace Mewvelo.Game.Core;

/// <summary>The ad manager as the scene flow sees it: the interstitial offered between scenes.</summary>
public interface ISceneChangeAds
{
    bool IsInterstitialReady();

    /// <summary>Offers the between-scenes advert, then loads <paramref name="nextScene"/> (nothing when empty).</summary>
    void ShowInterstitialAds(string nextScene);
}

/// <summary>
/// Where the scene flow finds the running ad manager. The manager registers itself when it
/// starts, so the shared core never reaches up into the services; one per running engine.
/// </summary>
public static class SceneChangeAds
{
    private static ISceneChangeAds? _current;
    private static Engine? _engine;

    /// <summary>The running engine's ad manager, or null.</summary>
    public static ISceneChangeAds? Current => _current != null && ReferenceEquals(_engine, Engine.Current) ? _current : null;

    public static void Register(ISceneChangeAds ads)
    {
        _current = ads;
        _engine = Engine.Current;
    }

    public static void Unregister(ISceneChangeAds ads)
    {
        if (!ReferenceEquals(_current, ads)) return;
        _current = null;
        _engine = null;
    }
}
