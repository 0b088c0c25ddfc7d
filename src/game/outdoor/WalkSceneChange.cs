using Mewvelo.Game.Core;
using Mewvelo.Game.Services;
using Mewvelo.Platform;

namespace Mewvelo.Game.Outdoor;

/// <summary>
/// Leaving a walking scene by its panel: the cover fades in, the cat goes back to being steered,
/// the touch controls switch off, and the ad manager (or, without one, a plain load) changes scene.
/// </summary>
internal static class WalkSceneChange
{
    public static void Go(string scene, float fade)
    {
        if (!SceneExit.TryBegin(scene)) return;
        FadeIn.Instance?.StartFadeIn(fade);
        PlayerPrefsKey.CurrentState = PlayerPrefsKey.PlayerState.Control;
        TouchControls.EnableControls(false);
        var ads = MobileAdsManager.Instance;
        if (ads != null) ads.ShowInterstitialAds(scene);
        else SceneManager.LoadSceneAsync(scene);
    }
}
