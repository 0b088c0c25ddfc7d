using System.Text.Json;

namespace Mewvelo.Game.Services;

/// <summary>
/// Reads a promotion descriptor: {"Version": int, "games": [{"name", "pkg", "icon"}, …]}.
/// The text comes from the network, so it is read strictly: a wrong type, a missing key, a
/// duplicated key, a "Version" outside 32 bits or more than 50 apps rejects the whole
/// descriptor (the caller keeps its old list). An app with an unsafe icon name, a bad package
/// id or an icon name already used is left out, each with its own line to <c>skipped</c>.
/// </summary>
public static class DescriptorReader
{
    public sealed record Result(int Version, int ArrayLength, List<MoreAppsHandler.AppItem> Items);

    /// <summary>The descriptor, or null with <paramref name="error"/> saying what is wrong.</summary>
    public static Result? Read(string json, out string error, Action<string>? skipped = null)
    {
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 16 });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { error = "the descriptor is not a JSON object"; return null; }
            CheckUniqueKeys(root);
            var version = Required(root, "Version", JsonValueKind.Number);
            if (!version.TryGetInt32(out int v)) throw new FormatException("\"Version\" is not a 32-bit integer: " + version.GetRawText());
            var games = Required(root, "games", JsonValueKind.Array);
            int length = games.GetArrayLength();
            if (length > PromoFiles.MaxApps) throw new FormatException($"\"games\" lists {length} apps, more than {PromoFiles.MaxApps}");
            var items = new List<MoreAppsHandler.AppItem>(length);
            var icons = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
            int index = 0;
            foreach (var game in games.EnumerateArray())
            {
                var item = MoreAppsHandler.parseItem(game);
                string? why = !PromoFiles.IsSafeIconName(item.IconUrl) ? $"icon name '{Shown(item.IconUrl)}' is not a plain file name"
                    : !StoreLink.IsValidPackageId(item.Id) ? $"package id '{Shown(item.Id)}' is not valid"
                    : !icons.Add(item.IconUrl) ? $"icon name '{item.IconUrl}' is used twice"
                    : null;
                if (why == null) items.Add(item);
                else skipped?.Invoke($"app {index} skipped: {why}");
                index++;
            }
            error = "";
            return new Result(v, length, items);
        }
        catch (Exception ex) when (ex is JsonException or FormatException or InvalidOperationException or KeyNotFoundException or ArgumentException)
        {
            error = ex.Message;
            return null;
        }
    }

    /// <summary>The value under <paramref name="key"/>, which must be there and of that kind.</summary>
    internal static JsonElement Required(JsonElement obj, string key, JsonValueKind kind)
    {
        if (!obj.TryGetProperty(key, out var value)) throw new KeyNotFoundException($"\"{key}\" is missing");
        if (value.ValueKind != kind) throw new FormatException($"\"{key}\" should be {Describe(kind)}, not {Describe(value.ValueKind)}");
        return value;
    }

    internal static void CheckUniqueKeys(JsonElement obj)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in obj.EnumerateObject())
            if (!seen.Add(p.Name)) throw new FormatException($"\"{p.Name}\" appears twice");
    }

    private static string Describe(JsonValueKind k) => k switch
    {
        JsonValueKind.Object => "an object", JsonValueKind.Array => "an array", JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number", JsonValueKind.True or JsonValueKind.False => "true or false", _ => "null",
    };

    // Enough of a hostile value to recognise it in the log, never a whole 64 KiB line.
    private static string Shown(string s) => s.Length <= 40 ? s.ReplaceLineEndings("\\n") : s[..40].ReplaceLineEndings("\\n") + "…";
}
