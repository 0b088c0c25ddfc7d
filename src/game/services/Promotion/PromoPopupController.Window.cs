/*
 * Opens and closes the pop-up with what updateUI prepared. ShowPromoWindow uses up the prepared
 * image: it stamps the showing for CanShowAds, moves the saved index on and clears AdLoaded, so
 * updateUI has to run again, as UpdatePromoSprite makes it do, before another showing.
 * HidePromoWindow takes the window away and tells the subscribers.
 */
using System.Globalization;
using Mewvelo.Game.Core;
using Mewvelo.Platform;
using Mewvelo.Platform.Imaging;

namespace Mewvelo.Game.Services;

public sealed partial class PromoPopupController
{
    /// <summary>Opens the pop-up with the prepared app, when its image is ready.</summary>
    public void ShowPromoWindow()
    {
        if (!AdLoaded)
        {
            CrossDebug(" 图片没有下载完成 ");
            return;
        }
        string name = _curPromoSpriteUrl;
        var image = ImageCodec.LoadFile(PromoFiles.InDataDirectory(name), PromoFiles.MaxIconSide, out _);
        // An image that cannot be loaded ends the showing before any preference, banner or button
        // has changed.
        if (image == null) return;
        var sprite = image.ToTexture(name);
        // Copied because updateUI may change the static field while the pop-up is open; the
        // buttons must open the app that is shown.
        string pkg = _curPromoPkg;
        Action openStore = () => OpenStore(pkg);

        PlayerPrefs.SetInt(PlayerPrefsKey.FirstShowCross, 1);
        PlayerPrefs.SetString(PlayerPrefsKey.AdsLastShowed, LocalClock.Now.Ticks.ToString(CultureInfo.InvariantCulture));
        MobileAdsManager.Instance?.HideBannerAds();

        PromoWindow?.SetActive(true);
        foreach (var button in new[] { PlayBtn, OkBtn })
        {
            if (button == null) continue;
            // The buttons are reused, so without this a press would also open the apps of earlier
            // showings.
            button.onClick.RemoveAllListeners();
            button.onClick.AddListener(() => openStore());
        }
        CrossDebug("_curPromoSpriteUrl = " + name);
        if (PromoImage != null) PromoImage.texture = sprite;

        int count = _currentDesc?.AppsCount ?? 0;
        int next = PlayerPrefs.GetInt(PlayerPrefsKey.AdsFullIndex, 0) + 1;
        // Wraps at the end of the list: with 3 apps, index 2 gives 3 and is saved as 0.
        PlayerPrefs.SetInt(PlayerPrefsKey.AdsFullIndex, next < count ? next : 0);
        PlayerPrefsKey.IsShowNetMore = true;
        AdLoaded = false;
        TraceLog.Write("promo-popup", "decision", "shown", "icon", name, "package", pkg);
    }

    /// <summary>Closes the pop-up, tells the subscribers, stamps the close time and brings the top banner back.</summary>
    public void HidePromoWindow()
    {
        PromoWindow?.SetActive(false);
        // Subscribers run after the window is hidden, so IsOpen is already false for them.
        _closePanelCall?.Invoke();
        PlayerPrefsKey.MoreCloseTime = Time.time;
        MobileAdsManager.Instance?.ShowBannerAds(MobileAdsManager.UpperCenter);
        TraceLog.Write("panel", "name", "PromoPopup", "open", false);
    }

    /// <summary>Prepares the next promotion again.</summary>
    public void UpdatePromoSprite()
    {
        AdLoaded = false;
        PromoButton?.SetActive(false);
        StartCoroutine(_work.Track(updateUI(false)));
    }

    /// <summary>Whether the pop-up is open (the back key closes it).</summary>
    public bool IsOpen => PromoWindow != null && PromoWindow.activeSelf;

    private static void OpenStore(string packageId) => PromoLinkOpener.OpenPackage(packageId, LogPrefix, "PromoPopup");
}
