using System.Numerics;
using Mewvelo.Game.Core;
using Mewvelo.Game.Services;
using Mewvelo.Platform;
using Mewvelo.Platform.Ads;

namespace Mewvelo.Game.Cat;

/// <summary>
/// The room's ball button and the one-time move guide. A press brings the ball back to its place,
/// at rest. Until the ball is unlocked, and while a rewarded video is ready, the button wears a
/// badge and a press plays the video first; a finished video unlocks the ball for good. Once per
/// installation, after the cat's entry, a guide with a pulsing marker shows how to move the cat;
/// it goes after 3 s or as soon as the cat walks or acts.
/// </summary>
public sealed class CanShowButton : MonoBehaviour
{
    public const float GuideSeconds = 3f;
    public const float LightSeconds = 3f;

    public GameObject? Button;
    public GameObject? ButtonPoint;
    public GameObject? UpgradeLight;
    public Vector3 BallPos;
    public Vector3 ParticlePos;
    public GameObject? Particle;
    public ParticleSystem? ParticleSet;
    public GameObject? GuidePanel;
    public PlayerAniController? PlayerSet;
    private static readonly OnePerEngine<CanShowButton> _instance = new();
    public GameObject? Ball;

    /// <summary>The room's ball button, or null.</summary>
    public static CanShowButton? Insatnce =>
        _instance.Value;

    // The video's result comes on the ad network's thread; Update takes it on the main thread.
    private readonly VideoResultLatch _video = new();
    private PlayerAniController.EventHandler? _closeGuide;

    protected override void Awake()
    {
        _instance.Set(this);
        _closeGuide = CloseGuide;
    }

    protected override void Start()
    {
        if (Ball != null) BallPos = Ball.transform.localPosition;
    }

    protected override void OnEnable()
    {
        if (ButtonPoint != null) ButtonPoint.SetActive(CanOfferVideo());
        if (Button != null) Button.SetActive(true);
        if (UpgradeLight != null && UpgradeLight.activeSelf) UpgradeLight.SetActive(false);
        if (PlayerSet != null) PlayerSet.MoveComplete += _closeGuide;
    }

    protected override void OnDisable()
    {
        if (PlayerSet != null) PlayerSet.MoveComplete -= _closeGuide;
    }

    protected override void OnDestroy()
    {
        _instance.Release(this);
    }

    /// <summary>How often a locked ball without a badge asks whether a video has come in since.</summary>
    public const float OfferCheckSeconds = 0.5f;
    private float _nextOfferCheck;

    // The video may fill only after the room has opened: the badge appears then, not only on the next visit.
    private void OfferOnceReady()
    {
        if (ButtonPoint == null || ButtonPoint.activeSelf || Time.time < _nextOfferCheck) return;
        _nextOfferCheck = Time.time + OfferCheckSeconds;
        if (CanOfferVideo()) ButtonPoint.SetActive(true);
    }

    private static bool CanOfferVideo()
    {
        if (PlayerPrefs.GetInt(PlayerPrefsKey.HaveBuyBall, 0) != 0) return false;
        var ads = MobileAdsManager.Instance;
        return ads != null && ads.IsRewardedAdReady();
    }

    public void ClickButton()
    {
        var ads = MobileAdsManager.Instance;
        bool badge = ButtonPoint != null && ButtonPoint.activeSelf;
        if (PlayerPrefs.GetInt(PlayerPrefsKey.HaveBuyBall, 0) != 0 || ads == null || !ads.IsRewardedAdReady() || !badge)
        {
            // No video can be offered: the ball is free.
            ResetBall();
            return;
        }
        VideoAdService.Show(MobileAdsManager.RewardedPlacementId, _video.Options());
    }

    protected override void Update()
    {
        OfferOnceReady();
        if (!_video.TryTake(out var result) || result != VideoShowResult.Finished) return;
        PlayerPrefs.SetInt(PlayerPrefsKey.HaveBuyBall, 1);
        ResetBall();
        if (ButtonPoint != null) ButtonPoint.SetActive(false);
        if (UpgradeLight != null) UpgradeLight.SetActive(true);
        Invoke(nameof(HideLight), LightSeconds);
    }

    private void HideLight()
    {
        if (UpgradeLight != null) UpgradeLight.SetActive(false);
    }

    private void ResetBall()
    {
        if (Ball == null) return;
        if (!Ball.activeSelf) Ball.SetActive(true);
        var body = Ball.GetComponent<Rigidbody>();
        if (body != null)
        {
            body.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
        }
        Ball.transform.localPosition = BallPos;
        // The body follows the transform at once, so the next physics step starts from the spot.
        if (body != null) body.position = Ball.transform.position;
    }

    /// <summary>The cat's entry has ended: the first time ever, the guide shows how to move it.</summary>
    public void CheckGuide()
    {
        if (PlayerPrefs.GetInt(PlayerPrefsKey.MoveCat, 0) != 0) return;
        InvokeRepeating(nameof(PlayParticle), 1f, 3f);
        if (Particle != null) Particle.transform.localPosition = ParticlePos;
        if (GuidePanel != null) GuidePanel.SetActive(true);
        Invoke(nameof(DelayHide), GuideSeconds);
    }

    private void DelayHide()
    {
        PlayerPrefs.SetInt(PlayerPrefsKey.MoveCat, 1);
        CancelInvoke(nameof(PlayParticle));
        if (GuidePanel != null) GuidePanel.SetActive(false);
    }

    /// <summary>The cat walks or acts: the guide has done its job (its entry is no reason).</summary>
    public void CloseGuide(object sender, int type)
    {
        if (type == -1 || PlayerPrefs.GetInt(PlayerPrefsKey.MoveCat, 0) == 1) return;
        PlayerPrefs.SetInt(PlayerPrefsKey.MoveCat, 1);
        CancelInvoke(nameof(PlayParticle));
        if (GuidePanel != null) GuidePanel.SetActive(false);
    }

    public void PlayParticle()
    {
        if (ParticleSet != null) ParticleSet.Play();
    }
}
