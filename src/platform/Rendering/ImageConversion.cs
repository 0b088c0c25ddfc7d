using StbImageWriteSharp;

namespace Mewvelo.Platform;

/// <summary>Encodes images as PNG or JPEG files' bytes. An RGB image is written without its alpha.</summary>
public static class ImageConversion
{
    public const int DefaultJpgQuality = 75;

    public static byte[] EncodeToPNG(this Texture2D texture)
    {
        var (data, components) = Channels(texture);
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(data, texture.width, texture.height, components, stream);
        return stream.ToArray();
    }

    /// <summary>JPEG has no alpha: the colour channels are written, at <paramref name="quality"/> 1 to 100.</summary>
    public static byte[] EncodeToJPG(this Texture2D texture, int quality = DefaultJpgQuality)
    {
        var rgb = ToRgb(texture.Pixels);
        using var stream = new MemoryStream();
        new ImageWriter().WriteJpg(rgb, texture.width, texture.height, ColorComponents.RedGreenBlue, stream, Math.Clamp(quality, 1, 100));
        return stream.ToArray();
    }

    private static (byte[] data, ColorComponents components) Channels(Texture2D texture) =>
        texture.format == TextureFormat.RGB24
            ? (ToRgb(texture.Pixels), ColorComponents.RedGreenBlue)
            : (texture.Pixels, ColorComponents.RedGreenBlueAlpha);

    private static byte[] ToRgb(byte[] rgba)
    {
        var rgb = new byte[rgba.Length / 4 * 3];
        for (int i = 0, j = 0; i + 3 < rgba.Length; i += 4, j += 3)
        {
            rgb[j] = rgba[i];
            rgb[j + 1] = rgba[i + 1];
            rgb[j + 2] = rgba[i + 2];
        }
        return rgb;
    }
}
