using Mewvelo.Game.Core;
using Mewvelo.Game.Rooms;
using Mewvelo.Game.Services;
using Mewvelo.Platform;
using Mewvelo.Platform.CanvasUI;

namespace Mewvelo.Game.Outdoor;

/// <summary>
/// The indoor walk's panel: a jump button that charges while held (the bar fills), a scratch
/// button shown only at the post, the laser button that hands the cat to the laser pointer and
/// the button that ends it, and the scene buttons back to the room and out to the courtyard.
/// </summary>
public sealed class UIWalkScene : MonoBehaviour
{
    public const float FillStart = 0.1f, FillStep = 0.02f, FillRepeat = 0.01f;
    public const float ScratchSeconds = 5f;

    public PlayerMove? MoveControl;
    public TextureManager? SelectManager;
    public GameObject? ButtonJump;
    public GameObject? ButtonScratch;
    public GameObject? ButtonAgent;
    public GameObject? ButtonExitAgent;
    public Image? JumpProgress;
    public GameObject? LaserLine;
    public static UIWalkScene? Instance;
    public AudioSource? ScratchAudio;
    public AudioSource? ButtonAudio;

    private float Fill
    {
        get => JumpProgress != null ? JumpProgress.fillAmount : 0f;
        set { if (JumpProgress != null) JumpProgress.fillAmount = value; }
    }

    protected override void Awake()
    {
        Instance = this;
        MobileAdsManager.Instance?.HideBannerAds();
        SelectManager = FindObjectOfType<TextureManager>();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void BackToMain() => ChangeScene("MainScene", 0.25f);
    public void GoToOut() => ChangeScene("OutScene", 0.5f);

    private void ChangeScene(string scene, float fade)
    {
        Play(ButtonAudio);
        FadeIn.Instance?.StartFadeIn(fade);
        PlayerPrefsKey.CurrentState = PlayerPrefsKey.PlayerState.Control;
        TouchControls.EnableControls(false);
        var ads = MobileAdsManager.Instance;
        if (ads != null) ads.ShowInterstitialAds(scene);
        else SceneManager.LoadSceneAsync(scene);
    }

    public void JumpPress(bool State)
    {
        SelectManager?.HideAllButton();
        if (State)
        {
            Play(ButtonAudio);
            if (MoveControl != null && MoveControl.IsCanJump())
            {
                Fill = FillStart;
                InvokeRepeating(nameof(SetJumpHeight), 0f, FillRepeat);
            }
        }
        else if (Fill != 0f) JumpRelease();
    }

    private void SetJumpHeight()
    {
        Fill += FillStep;
        if (Fill >= 1f)
        {
            Fill = 1f;
            JumpRelease();
        }
    }

    private void JumpRelease()
    {
        CancelInvoke(nameof(SetJumpHeight));
        MoveControl?.Jump(Fill);
        Fill = 0f;
    }

    public void ScratchingState(bool show) => ButtonScratch?.SetActive(show);

    public void ScratchingClick()
    {
        Play(ButtonAudio);
        SelectManager?.HideAllButton();
        TouchControls.EnableControls(false);
        ButtonJump?.SetActive(false);
        ButtonScratch?.SetActive(false);
        ButtonAgent?.SetActive(false);
        MoveControl?.Scratching();
        Play(ScratchAudio);
        Invoke(nameof(ScratchingReturn), ScratchSeconds);
    }

    private void ScratchingReturn()
    {
        ScratchAudio?.Stop();
        MoveControl?.ScratchingBack();
        TouchControls.EnableControls(true);
        ButtonJump?.SetActive(true);
        ButtonAgent?.SetActive(true);
    }

    public void StartLaserLine()
    {
        Play(ButtonAudio);
        SelectManager?.HideAllButton();
        ButtonJump?.SetActive(false);
        ButtonAgent?.SetActive(false);
        ButtonScratch?.SetActive(false);
        ButtonExitAgent?.SetActive(true);
        LaserLine?.SetActive(true);
        MoveControl?.Agent();
        TouchControls.EnableControls(false);
    }

    public void EndLaserLine()
    {
        Play(ButtonAudio);
        ButtonJump?.SetActive(true);
        ButtonAgent?.SetActive(true);
        ButtonExitAgent?.SetActive(false);
        LaserLine?.SetActive(false);
        MoveControl?.StopAgent();
        TouchControls.EnableControls(true);
    }

    private static void Play(AudioSource? source) => source?.Play();
}
