namespace Mewvelo.Game.Services;

/// <summary>
/// Store links for other apps. A package id comes from the network or a deployment file, so it
/// is checked strictly before it becomes part of a link: dot-separated segments of letters,
/// digits and underscores, at most 255 characters. Nothing else ever reaches the opener.
/// </summary>
public static class StoreLink
{
    public const string Prefix = "market://details?id=";
    public const int MaxPackageIdLength = 255;

    public static bool IsValidPackageId(string? id)
    {
        if (string.IsNullOrEmpty(id) || id.Length > MaxPackageIdLength) return false;
        int segment = 0;
        foreach (char c in id)
        {
            if (c == '.')
            {
                if (segment == 0) return false; // leading, trailing or doubled dot
                segment = 0;
                continue;
            }
            if (!(char.IsAsciiLetterOrDigit(c) || c == '_')) return false;
            segment++;
        }
        return segment > 0;
    }

    /// <summary>The store page of <paramref name="packageId"/>; the caller checks the id first.</summary>
    public static string For(string packageId) => Prefix + packageId;

    /// <summary>The store link of a valid package id; false (and no link) for anything else.</summary>
    public static bool TryMake(string? packageId, out string link)
    {
        link = "";
        if (!IsValidPackageId(packageId)) return false;
        link = For(packageId!);
        return true;
    }

    /// <summary>The package id of a well-formed store link: exactly the prefix and a valid id, nothing more.</summary>
    public static bool TryParse(string? link, out string packageId)
    {
        packageId = "";
        if (link == null || !link.StartsWith(Prefix, StringComparison.Ordinal)) return false;
        string id = link[Prefix.Length..];
        if (!IsValidPackageId(id)) return false;
        packageId = id;
        return true;
    }

    /// <summary>A readable name from a package id's last part ("com.mewvelo.pond_fish" gives "Pond Fish").</summary>
    public static string AppName(string packageId)
    {
        string last = packageId[(packageId.LastIndexOf('.') + 1)..];
        var words = last.Split('_', StringSplitOptions.RemoveEmptyEntries);
        return string.Join(" ", words.Select(w => char.ToUpperInvariant(w[0]) + w[1..]));
    }

    /// <summary>A short, one-line form of untrusted text for a warning or the trace (control characters shown as '?').</summary>
    public static string Printable(string? text, int max = 80)
    {
        if (text == null) return "";
        var b = new System.Text.StringBuilder(Math.Min(text.Length, max + 1));
        foreach (char c in text)
        {
            if (b.Length >= max) { b.Append('\u2026'); break; }
            b.Append(char.IsControl(c) ? '?' : c);
        }
        return b.ToString();
    }
}
