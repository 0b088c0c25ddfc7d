using System.Text.Json;

namespace Mewvelo.Game.Services;

public sealed partial record DeploymentSettings
{
    /// <summary>How many store links the more-apps panel has buttons for.</summary>
    public const int MoreAppCount = 23;

    /// <summary>The game's own package id, for its store page and the share text ("" : none deployed).</summary>
    public string PackageId { get; init; } = "";

    /// <summary>
    /// The more-apps panel's store links, in button order. Only links that pass the strict check
    /// are kept; an entry that fails is kept as "" so later buttons keep their places.
    /// </summary>
    public IReadOnlyList<string> MoreAppLinks { get; init; } = Array.Empty<string>();

    private static string ReadPackageId(JsonElement store, Action<string> warn)
    {
        string id = ReadString(store, "packageId", "", warn).Trim();
        if (id.Length == 0 || StoreLink.IsValidPackageId(id)) return id;
        warn($"\"store.packageId\" is not a package id ('{StoreLink.Printable(id)}'); the game has no store page");
        return "";
    }

    private static IReadOnlyList<string> ReadStoreLinks(JsonElement store, Action<string> warn)
    {
        var list = ReadArray(store, "moreApps", "store.moreApps", "an array of store links", warn);
        if (list == null) return Array.Empty<string>();
        var links = new List<string>();
        for (int i = 0; i < list.Length; i++)
        {
            var entry = list[i];
            string? text = entry.ValueKind == JsonValueKind.String ? entry.GetString() : null;
            if (text != null && StoreLink.TryParse(text.Trim(), out _)) links.Add(text.Trim());
            else
            {
                warn($"\"store.moreApps\"[{i}] is not a store link ({StoreLink.Prefix}PACKAGE.ID); its button does nothing");
                links.Add("");
            }
        }
        if (links.Count != MoreAppCount)
            warn($"\"store.moreApps\" has {links.Count} links; the panel has {MoreAppCount} buttons");
        return links;
    }
}
