using Mewvelo.Game.Core;
using Mewvelo.Game.Services;
using Mewvelo.Platform;
using static Mewvelo.Game.Scenes.SceneKit;

namespace Mewvelo.Game.Scenes;

/// <summary>
/// "StartScene", the first scene: the splash, the start screen that moves on to the loading
/// scene at once, and the ad manager, which starts here so its first interstitial can be on
/// its way while the game loads. Root objects: "Main Camera", "Splash", "StartScreen", "MobileAdsManager", "AnalyticsSet", "PromoPopup" (kept for the run), "InterfaceClicks", "FadeIn".
/// </summary>
public static class StartSceneBuilder
{
    public const string Name = "StartScene";

    public static void Build(Scene scene)
    {
        GameLayers.Define();
        SplashCamera();
        new GameObject("Splash").AddComponent<SplashTitle>();
        new GameObject("StartScreen").AddComponent<StartScreen>();
        AdsBootstrap.AddTo(scene);
        // Analytics starts with the first scene; the pop-up starts preparing while the game loads.
        PromotionBuilder.AddAnalytics();
        PromotionBuilder.AddPopup();
        // The consent dialog's and the pop-up's buttons click like the room's.
        InterfaceClicks();
        // Last, so the overlay draws over the splash.
        Fade();
    }

    /// <summary>A camera over nothing, in the splash's colour, for the frame before the interface draws.</summary>
    internal static void SplashCamera() => MainCamera(V(0, 1, 3), null, Color.FromRgb(255, 226, 204));
}
