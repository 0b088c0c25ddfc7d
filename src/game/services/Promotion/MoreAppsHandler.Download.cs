using System.Collections;
using Mewvelo.Game.Core;
using Mewvelo.Platform;
using Mewvelo.Platform.Imaging;
using Mewvelo.Platform.Net;

namespace Mewvelo.Game.Services;

public sealed partial class MoreAppsHandler
{
    private void checkForUpdates()
    {
        // Set before the outcome is known, so after a failed download updateUI starts no other in
        // this process. It also stops the updateUI that ends a first download from checking again.
        _updatesChecked = true;
        if (string.IsNullOrEmpty(configFileUrl))
        {
            // A build deployed without an address offers only what it carries.
            if (logOn) Debug.Log(LogPrefix + "no descriptor address; nothing to download");
            return;
        }
        StartCoroutine(_work.Track(DownloadDescriptor()));
    }

    private IEnumerator DownloadDescriptor() =>
        DescriptorUpdate.Fetch(configFileUrl, "page", error => Debug.LogWarning(LogPrefix + "Netfetch error: " + error), body =>
        {
            if (logOn) Debug.Log(LogPrefix + "Descriptor downloaded");
            return UpdateDescriptor(body);
        });

    /// <summary>Takes a downloaded descriptor when it is new, stores it and rebuilds the list.</summary>
    private IEnumerator UpdateDescriptor(byte[] body)
    {
        var downloaded = parseResponse(System.Text.Encoding.UTF8.GetString(body));
        if (downloaded == null)
        {
            Debug.LogWarning(LogPrefix + "Error parsing downloaded descriptor file");
            PromoTrace.Version("page", _currentDesc?.Version, null, "unparsable");
            yield break;
        }
        string path = StoredDescriptorPath;
        var news = DescriptorUpdate.Judge("page", path, _currentDesc?.Version, downloaded.Version);
        if (news == DescriptorNews.NotNew)
        {
            if (logOn) Debug.Log(LogPrefix + "Downloaded version is not new.");
            yield break;
        }
        if (news == DescriptorNews.Newer) DeleteIconsByPosition(downloaded.AppsCount, _currentDesc?.AppsCount ?? 0);
        else if (logOn) Debug.Log(LogPrefix + "First time file load");
        if (!PromoFiles.TryKeepDescriptor(path, body, PlayerPrefsKey.UpdateAdsMoreTime, LogPrefix)) yield break;
        _currentDesc = downloaded;
        yield return updateUI(news == DescriptorNews.Newer);
    }

    /// <summary>Icon files by list position beyond the new list's end.</summary>
    private static void DeleteIconsByPosition(int from, int toExclusive)
    {
        // Going from 5 apps to 3 deletes positions 3 and 4; a list of equal or greater length
        // deletes nothing.
        for (int i = from; i < toExclusive; i++)
            PromoFiles.DeleteIfThere(PromoFiles.InDataDirectory("MoreAppIcon_" + i + ".png"), LogPrefix);
    }

    /// <summary>Fetches an app's icon and keeps it as JPEG under its name + ".png"; yields true or false.</summary>
    private IEnumerator downloadImage(AppItem app)
    {
        // RoutineWithData steps this nested routine itself, so the final true or false of
        // IconFetch.Download becomes the result updateUI tests.
        yield return IconFetch.Download(imageServerUrl, app.IconUrl, PromoFiles.InDataDirectory(app.IconUrl + ".png"), "page", IconFetch.PageCard,
            error => Debug.LogWarning(LogPrefix + "Netfetch error: " + error));
    }
}
