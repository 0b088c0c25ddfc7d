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
        var view = new BannerView(BannerId, IsSmartBanner ? AdSize.FullWidth : AdSize.Standard, AdPosition.Top);
        view.Loaded += HandleAdTopLoaded;
        view.FailedToLoad += HandleAdTopFailed;
        bannerViewTop = view;
        view.LoadAd(NewRequest());
    }

    private void RequestBannerDown()
    {
        if (!IsCanRequestAds || !AdsInitComplete) return;
        Debug.Log("RequestBannerDown");
        bannerViewDown?.Destroy();
        var size = IsSmartBanner ? AdSize.AdaptiveForCurrentOrientation(Screen.width) : AdSize.Standard;
        var view = new BannerView(BannerId, size, AdPosition.Bottom);
        view.Loaded += HandleAdDownLoaded;
        view.FailedToLoad += HandleAdDownFailed;
        bannerViewDown = view;
        view.LoadAd(NewRequest());
    }

    public void HandleAdTopLoaded(object? sender, EventArgs args)
    {
        OnMainThread(() =>
        {
            _topRetry.Loaded();
            var view = bannerViewTop;
            if (IsUpperBanner) view?.Show(); else view?.Hide();
        });
        Debug.Log("HandleAdLoaded Top event received");
    }

    public void HandleAdDownLoaded(object? sender, EventArgs args)
    {
        OnMainThread(() =>
        {
            _downRetry.Loaded();
            var view = bannerViewDown;
            if (IsLowerBanner) view?.Show(); else view?.Hide();
        });
        Debug.Log("HandleAdLoaded Down event received");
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
