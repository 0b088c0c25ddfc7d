using Mewvelo.Platform;

namespace Mewvelo.Game.Services;

/// <summary>
/// Opens the friends' page's and the pop-up's store links. Where no app here can open one, the
/// scene's handler takes over (the room copies the link to the clipboard and says so, as its own
/// store links do); with no handler set, a warning says the link went nowhere.
/// </summary>
public static class PromoLinkOpener
{
    /// <summary>What to do with a link the opener refused at once; the room's overlay sets it.</summary>
    public static Action<string>? WhenNotOpened;

    /// <summary>
    /// Opens the store page of <paramref name="packageId"/>, or refuses an unsound id with a warning
    /// under <paramref name="logPrefix"/>. Returns the link it opened, or null when refused.
    /// </summary>
    public static string? OpenPackage(string packageId, string logPrefix, string from)
    {
        if (!StoreLink.IsValidPackageId(packageId))
        {
            Debug.LogWarning(logPrefix + "store link refused: the package id is not valid");
            return null;
        }
        string link = StoreLink.For(packageId);
        TraceLog.Write("store-link", "from", from, "link", link);
        Open(link);
        return link;
    }

    public static void Open(string link)
    {
        if (SystemServices.Open(link) != OpenResult.Failed) return;
        if (WhenNotOpened != null) WhenNotOpened(link);
        else Debug.LogWarning("store link not opened (nothing here opens it): " + link);
    }
}
