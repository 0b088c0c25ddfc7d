using Mewvelo.Game.Services;
using Mewvelo.Platform;

namespace Mewvelo.Game.Ui;

public sealed partial class UIOutDoor
{
    /// <summary>The more-apps button: not while a picture is being taken or previewed.</summary>
    public void ShowMoreApp()
    {
        if (ScreenShot != null && (ScreenShot.IsTakeShot || ScreenShot.IsPreviewVisible)) return;
        MobileAdsManager.Instance?.HideBannerAds();
        Open(MoreAppPanel);
    }

    private void CloseMoreApp()
    {
        ShowBannerAds();
        Close(MoreAppPanel);
    }

    public void ShowDownLoad()
    {
        if (DownLoadText != null)
            DownLoadText.text = StoreLink.TryParse(CurrentLink, out var id) ? "Open the store page of " + StoreLink.AppName(id) + "?" : "This game has no store page yet.";
        Open(DownLoadPanel);
    }

    public void CloseDownLoad() => Close(DownLoadPanel);

    /// <summary>The download panel's yes: the store page opens; the panel stays for another try.</summary>
    public void DownLoad() => StoreOpener.Open(CurrentLink);

    public void ShowRatePanel() => OpenModal(RatePanel);

    public void CloseRatePanel() => CloseModal(RatePanel);

    /// <summary>The rate panel's share: the panel closes first, then our share sheet opens.</summary>
    public void Share()
    {
        CloseRatePanel();
        DesktopShare.Share(new ShareRequest(ShareTexts.Subject, ShareTexts.Body, ShareTexts.ChooserTitle));
    }

    /// <summary>The rate panel's stars: the game's own store page.</summary>
    public void Rate()
    {
        CloseRatePanel();
        StoreOpener.OpenOwnPage();
    }

    public void ShowExitPanel() => OpenModal(ExitPanel);

    public void HideExitPanel() => CloseModal(ExitPanel);

    /// <summary>A question that stops the game: time stands and the banner hides while it is open.</summary>
    private static void OpenModal(GameObject? panel)
    {
        Time.timeScale = 0f;
        MobileAdsManager.Instance?.HideBannerAds();
        Open(panel);
    }

    private void CloseModal(GameObject? panel)
    {
        Close(panel, restoreTime: true);
        ShowBannerAds();
    }

    /// <summary>
    /// Game time runs again when a modal panel closes, unless another one (the rate or exit
    /// question, the picture's preview) is still on screen and keeps it stopped.
    /// </summary>
    private void RestoreTime() =>
        Time.timeScale = Visible(RatePanel) || Visible(ExitPanel) || (ScreenShot != null && ScreenShot.IsPreviewVisible) ? 0f : 1f;

    /// <summary>Any of the overlay's panels or the screenshot preview is on screen.</summary>
    public bool AnyPanelVisible =>
        Visible(MoreAppPanel) || Visible(RatePanel) || Visible(DownLoadPanel) || Visible(ExitPanel)
        || (ScreenShot != null && ScreenShot.IsPreviewVisible);

    private static void Open(GameObject? panel)
    {
        if (panel == null) return;
        panel.SetActive(true);
        TraceLog.Write("panel", "name", panel.name, "open", true, "timeScale", Time.timeScale);
    }

    private void Close(GameObject? panel, bool restoreTime = false)
    {
        bool was = panel != null && panel.activeSelf;
        if (panel != null) panel.SetActive(false);
        if (restoreTime) RestoreTime();
        if (was) TraceLog.Write("panel", "name", panel!.name, "open", false, "timeScale", Time.timeScale);
    }
}
