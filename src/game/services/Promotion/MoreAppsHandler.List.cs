using System.Collections;
using Mewvelo.Game.Core;
using Mewvelo.Platform;

namespace Mewvelo.Game.Services;

public sealed partial class MoreAppsHandler
{
    /// <summary>
    /// Fills the list from the descriptor in use, fetching icons that are missing (all of them
    /// with <paramref name="forceReplace"/>); the old entries go only when the first new one
    /// comes. Then, once a process, checks whether the day calls for a new download.
    /// </summary>
    private IEnumerator updateUI(bool forceReplace)
    {
        if (_currentDesc == null)
        {
            Debug.LogWarning(LogPrefix + "desciptor is NULL");
            yield break;
        }
        var desc = _currentDesc;
        bool cleared = false;
        for (int i = 0; i < desc.AppsCount; i++)
        {
            var app = desc.Items[i];
            string iconFile = PromoFiles.InDataDirectory(app.IconUrl + ".png");
            bool fetched = false;
            if (forceReplace || !File.Exists(iconFile))
            {
                var download = new RoutineWithData(this, downloadImage(app));
                yield return download.routine;
                if (download.result is not true)
                {
                    Debug.LogWarning(LogPrefix + "Failded to load image");
                    continue;
                }
                fetched = true;
            }
            else PromoTrace.Icon("page", app.IconUrl, "from-cache", null);

            var load = IconFetch.Load(iconFile);
            yield return load.Wait;
            if (load.Result == null && !fetched)
            {
                // A damaged cached icon is fetched once more rather than leaving the app out for good.
                var again = new RoutineWithData(this, downloadImage(app));
                yield return again.routine;
                if (again.result is true) { load = IconFetch.Load(iconFile); yield return load.Wait; }
            }
            if (load.Result == null)
            {
                Debug.LogWarning(LogPrefix + "Failded to load image");
                continue;
            }
            if (list == null) continue;
            if (!cleared) { list.Clear(); cleared = true; }
            list.Add(load.Result.ToTexture(app.IconUrl), app.AppTitle, getBtnAction(app.Id));
        }
        if (list != null && list.Count >= 1) _moreAppsBtn?.SetActive(true);
        if (forceReplace || _updatesChecked) yield break;

        int stored = PlayerPrefs.GetInt(PlayerPrefsKey.UpdateAdsMoreTime, PromoFiles.Today);
        if (stored < PromoFiles.Today) checkForUpdates();
        else _updatesChecked = true;
    }
}
