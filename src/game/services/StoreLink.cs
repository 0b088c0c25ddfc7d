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
}
