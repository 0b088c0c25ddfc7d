using Mewvelo.Platform;
using Mewvelo.Platform.Ads;

namespace Mewvelo.Game.Services;

public sealed partial class MobileAdsManager
{
    /// <summary>Anchors of the 3×3 screen grid that carry a banner.</summary>
    public const int UpperCenter = 1, LowerCenter = 7;

    private readonly LoadRetry _topRetry = new(), _downRetry = new();

    /// <summary>1: the top banner is wanted and shown; 7: the bottom one; other anchors do nothing.</summary>
    public void ShowBannerAds(int anchor)
    {
        if (!IsCanRequestAds) return;
        if (anchor == LowerCenter)
        {
            IsLowerBanner = true;
            // A new view shows itself when it loads, because its handler follows the flag.
            if (bannerViewDown == null) RequestBannerDown();
            else bannerViewDown.Show();
        }
        else if (anchor == UpperCenter)
        {
            IsUpperBanner = true;
            if (bannerViewTop == null) RequestBannerTop();
            else bannerViewTop.Show();
        }
    }

    /// <summary>Every wanted banner is no longer wanted and is hidden; unwanted ones are left alone.</summary>
    public void HideBannerAds()
    {
        if (IsUpperBanner)
        {
            IsUpperBanner = false;
            bannerViewTop?.Hide();
        }
        if (IsLowerBanner)
        {
            IsLowerBanner = false;
            bannerViewDown?.Hide();
        }
    }

    /// <summary>Both banners unwanted and gone; the next show requests a new one.</summary>
    public void DestroyBanner()
    {
        _topRetry.Cancel();
        _downRetry.Cancel();
        IsUpperBanner = false;
        IsLowerBanner = false;
        bannerViewTop?.Destroy();
        bannerViewTop = null;
        bannerViewDown?.Destroy();
        bannerViewDown = null;
    }

    private void RequestBannerTop()
    {
        if (!IsCanRequestAds || !AdsInitComplete) return;
        Debug.Log("RequestBannerTop");
        bannerViewTop?.Destroy();
        bannerViewTop = NewBanner(IsSmartBanner ? AdSize.FullWidth : AdSize.Standard, AdPosition.Top, HandleAdTopLoaded, HandleAdTopFailed);
        bannerViewTop.LoadAd(NewRequest());
    }

    private void RequestBannerDown()
    {
        if (!IsCanRequestAds || !AdsInitComplete) return;
        Debug.Log("RequestBannerDown");
        bannerViewDown?.Destroy();
        var size = IsSmartBanner ? AdSize.AdaptiveForCurrentOrientation(Screen.width) : AdSize.Standard;
        bannerViewDown = NewBanner(size, AdPosition.Bottom, HandleAdDownLoaded, HandleAdDownFailed);
        bannerViewDown.LoadAd(NewRequest());
    }

    // Kept in its field before it loads: its notices are checked against the banner in use.
    private BannerView NewBanner(AdSize size, AdPosition position, EventHandler<EventArgs> loaded, EventHandler<AdErrorEventArgs> failed)
    {
        var view = new BannerView(BannerId, size, position);
        view.Loaded += loaded;
        view.FailedToLoad += failed;
        return view;
    }

    public void HandleAdTopLoaded(object? sender, EventArgs args)
    {
        OnMainThread(() => BannerLoaded(bannerViewTop, _topRetry, IsUpperBanner));
        Debug.Log("HandleAdLoaded Top event received");
    }

    public void HandleAdDownLoaded(object? sender, EventArgs args)
    {
        OnMainThread(() => BannerLoaded(bannerViewDown, _downRetry, IsLowerBanner));
        Debug.Log("HandleAdLoaded Down event received");
    }

    // A loaded banner shows only while it is still wanted.
    private static void BannerLoaded(BannerView? view, LoadRetry retry, bool wanted)
    {
        retry.Loaded();
        if (wanted) view?.Show(); else view?.Hide();
    }

    public void HandleAdTopFailed(object? sender, AdErrorEventArgs args) =>
        OnMainThread(() => BannerFailed(sender, bannerViewTop, _topRetry, "Top", args.Message));

    public void HandleAdDownFailed(object? sender, AdErrorEventArgs args) =>
        OnMainThread(() => BannerFailed(sender, bannerViewDown, _downRetry, "Down", args.Message));

    // Only the banner still in use is asked for again; one replaced or destroyed meanwhile is not.
    private static void BannerFailed(object? sender, BannerView? current, LoadRetry retry, string which, string why)
    {
        if (sender == null || !ReferenceEquals(sender, current)) return;
        float wait = retry.Failed(Time.unscaledTime);
        Debug.Log($"Banner {which} failed to load ({why}); asking again in {wait:0} s");
    }

    // Update: a banner whose wait is over is requested anew.
    private void RetryBanners()
    {
        float now = Time.unscaledTime;
        if (_topRetry.TakeDue(now)) RequestBannerTop();
        if (_downRetry.TakeDue(now)) RequestBannerDown();
    }
}
