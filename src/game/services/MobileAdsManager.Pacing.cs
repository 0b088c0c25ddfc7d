using Mewvelo.Game.Core;
using Mewvelo.Platform;
using Mewvelo.Platform.Ads;

namespace Mewvelo.Game.Services;

public sealed partial class MobileAdsManager
{
    public bool IsInterstitialReady() => IsCanRequestAds && interstitial is { } ad && ad.IsLoaded();

    public bool IsVideoAdReady() => IsCanRequestAds && VideoAdService.IsReady(VideoPlacementId);

    public bool IsRewardedAdReady() => IsCanRequestAds && VideoAdService.IsReady(RewardedPlacementId);

    /// <summary>
    /// A scene change: shows at most one advert when the run's pacing allows, then loads
    /// <paramref name="nextScene"/> (unless it is "") once the advert is over, or at once.
    /// </summary>
    public void ShowInterstitialAds(string nextScene)
    {
        NextSceneName = nextScene ?? "";
        if (NextSceneName != "") PlayerPrefsKey.SceneChangeTimes++;
        int r = Random.Next(0, 2);
        if (r == 0 && IsInterstitialReady() && PlayerPrefsKey.CanShowAds)
        {
            ShowSceneChangeInterstitial();
            return;
        }
        if (IsVideoAdReady() && PlayerPrefsKey.CanShowAds)
        {
            ShowSpecialVideo(NextSceneName);
            CountSceneChangeAdvert();
            return;
        }
        // With r = 1 a ready interstitial still shows when the video is not ready.
        if (IsInterstitialReady() && PlayerPrefsKey.CanShowAds)
        {
            ShowSceneChangeInterstitial();
            return;
        }
        if (PlayerPrefsKey.CanShowAds && !IsInterstitialReady()) RequestInterstitial();
        if (NextSceneName != "") SceneManager.LoadSceneAsync(NextSceneName);
    }

    /// <summary>Shows the video placement if ready and loads <paramref name="nextScene"/> after any result; else loads it at once.</summary>
    public void ShowSpecialVideo(string nextScene)
    {
        NextSceneName = nextScene ?? "";
        if (IsVideoAdReady())
            VideoAdService.Show(VideoPlacementId, _specialVideoResult.Options());
        else if (NextSceneName != "")
            SceneManager.LoadScene(NextSceneName);
    }

    /// <summary>Shows the video placement with no result callback and no checks.</summary>
    public void ShowVideoAd() => VideoAdService.Show(VideoPlacementId);

    private void ShowSceneChangeInterstitial()
    {
        InterstitialClosed += LoadNextSceneAfterClose;
        ShowInterstitial();
        CountSceneChangeAdvert();
    }

    private static void CountSceneChangeAdvert()
    {
        PlayerPrefsKey.ShowSceneAdsTimes++;
        PlayerPrefsKey.SceneChangeTimes = 0;
    }

    // The scene is read when the advert closes: a later scene change before then wins.
    private void LoadNextSceneAfterClose()
    {
        InterstitialClosed -= LoadNextSceneAfterClose;
        if (NextSceneName != "") SceneManager.LoadSceneAsync(NextSceneName);
    }
}
