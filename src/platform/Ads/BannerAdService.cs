namespace Mewvelo.Platform.Ads;

/// <summary>The banner and interstitial service: initialise once, then create views and interstitials.</summary>
public static class BannerAdService
{
    /// <summary>Starts the service; <paramref name="onComplete"/> runs on the network's thread once it is ready (never when the network is off).</summary>
    public static void Initialize(Action<AdInitStatus>? onComplete) => AdSimulator.Current.InitializeBannerService(onComplete);

    public static bool IsInitialized { get { var s = AdSimulator.Current; lock (s.Gate) return s.BannerServiceInitialized; } }

    /// <summary>The banner ad unit id issued for this deployment.</summary>
    public static string ConfiguredBannerAdUnitId => AdSimulator.Current.Settings.BannerAdUnitId;

    /// <summary>The interstitial ad unit id issued for this deployment.</summary>
    public static string ConfiguredInterstitialAdUnitId => AdSimulator.Current.Settings.InterstitialAdUnitId;
}
