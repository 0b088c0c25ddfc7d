using Mewvelo.Game.Services;
using Mewvelo.Platform;

namespace Mewvelo.Game.Ui;

/// <summary>
/// Opens a store page. Only a link that passes the strict check reaches the desktop's opener;
/// anything else is refused with a warning. When nothing can open a valid link, the link goes
/// to the clipboard and a short note says so. Every request is written to the trace.
/// </summary>
public static class StoreOpener
{
    public const string CopiedNote = "No app here opens store links: the link is on the clipboard.";

    /// <summary>What became of the request: "opened", "recorded", "copied", "failed" or "refused".</summary>
    public static string Open(string? link)
    {
        if (!StoreLink.TryParse(link, out _))
        {
            Debug.LogWarning($"store link refused: '{StoreLink.Printable(link)}' is not {StoreLink.Prefix} followed by a package id");
            Trace(link, "refused");
            return "refused";
        }
        var result = SystemServices.Open(link!);
        if (result == OpenResult.Failed) return CopyInstead(link!);
        string outcome = result == OpenResult.Opened ? "opened" : "recorded";
        Trace(link, outcome);
        return outcome;
    }

    /// <summary>The opener gave up on a link it had taken (it reports late): the clipboard gets it.</summary>
    public static string CopyInstead(string link)
    {
        if (SystemServices.CopyToClipboard(link))
        {
            Toast.Show(CopiedNote);
            Trace(link, "copied");
            return "copied";
        }
        Debug.LogWarning("store link could not be opened or copied: " + link);
        Trace(link, "failed");
        return "failed";
    }

    /// <summary>The store page of the game itself, from the deployment file.</summary>
    public static string OpenOwnPage()
    {
        string id = DeploymentSettings.Current.PackageId;
        if (!StoreLink.TryMake(id, out var link))
        {
            Debug.LogWarning("store link refused: no package id is deployed for the game itself");
            Trace(StoreLink.Prefix + id, "refused");
            return "refused";
        }
        return Open(link);
    }

    private static void Trace(string? link, string result) =>
        TraceLog.Write("store-link", "link", StoreLink.Printable(link, 300), "result", result);
}
