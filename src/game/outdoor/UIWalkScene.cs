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
public sealed class UIWalkScene : JumpChargePanel
{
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

    protected override void Awake()
    {
        Instance = this;
        // A scene left through a doorway in laser mode would otherwise open with a cat nobody steers.
        PlayerPrefsKey.CurrentState = PlayerPrefsKey.PlayerState.Control;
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
        WalkSceneChange.Go(scene, fade);
    }

    protected override PlayerMove? JumpingCat => MoveControl;
    protected override Image? JumpBar => JumpProgress;

    public void JumpPress(bool State)
    {
        SelectManager?.HideAllButton();
        if (State) Play(ButtonAudio);
        ChargeJump(State);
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
