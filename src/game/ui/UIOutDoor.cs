using Mewvelo.Game.Cat;
using Mewvelo.Game.Core;
using Mewvelo.Game.Services;
using Mewvelo.Platform;

namespace Mewvelo.Game.Ui;

/// <summary>
/// The room's overlay: the cat's action buttons, the ways out (the walk, the courtyard, the
/// games), the camera, and the rate, exit, more-apps and download panels. Rate and exit stop game
/// time while open; panels that cover the screen hide the banners and bring the top banner back
/// when they close. Escape (the phone's back key, a mouse's back button) closes the topmost
/// panel, or asks whether to leave.
/// </summary>
public sealed partial class UIOutDoor : MonoBehaviour
{
    public static UIOutDoor? instance;

    public PlayerAniController? playerSet;
    public ScreenShotControl? ScreenShot;
    public UIMixer? MixerSet;
    public GameObject? MoreAppPanel;
    public GameObject? RatePanel;
    public GameObject? ExitPanel;
    public GameObject? DownLoadPanel;
    public Behaviour? WalkAnimator;
    public string CurrentLink = "";

    /// <summary>Our share sheet and the promotion page, when the scene has them.</summary>
    public SharePanel? SharePanel;
    public IClosablePage? CrossPromotionPage;
    /// <summary>The download panel's question, naming the game.</summary>
    public Mewvelo.Platform.CanvasUI.Text? DownLoadText;

    public const string WalkScene = "InDoorScene";
    public const string OutScene = "OutScene";
    public const string GamesScene = "Games";
    public const float FadeSeconds = 0.25f;
    /// <summary>The promotion pop-up may come at most this often (hours).</summary>
    public const int PromoPopupHours = 12;

    /// <summary>Asked at start whether the promotion pop-up may show, and told to show it (wired by the pop-up's owner).</summary>
    public static Func<int, bool>? PromoCanShow;
    public static Action? PromoShow;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        if (playerSet == null) playerSet = FindObjectOfType<PlayerAniController>();
        if (ScreenShot == null) ScreenShot = FindObjectOfType<ScreenShotControl>();
        if (MixerSet != null) MixerSet.Init();
        Time.timeScale = 1f;
        ShowBannerAds();
        if (PlayerPrefs.GetInt(PlayerPrefsKey.HaveEnterWalk, 0) == 0 && WalkAnimator != null) WalkAnimator.enabled = true;
        if (!PlayerPrefsKey.IsShowNetMore && PromoCanShow != null && PromoCanShow(PromoPopupHours)) PromoShow?.Invoke();
    }

    protected override void Update()
    {
        // A link the desktop took and then could not open goes to the clipboard after all.
        if (SystemServices.TryTakeLateFailure(out var failed))
        {
            if (StoreLink.TryParse(failed, out _)) StoreOpener.CopyInstead(failed);
            else Toast.Show("Nothing here could open " + failed);
        }
        if (SceneExit.BackKeyDown()) BackKey();
    }

    /// <summary>Closes the topmost thing on screen, in a fixed order, or asks whether to leave.</summary>
    public void BackKey()
    {
        // On the way out nothing opens any more: the next scene is coming.
        if (SceneExit.IsLeaving) return;
        TraceLog.Write("back-key");
        // The promotion pop-up is drawn over everything else, so it goes first.
        if (PromoPopupController.Instance is { IsOpen: true } promo) promo.HidePromoWindow();
        else if (SharePanel != null && SharePanel.IsVisible) SharePanel.Close();
        else if (Visible(MoreAppPanel)) CloseMoreApp();
        else if (Visible(RatePanel)) CloseRatePanel();
        else if (Visible(DownLoadPanel)) CloseDownLoad();
        else if (Visible(ExitPanel)) HideExitPanel();
        else if (ScreenShot != null && ScreenShot.IsPreviewVisible) ScreenShot.CloseScreenShot();
        else if (CrossPromotionPage is { IsPageVisible: true } page) page.HidePage();
        else if (MixerSet != null && Visible(MixerSet.MixerPanel)) MixerSet.HidePanel();
        else ShowExitPanel();
    }

    /// <summary>An action button: the cat starts the named action.</summary>
    public void ClickPlayerAni(string name) => playerSet?.ClickAniButton(name);

    /// <summary>The games button: remembers this room, then the games scene replaces it at once.</summary>
    public void SmallGames()
    {
        if (!SceneExit.TryBegin(GamesScene)) return;
        PlayerPrefs.SetString(PlayerPrefsKey.PreviousScene, SceneManager.GetActiveScene().name);
        MobileAdsManager.Instance?.HideBannerAds();
        TraceLog.Write("leave", "to", GamesScene);
        SceneManager.LoadScene(GamesScene);
    }

    /// <summary>The walk button: the attention animation is done with for good.</summary>
    public void GoToWalk()
    {
        if (SceneExit.IsLeaving) return;
        PlayerPrefs.SetInt(PlayerPrefsKey.HaveEnterWalk, 1);
        ChangeScene(WalkScene);
    }

    public void GoToOut() => ChangeScene(OutScene);

    private void ChangeScene(string target)
    {
        if (!SceneExit.TryBegin(target)) return;
        FadeIn.Instance?.StartFadeIn(FadeSeconds);
        TraceLog.Write("leave", "to", target);
        var ads = MobileAdsManager.Instance;
        if (ads == null)
        {
            SceneManager.LoadSceneAsync(target);
            return;
        }
        ads.HideBannerAds();
        ads.ShowInterstitialAds(target);
    }

    /// <summary>The exit panel's yes: game time back to normal, then the window closes (settings saved, sound and microphone closed).</summary>
    public void Exit()
    {
        Time.timeScale = 1f;
        TraceLog.Write("exit");
        Application.Quit();
    }

    private static bool Visible(GameObject? panel) => panel != null && panel.activeSelf;

    private void ShowBannerAds() => MobileAdsManager.Instance?.ShowBannerAds(MobileAdsManager.UpperCenter);
}
