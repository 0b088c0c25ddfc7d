using System.Text.Json;

namespace Mewvelo.Platform;

/// <summary>
/// Reads the bytes of a settings file, keeping every value that is sound and naming each part
/// that is not: a section or value of the wrong shape, a float that is not finite (or beyond
/// float range), a key given twice (the later one wins), an unknown section, a version other
/// than 1, text that is not UTF-8. It never throws on any input.
/// </summary>
public static class SettingsFileReader
{
    public const int Version = 1;
    /// <summary>Far more than any real settings file; a bigger one is not ours.</summary>
    public const int MaxBytes = 4 << 20;
    // Problems beyond this many are counted, not listed, so one warning stays one readable line.
    private const int ListedProblems = 8;

    public static SettingsFileContent Parse(ReadOnlySpan<byte> bytes)
    {
        var content = new SettingsFileContent();
        if (bytes.Length > MaxBytes) { content.Unusable = $"it is larger than {MaxBytes >> 20} MiB"; return content; }
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) bytes = bytes[3..];
        JsonDocument doc;
        try { doc = JsonDocument.Parse(bytes.ToArray(), new JsonDocumentOptions { MaxDepth = 16 }); }
        catch (JsonException ex) { content.Unusable = $"it is not JSON ({ex.Message})"; return content; }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                content.Unusable = $"it holds a JSON {Kind(doc.RootElement)}, not an object";
                return content;
            }
            var seenSections = new HashSet<string>(StringComparer.Ordinal);
            foreach (var section in doc.RootElement.EnumerateObject())
            {
                if (!TryName(section, content, "a section", out string name)) continue;
                if (!seenSections.Add(name)) Problem(content, $"section {Quote(name)} appears more than once");
                switch (name)
                {
                    case "version": ReadVersion(section.Value, content); break;
                    case "ints": ReadSection(section.Value, name, content, ReadInt); break;
                    case "floats": ReadSection(section.Value, name, content, ReadFloat); break;
                    case "strings": ReadSection(section.Value, name, content, ReadString); break;
                    default: Problem(content, $"unknown section {Quote(name)} dropped"); break;
                }
            }
        }
        if (content.Problems.Count > ListedProblems)
        {
            int more = content.Problems.Count - ListedProblems;
            content.Problems.RemoveRange(ListedProblems, more);
            content.Problems.Add($"and {more} more");
        }
        return content;
    }

    private static void ReadVersion(JsonElement v, SettingsFileContent content)
    {
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n) && n == Version) return;
        Problem(content, $"version is {Short(v)}, expected {Version}");
    }

    private delegate string? ValueReader(string key, JsonElement value, SettingsFileContent content);

    private static void ReadSection(JsonElement section, string name, SettingsFileContent content, ValueReader read)
    {
        if (section.ValueKind != JsonValueKind.Object)
        {
            Problem(content, $"section {Quote(name)} is a {Kind(section)}, not an object; dropped");
            return;
        }
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in section.EnumerateObject())
        {
            if (!TryName(p, content, $"a key in {Quote(name)}", out string key)) continue;
            if (!seen.Add(key)) Problem(content, $"{Quote(name)}.{Quote(key)} appears more than once; the last one is kept");
            if (read(key, p.Value, content) is string why) Problem(content, $"{Quote(name)}.{Quote(key)} {why}; dropped");
        }
    }

    private static string? ReadInt(string key, JsonElement v, SettingsFileContent content)
    {
        if (v.ValueKind != JsonValueKind.Number) return $"is a {Kind(v)}, not a whole number";
        if (!v.TryGetInt32(out int n)) return $"is {Short(v)}, not a whole number in range";
        Forget(content, key);
        content.Ints[key] = n;
        return null;
    }

    private static string? ReadFloat(string key, JsonElement v, SettingsFileContent content)
    {
        if (v.ValueKind != JsonValueKind.Number) return $"is a {Kind(v)}, not a number";
        if (!v.TryGetDouble(out double d) || !float.IsFinite((float)d)) return $"is {Short(v)}, beyond what a float holds";
        Forget(content, key);
        content.Floats[key] = (float)d;
        return null;
    }

    private static string? ReadString(string key, JsonElement v, SettingsFileContent content)
    {
        if (v.ValueKind != JsonValueKind.String) return $"is a {Kind(v)}, not a string";
        string s;
        try { s = v.GetString()!; }
        catch (InvalidOperationException) { return "is not valid UTF-8 text"; }
        Forget(content, key);
        content.Strings[key] = s;
        return null;
    }

    // A key holds one value of one type, as in the store; the later one wins.
    private static void Forget(SettingsFileContent c, string key) { c.Ints.Remove(key); c.Floats.Remove(key); c.Strings.Remove(key); }

    private static bool TryName(JsonProperty p, SettingsFileContent content, string what, out string name)
    {
        try { name = p.Name; return true; }
        catch (InvalidOperationException)
        {
            Problem(content, $"{what} has a name that is not valid UTF-8; dropped");
            name = "";
            return false;
        }
    }

    private static void Problem(SettingsFileContent content, string text) => content.Problems.Add(text);

    private static string Kind(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "object",
        JsonValueKind.Array => "list",
        JsonValueKind.String => "string",
        JsonValueKind.Number => "number",
        JsonValueKind.True or JsonValueKind.False => "true/false",
        _ => "null",
    };

    private static string Short(JsonElement e)
    {
        try { return Quote(e.GetRawText(), quoted: false); }
        catch (InvalidOperationException) { return "text that is not UTF-8"; }
    }

    // Names and values go into one log line: control characters are escaped and long ones cut.
    private static string Quote(string s, bool quoted = true)
    {
        var b = new System.Text.StringBuilder();
        foreach (char c in s.Length <= 32 ? s : s[..32])
            b.Append(char.IsControl(c) ? $"\\u{(int)c:x4}" : c.ToString());
        if (s.Length > 32) b.Append('…');
        return quoted ? $"\"{b}\"" : b.ToString();
    }
}
