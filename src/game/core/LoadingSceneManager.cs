using System.Collections;
using Mewvelo.Platform;

namespace Mewvelo.Game.Core;

/// <summary>
/// The loading scene: makes the next scene in the background with its activation held, moves
/// the bar smoothly towards the real progress (never faster than <see cref="ProgressBarSpeed"/>),
/// runs it to full, waits a moment and lets the new scene in. Once per run, when the bar shows
/// at least 60 %, it offers the ad manager an interstitial.
/// </summary>
public sealed class LoadingSceneManager : MonoBehaviour
{
    public const float AdvertFill = 0.6f;
    /// <summary>The background load reports this while its activation is held.</summary>
    public const float HeldProgress = 0.9f;

    public static LoadingSceneManager? main;
    public LoadingBar? LoadingProgressBar;
    public float ProgressBarSpeed = 2f;
    public float ExitFadeDuration = 0.2f;
    private AsyncOperation? _asyncOperation;
    private static string _sceneToLoad = "MainScene";
    private float _fillTarget = 0f;

    // Without a bar in the scene the fill is kept here, so the load still runs to the end.
    private float _fillWithoutBar;

    /// <summary>The scene loaded behind the bar; empty loads nothing.</summary>
    public static string SceneToLoad { get => _sceneToLoad; set => _sceneToLoad = value ?? ""; }

    /// <summary>The fill the bar shows now.</summary>
    public float Fill
    {
        get => LoadingProgressBar != null ? LoadingProgressBar.fillAmount : _fillWithoutBar;
        private set { if (LoadingProgressBar != null) LoadingProgressBar.fillAmount = value; else _fillWithoutBar = value; }
    }

    public float FillTarget => _fillTarget;

    /// <summary>One step from <paramref name="from"/> towards <paramref name="to"/> of at most <paramref name="amount"/>, never past it.</summary>
    public static float Approach(float from, float to, float amount)
    {
        if (from < to) return Math.Min(to, from + amount);
        return Math.Max(to, from - amount);
    }

    protected override void Start()
    {
        if (!string.IsNullOrEmpty(_sceneToLoad)) StartCoroutine(LoadRoutine());
    }

    private IEnumerator LoadRoutine()
    {
        Fill = 0f;
        _asyncOperation = SceneManager.LoadSceneAsync(_sceneToLoad);
        _asyncOperation.allowSceneActivation = false;
        while (_asyncOperation.progress < HeldProgress)
        {
            _fillTarget = _asyncOperation.progress;
            yield return null;
        }
        _fillTarget = 1f;
        while (Fill != _fillTarget) yield return null;
        yield return new WaitForSeconds(ExitFadeDuration);
        _asyncOperation.allowSceneActivation = true;
    }

    protected override void Update()
    {
        Fill = Approach(Fill, _fillTarget, Time.deltaTime * ProgressBarSpeed);
        if (PlayerPrefsKey.IsShowAdsBefore || Fill < AdvertFill) return;
        var ads = SceneChangeAds.Current;
        if (ads == null || !ads.IsInterstitialReady()) return;
        PlayerPrefsKey.IsShowAdsBefore = true;
        TraceLog.Write("loading", "advert", "offered", "fill", Fill);
        ads.ShowInterstitialAds("");
    }
}
