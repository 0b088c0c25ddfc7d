using Mewvelo.Game.Services;
using Mewvelo.Platform;

namespace Mewvelo.Game.Scenes;

/// <summary>Puts the ad manager into a scene; call it from the scene's builder.</summary>
public static class AdsBootstrap
{
    public const string ObjectName = "MobileAdsManager";

    /// <summary>
    /// Adds the manager's object to <paramref name="scene"/> (the scene being built). The object
    /// survives later loads; when the scene is loaded again the newcomer removes itself.
    /// </summary>
    public static MobileAdsManager AddTo(Scene scene, bool isSmartBanner = true)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var go = new GameObject(ObjectName);
        var manager = go.AddComponent<MobileAdsManager>();
        manager.IsSmartBanner = isSmartBanner;
        return manager;
    }
}
