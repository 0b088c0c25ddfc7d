using System.Text.Json;
using Mewvelo.Game.Assets;
using Mewvelo.Platform.Imaging;

namespace Mewvelo.PromoServer;

/// <summary>Puts our made-up apps on a server: both descriptors and every icon under "/image/".</summary>
public static class PromoCatalogue
{
    public const string MorePath = "/adsMore.json";
    public const string FullPath = "/adsFull.json";

    /// <summary>A descriptor of <paramref name="apps"/> under <paramref name="version"/>.</summary>
    public static string Descriptor(int version, IEnumerable<PromoApps.App> apps) =>
        JsonSerializer.Serialize(new
        {
            Version = version,
            games = apps.Select(a => new { name = a.Title, pkg = a.PackageId, icon = a.IconName }).ToArray(),
        });

    public static void ServeAll(LocalPromoServer server, int version, IReadOnlyList<PromoApps.App>? apps = null, int iconSize = 192)
    {
        apps ??= PromoApps.All;
        string json = Descriptor(version, apps);
        server.Serve(MorePath, json);
        server.Serve(FullPath, json);
        foreach (var app in apps)
            server.Serve("/image/" + app.IconName, ImageCodec.EncodePng(PromoApps.Icon(app, iconSize)), "image/png");
    }
}
