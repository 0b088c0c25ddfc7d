using Mewvelo.Platform;
using Mewvelo.Platform.Ads;

namespace Mewvelo.Game.Services;

public sealed partial class MobileAdsManager
{
    /// <summary>
    /// Issues a new interstitial request unless one is outstanding (and less than
    /// <see cref="StaleRequestSeconds"/> old), adverts are blacked out, or the service is not ready.
    /// </summary>
    public void RequestInterstitial()
    {
        if (!IsCanRequestAds || !AdsInitComplete) return;
        if (IsInterstitialLoading)
        {
            // A request that never answered would otherwise block interstitials for the whole run.
            if (Time.time - beforeTime >= StaleRequestSeconds) IsInterstitialLoading = false;
            else
            {
                Debug.Log("Interstitial Is Loading");
                return;
            }
        }
        Debug.Log("RequestInterstitial");
        IsInterstitialLoading = true;
        beforeTime = Time.time;
        interstitial?.Destroy();
        var ad = new InterstitialAd(InterstitalId);
        ad.Loaded += HandleInterstitialLoaded;
        ad.Closed += HandleInterstitialClosed;
        ad.FailedToLoad += HandleInterstitialFailedLoaded;
        interstitial = ad;
        ad.LoadAd(NewRequest());
    }

    /// <summary>Shows the interstitial when it is loaded, else asks for one. Pacing and blackout are the caller's business.</summary>
    public void ShowInterstitial()
    {
        var ad = interstitial;
        if (ad != null && ad.IsLoaded()) ad.Show();
        else RequestInterstitial();
    }

    // The loading flag stays set: the loaded advert is the outstanding one until it closes.
    public void HandleInterstitialLoaded(object? sender, EventArgs args) =>
        Debug.Log("HandleInterstitialLoaded event received");

    // No retry here: the next caller that finds nothing ready asks again.
    public void HandleInterstitialFailedLoaded(object? sender, AdErrorEventArgs args)
    {
        Debug.Log("HandleInterstitialFailedLoaded event received");
        OnMainThread(() => IsInterstitialLoading = false);
    }

    // The next interstitial is asked for before the close's subscribers hear of it.
    public void HandleInterstitialClosed(object? sender, EventArgs args)
    {
        Debug.Log("HandleInterstitialClosed event received");
        OnMainThread(() =>
        {
            IsInterstitialLoading = false;
            RequestInterstitial();
        });
        Interlocked.Increment(ref _pendingCloses);
    }
}
