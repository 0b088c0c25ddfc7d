namespace Mewvelo.Platform.Ads;

public enum AdPosition { Top, Bottom }

public enum AdSizeKind
{
    /// <summary>The fixed 320 × 50 strip.</summary>
    Standard,
    /// <summary>Full screen width; the height follows the screen's height.</summary>
    FullWidth,
    /// <summary>A given width; the height is chosen for the screen's current orientation.</summary>
    Adaptive,
}

/// <summary>
/// A banner's size. Lengths are in density-independent units (160 per inch), turned into
/// pixels for the screen when the banner is laid out.
/// </summary>
public readonly struct AdSize
{
    private AdSize(AdSizeKind kind, int width) { Kind = kind; Width = width; }

    public AdSizeKind Kind { get; }
    /// <summary>Requested width in pixels for adaptive banners; 320 units for the standard one; 0 for full width.</summary>
    public int Width { get; }

    public static AdSize Standard => new(AdSizeKind.Standard, 320);
    public static AdSize FullWidth => new(AdSizeKind.FullWidth, 0);
    public static AdSize AdaptiveForCurrentOrientation(int widthPixels) => new(AdSizeKind.Adaptive, Math.Max(1, widthPixels));

    /// <summary>Width and height in pixels on a screen of this size and density.</summary>
    public (float width, float height) PixelSize(int screenWidth, int screenHeight, float dpi)
    {
        float scale = Math.Max(1f, dpi / 160f);
        float heightUnits = screenHeight / scale;
        switch (Kind)
        {
            case AdSizeKind.Standard:
                return (Math.Min(320 * scale, screenWidth), 50 * scale);
            case AdSizeKind.FullWidth:
                float h = heightUnits <= 400 ? 32 : heightUnits <= 720 ? 50 : 90;
                return (screenWidth, h * scale);
            default:
                float w = Math.Min(Width, screenWidth);
                bool landscape = screenWidth > screenHeight;
                // Taller on wider screens, up to 90 units; a landscape screen gives it at most an eighth.
                float units = Math.Clamp(w / scale * 0.15f, 50, landscape ? Math.Clamp(heightUnits / 8, 50, 90) : 90);
                return (w, MathF.Round(units) * scale);
        }
    }

    public override string ToString() => Kind == AdSizeKind.Adaptive ? $"Adaptive({Width})" : Kind.ToString();
}
