using Mewvelo.Game.Core;
using Mewvelo.Platform;
using Mewvelo.Platform.Ads;

namespace Mewvelo.Game.Services;

/// <summary>
/// The one way the game shows adverts: at most one top banner, one bottom banner and one
/// interstitial, an interstitial re-requested after every close, and scene changes paced by
/// the run's counters. The ad services call the handlers from their own thread; the handlers
/// hand what they change over to the main thread (the next Update), so requests are only ever
/// made there, and a close reaches <see cref="InterstitialClosed"/>'s subscribers in that Update.
/// A banner that fails to load is asked for again after a growing wait (<see cref="LoadRetry"/>).
/// </summary>
public sealed partial class MobileAdsManager : MonoBehaviour, ISceneChangeAds
{
    /// <summary>A subscriber of <see cref="InterstitialClosed"/>.</summary>
    public delegate void EventHandler();

    public const string VideoPlacementId = "mewveloVantoryCatVideo";
    public const string RewardedPlacementId = "mewveloVantoryCat";
    /// <summary>A request unanswered for this long no longer blocks a new one.</summary>
    public const float StaleRequestSeconds = 600f;

    // Fields the ad services' thread writes are volatile: the main thread must see them at once.
    private volatile BannerView? bannerViewTop;
    private volatile BannerView? bannerViewDown;
    public volatile InterstitialAd? interstitial;
    private string BannerId = AdSettings.TestBannerAdUnitId;
    private string InterstitalId = AdSettings.TestInterstitialAdUnitId;
    public bool IsSmartBanner = true;
    public event EventHandler? InterstitialClosed;
    private volatile string NextSceneName = "";
    private volatile float beforeTime;
    private volatile bool IsInterstitialLoading;
    private volatile bool AdsInitComplete;
    private volatile bool IsUpperBanner;
    private volatile bool IsLowerBanner;
    // Closes the services reported whose event is still to be raised. A count, so two closes
    // between frames are two events; exchanged to zero by the main thread.
    private int _pendingCloses;
    private bool IsInterstitialClosed => Volatile.Read(ref _pendingCloses) > 0;
    // A special video's result comes on the services' thread; the scene load waits for Update.
    private readonly VideoResultLatch _specialVideoResult = new();

    /// <summary>The draw between interstitial and video at a scene change; tests give their own.</summary>
    internal Random Random = new();

    /// <summary>The live manager of the running engine, or null.</summary>
    public static MobileAdsManager? Instance => SceneChangeAds.Current as MobileAdsManager;

    protected override void Awake()
    {
        // The first manager of the run stays; one that comes with a later scene removes itself.
        if (Instance != null && Instance != this)
        {
            Destroy(gameObject);
            return;
        }
        DontDestroyOnLoad(gameObject);
        _mainThreadId = Environment.CurrentManagedThreadId;
        SceneChangeAds.Register(this);
        BannerId = BannerAdService.ConfiguredBannerAdUnitId;
        InterstitalId = BannerAdService.ConfiguredInterstitialAdUnitId;

        AdSimulator.Current.Art = HouseAdArt.Instance;
        Debug.Log("Ad initialisation starts");
        BannerAdService.Initialize(HandleInitCompleteAction);
        // Both placements load as the service starts, so the ball button can offer its video as the room opens.
        if (IsCanRequestAds && !VideoAdService.IsInitialized)
            VideoAdService.Initialize(VideoAdService.ConfiguredGameId, [VideoPlacementId, RewardedPlacementId], rewarded: [RewardedPlacementId]);
    }

    protected override void OnDestroy()
    {
        SceneChangeAds.Unregister(this);
    }

    /// <summary>The banner service is ready (its thread): the top banner and an interstitial are requested.</summary>
    public void HandleInitCompleteAction(AdInitStatus initstatus) => OnMainThread(() =>
    {
        AdsInitComplete = true;
        RequestBannerTop();
        RequestInterstitial();
    });

    protected override void Update()
    {
        RunHandOvers();
        RetryBanners();
        if (IsInterstitialClosed)
        {
            int closes = Interlocked.Exchange(ref _pendingCloses, 0);
            for (int i = 0; i < closes; i++) RaiseInterstitialClosed();
        }
        // Finished, skipped or failed alike.
        if (_specialVideoResult.TryTake(out _) && NextSceneName != "")
            SceneManager.LoadScene(NextSceneName);
    }

    private void RaiseInterstitialClosed()
    {
        var subscribers = InterstitialClosed;
        if (subscribers == null) return;
        // Each subscriber runs even if one before it fails; they unsubscribe themselves.
        foreach (EventHandler subscriber in subscribers.GetInvocationList())
        {
            try { subscriber(); }
            catch (Exception ex) { Debug.LogError($"An InterstitialClosed subscriber failed: {ex}"); }
        }
    }

    /// <summary>False on the days adverts must not be requested (24 to 28 June 2021, device date).</summary>
    private bool IsCanRequestAds => !IsBlackoutDate(LocalClock.Now);

    internal static bool IsBlackoutDate(DateTime local) =>
        local.Year == 2021 && local.Month == 6 && local.Day >= 24 && local.Day <= 28;

    /// <summary>Each request is built fresh and asks only for child-directed treatment.</summary>
    private static AdRequest NewRequest() => new() { TagForChildDirectedTreatment = true };
}
