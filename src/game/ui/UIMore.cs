using Mewvelo.Game.Services;
using Mewvelo.Platform;

namespace Mewvelo.Game.Ui;

/// <summary>
/// The panel of our other games: one button per store link (the links come from the deployment
/// file), each asking first in the download panel; a share button; a close button.
/// </summary>
public sealed class UIMore : MonoBehaviour
{
    private string[] moreApp = new string[DeploymentSettings.MoreAppCount];

    /// <summary>The links, in button order ("" where the deployment has none).</summary>
    public IReadOnlyList<string> Links => moreApp;

    protected override void Awake() => UseLinks(DeploymentSettings.Current.MoreAppLinks);

    public void UseLinks(IReadOnlyList<string> links)
    {
        moreApp = new string[DeploymentSettings.MoreAppCount];
        for (int i = 0; i < moreApp.Length; i++) moreApp[i] = i < links.Count ? links[i] ?? "" : "";
    }

    public void ClickMoreApp(int index)
    {
        var overlay = UIOutDoor.instance;
        if (overlay == null || index < 0 || index >= moreApp.Length) return;
        overlay.CurrentLink = moreApp[index];
        overlay.ShowDownLoad();
    }

    public void ClosePanel()
    {
        gameObject.SetActive(false);
        TraceLog.Write("panel", "name", gameObject.name, "open", false, "timeScale", Time.timeScale);
        MobileAdsManager.Instance?.ShowBannerAds(MobileAdsManager.UpperCenter);
    }

    public void Share() => DesktopShare.Share(new ShareRequest(ShareTexts.Subject, ShareTexts.Body, ShareTexts.ChooserTitle));
}
