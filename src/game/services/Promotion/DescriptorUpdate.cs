using System.Collections;
using Mewvelo.Platform.Net;

namespace Mewvelo.Game.Services;

/// <summary>What a downloaded descriptor is to the one kept on disk.</summary>
internal enum DescriptorNews { NotNew, Newer, First }

/// <summary>The download and the version decision the promotion page and the pop-up share.</summary>
internal static class DescriptorUpdate
{
    /// <summary>Fetches a descriptor (at most <see cref="PromoFiles.MaxDescriptorBytes"/>) and hands its body on, or the error.</summary>
    public static IEnumerator Fetch(string url, string source, Action<string?> failed, Func<byte[], IEnumerator> got)
    {
        using var request = WebRequest.Get(url, PromoFiles.MaxDescriptorBytes);
        PromoTrace.FetchStarted(source, request.url);
        yield return request.SendWebRequest();
        PromoTrace.FetchDone(source, request);
        if (request.result != WebRequestResult.Success)
        {
            failed(request.error);
            yield break;
        }
        yield return got(request.data!);
    }

    /// <summary>
    /// Whether a downloaded version replaces the stored file, traced for <paramref name="source"/>.
    /// A stored file that never parsed (<paramref name="storedVersion"/> null) counts as older than anything.
    /// </summary>
    public static DescriptorNews Judge(string source, string storedPath, int? storedVersion, int downloaded)
    {
        var news = !File.Exists(storedPath) ? DescriptorNews.First
            : storedVersion != null && downloaded <= storedVersion ? DescriptorNews.NotNew
            : DescriptorNews.Newer;
        PromoTrace.Version(source, news == DescriptorNews.First ? null : storedVersion, downloaded,
            news switch { DescriptorNews.First => "first", DescriptorNews.NotNew => "not-new", _ => "newer" });
        return news;
    }
}
