using System.Collections;
using Mewvelo.Platform;
using Mewvelo.Platform.Imaging;
using Mewvelo.Platform.Net;

namespace Mewvelo.Game.Services;

/// <summary>
/// Downloads one icon from the image server's "/image/" path and keeps it, re-encoded as
/// JPEG, in one file written atomically. Decoding, encoding and writing run off the main thread.
/// As a routine it yields its waits and, last, true or false.
/// </summary>
internal static class IconFetch
{
    // The colours of the cards the icons sit on, under a see-through icon's corners:
    // the page's entry cards and the pop-up's card.
    public static readonly Color PageCard = Color.FromRgb(247, 228, 208);
    public static readonly Color PopupCard = Color.FromRgb(255, 247, 236);

    public static IEnumerator Download(string imageServer, string iconName, string file, string source, Color background, Action<string> fetchFailed, Action? fetched = null)
    {
        string url = imageServer.TrimEnd('/') + "/image/" + iconName;
        using var request = WebRequest.GetImage(url, PromoFiles.MaxIconBytes, PromoFiles.MaxIconSide);
        PromoTrace.FetchStarted(source, url);
        yield return request.SendWebRequest();
        PromoTrace.FetchDone(source, request);
        if (request.result != WebRequestResult.Success)
        {
            fetchFailed(request.error ?? "unknown error");
            PromoTrace.Icon(source, iconName, "skipped", request.error);
            yield return false;
            yield break;
        }
        fetched?.Invoke();
        var image = request.image!;
        var store = BackgroundWork<bool>.Start(() => { AtomicFile.Write(file, ImageCodec.EncodeJpeg(image, 90, background)); return true; });
        yield return store.Wait;
        if (store.Error != null)
        {
            Debug.LogWarning($"The icon {iconName} could not be stored: {store.Error.Message}");
            PromoTrace.Icon(source, iconName, "skipped", store.Error.Message);
            yield return false;
            yield break;
        }
        PromoTrace.Icon(source, iconName, "cached", null);
        yield return true;
    }

    /// <summary>Loads a cached icon file off the main thread; the work's result is null when it cannot be read.</summary>
    public static BackgroundWork<DecodedImage?> Load(string file) =>
        BackgroundWork<DecodedImage?>.Start(() => ImageCodec.LoadFile(file, PromoFiles.MaxIconSide, out _));
}
