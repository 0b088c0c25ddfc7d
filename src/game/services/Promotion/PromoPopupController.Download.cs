/*
 * Keeps the pop-up's list of apps current and prepares the image of the app it will promote next.
 * Awake enters at updateUI when a descriptor is stored, otherwise at checkForUpdates. updateUI
 * picks the app and CheckAndLoadImage caches its image, then may start the daily download;
 * HandleResponse takes the downloaded body and runs updateUI again. The static _updatesChecked
 * flag stops that loop from downloading a second time, and AdLoaded tells the rest of the class
 * that the image is ready.
 */
using System.Collections;
using Mewvelo.Game.Core;
using Mewvelo.Platform;
using Mewvelo.Platform.Net;

namespace Mewvelo.Game.Services;

public sealed partial class PromoPopupController
{
    private void checkForUpdates()
    {
        CrossDebug("----checkForUpdates----");
        // Set before the address test and the download, so a failed attempt also counts and is not
        // repeated in this run.
        _updatesChecked = true;
        if (string.IsNullOrEmpty(DescriptorUrl))
        {
            // A build deployed without an address promotes nothing.
            CrossDebug(LogPrefix + "no descriptor address; nothing to download");
            return;
        }
        StartCoroutine(_work.Track(DownloadJsonDescriptor()));
    }

    private IEnumerator DownloadJsonDescriptor()
    {
        CrossDebug("----------------DownloadJsonDescriptor---------");
        // Not an iterator itself: the debug line above runs at the call, and Fetch's routine is
        // what gets tracked.
        return DescriptorUpdate.Fetch(DescriptorUrl, "popup", error => Debug.LogWarning(error ?? "the request failed"), HandleResponse);
    }

    private IEnumerator HandleResponse(byte[] body)
    {
        var downloaded = Parse(System.Text.Encoding.UTF8.GetString(body), out string error);
        if (downloaded == null)
        {
            Debug.LogWarning(LogPrefix + "downloaded descriptor rejected: " + error);
            PromoTrace.Version("popup", _currentDesc?.Version, null, "unparsable");
            yield break;
        }
        string path = StoredDescriptorPath;
        var news = DescriptorUpdate.Judge("popup", path, _currentDesc?.Version, downloaded.Version);
        if (news == DescriptorNews.NotNew)
        {
            CrossDebug(LogPrefix + "Downloaded version is not new.");
            PromoButton?.SetActive(true);
            yield break;
        }
        if (news == DescriptorNews.Newer)
        {
            CrossDebug("新下载的json以更新");
            // The cache name is the icon name as it stands, matching downloadImage; the page's
            // icons get ".png" added.
            foreach (var old in _currentDesc?.Items ?? new List<MoreAppsHandler.AppItem>()) PromoFiles.DeleteIfThere(PromoFiles.InDataDirectory(old.IconUrl), LogPrefix);
            // The image made ready for the old list is gone with it.
            AdLoaded = false;
        }
        else CrossDebug(LogPrefix + "First time file load");
        // Stores first: if the write fails, the old list stays in use and the day is not stamped.
        if (!PromoFiles.TryKeepDescriptor(path, body, PlayerPrefsKey.UpdateAdsFullTime, LogPrefix)) yield break;
        _currentDesc = downloaded;
        yield return updateUI(news == DescriptorNews.Newer);
    }

    /// <summary>Picks the app to promote next and makes sure its image is cached.</summary>
    private IEnumerator updateUI(bool forceReplace)
    {
        startImageTag++;
        CrossDebug("**************updateUI*****************");
        if (_currentDesc == null)
        {
            Debug.LogWarning(LogPrefix + "desciptor is NULL");
            yield break;
        }
        // Kept in a field because CheckAndLoadImage takes no argument and reads it after the image
        // step.
        this.forceReplace = forceReplace;
        // An empty list has nothing to pick; it counts as everything already installed.
        if (_currentDesc.AppsCount > 0)
        {
            int index = PlayerPrefs.GetInt(PlayerPrefsKey.AdsFullIndex, 0);
            // A saved index may not fit a shorter list: 4 with three apps falls back to 0.
            if (index >= _currentDesc.AppsCount || index < 0) index = 0;
            var app = _currentDesc.Items[index];
            _curPromoSpriteUrl = app.IconUrl;
            _curPromoPkg = app.Id;
        }
        if (startImageTag < _currentDesc.AppsCount) yield return CheckAndLoadImage();
        else CrossDebug("全部安装");
    }

    private IEnumerator CheckAndLoadImage()
    {
        string name = _curPromoSpriteUrl;
        if (File.Exists(PromoFiles.InDataDirectory(name)))
        {
            CrossDebug(" ======= " + name + "       Exists");
            PromoTrace.Icon("popup", name, "from-cache", null);
            AdLoaded = true;
        }
        else
        {
            CrossDebug("downloadImage = " + name);
            // The wrapper keeps the last value yielded, even by nested routines, so result holds
            // the download's true or false.
            var download = new MoreAppsHandler.RoutineWithData(this, downloadImage(name));
            yield return download.routine;
            CrossDebug("图片下载结束");
            if (download.result is true)
            {
                CrossDebug("图片下载成功");
                AdLoaded = true;
            }
            else Debug.LogWarning(LogPrefix + "Failded to load image");
        }
        // After a forced rebuild or an earlier check, the button appears and no new download
        // starts.
        if (forceReplace || _updatesChecked)
        {
            PromoButton?.SetActive(true);
            yield break;
        }
        // A missing stamp reads as today, so it starts no download; a stamp of 120 on day 121
        // does.
        int stored = PlayerPrefs.GetInt(PlayerPrefsKey.UpdateAdsFullTime, PromoFiles.Today);
        if (stored < PromoFiles.Today) checkForUpdates();
        else
        {
            PromoButton?.SetActive(true);
            _updatesChecked = true;
        }
    }

    /// <summary>Fetches the image of <paramref name="iconName"/> into the cache file of that exact name; yields true or false.</summary>
    private IEnumerator downloadImage(string iconName)
    {
        CrossDebug("    start         downloadImage   ");
        yield return IconFetch.Download(ImageServerUrl, iconName, PromoFiles.InDataDirectory(iconName), "popup", IconFetch.PopupCard,
            error => CrossDebug(error), () => CrossDebug("             downloadImage    success "));
    }
}
