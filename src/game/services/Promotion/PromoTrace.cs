/*
 * Writes the steps of the promotion downloads to the trace log and keeps no state. Callers pass a
 * source name, such as the pop-up's "popup", that tells their records apart.
 */
using Mewvelo.Platform;
using Mewvelo.Platform.Net;

namespace Mewvelo.Game.Services;

/// <summary>Trace lines of the promotion downloads: starts, results, version decisions, icons.</summary>
internal static class PromoTrace
{
    public static void FetchStarted(string source, string url) =>
        TraceLog.Write("promo-fetch-start", "source", source, "url", url);

    /// <summary>
    /// A request without data is recorded as 0 bytes.
    /// </summary>
    public static void FetchDone(string source, WebRequest r) =>
        TraceLog.Write("promo-fetch", "source", source, "url", r.url, "result", r.result.ToString(), "status", r.responseCode,
            "bytes", r.data?.Length ?? 0, "seconds", Math.Round(r.seconds, 3), "error", r.error);

    /// <summary>
    /// A null version means none was read, as with stored on a first download or downloaded for an
    /// unparsable body.
    /// </summary>
    public static void Version(string source, int? stored, int? downloaded, string decision) =>
        TraceLog.Write("promo-version", "source", source, "stored", stored, "downloaded", downloaded, "decision", decision);

    public static void Icon(string source, string icon, string outcome, string? reason) =>
        TraceLog.Write("promo-icon", "source", source, "icon", icon, "outcome", outcome, "reason", reason);
}
