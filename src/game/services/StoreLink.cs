using System.Text;

namespace Mewvelo.Game.Services;

/// <summary>
/// Store links of the form "market://details?id=" + package id, and the one strict check every
/// link goes through before it reaches the desktop's opener: letters, digits and underscores in
/// dot-separated segments (no empty segment), at most 255 characters. Quotes, spaces, ';', '$',
/// '/', '..' and line breaks cannot pass, so a hostile id never reaches a command line.
/// </summary>
public static class StoreLink
{
    public const string Scheme = "market://details?id=";
    public const int MaxPackageIdLength = 255;

    public static bool IsValidPackageId(string? id)
    {
        if (string.IsNullOrEmpty(id) || id.Length > MaxPackageIdLength) return false;
        bool segmentEmpty = true;
        foreach (char c in id)
        {
            if (c == '.')
            {
                if (segmentEmpty) return false;
                segmentEmpty = true;
            }
            else if (c is (>= 'a' and <= 'z') or (>= 'A' and <= 'Z') or (>= '0' and <= '9') or '_') segmentEmpty = false;
            else return false;
        }
        return !segmentEmpty;
    }

    /// <summary>The store link of a valid package id; false (and no link) for anything else.</summary>
    public static bool TryMake(string? packageId, out string link)
    {
        link = "";
        if (!IsValidPackageId(packageId)) return false;
        link = Scheme + packageId;
        return true;
    }

    /// <summary>The package id of a well-formed store link: the exact scheme followed by a valid id and nothing else.</summary>
    public static bool TryParse(string? link, out string packageId)
    {
        packageId = "";
        if (link == null || !link.StartsWith(Scheme, StringComparison.Ordinal)) return false;
        string id = link[Scheme.Length..];
        if (!IsValidPackageId(id)) return false;
        packageId = id;
        return true;
    }

    /// <summary>A readable name from a package id's last part ("com.mewvelo.pond_fish" → "Pond Fish").</summary>
    public static string AppName(string packageId)
    {
        string last = packageId[(packageId.LastIndexOf('.') + 1)..];
        var words = last.Split('_', StringSplitOptions.RemoveEmptyEntries);
        return string.Join(" ", words.Select(w => char.ToUpperInvariant(w[0]) + w[1..]));
    }

    /// <summary>A short, one-line form of untrusted text for a warning (control characters shown as '?').</summary>
    public static string Printable(string? text, int max = 80)
    {
        if (text == null) return "";
        var b = new StringBuilder(Math.Min(text.Length, max));
        foreach (char c in text)
        {
            if (b.Length >= max) { b.Append('…'); break; }
            b.Append(char.IsControl(c) ? '?' : c);
        }
        return b.ToString();
    }
}
