using Mewvelo.Platform.Imaging;

namespace Mewvelo.Platform;

/// <summary>Encodes textures as PNG or JPEG files' bytes. An RGB texture is written without its alpha.</summary>
public static class ImageConversion
{
    public const int DefaultJpgQuality = 75;

    public static byte[] EncodeToPNG(this Texture2D texture) =>
        texture.format == TextureFormat.RGB24
            ? ImageCodec.WritePng(ToRgb(texture.Pixels), texture.width, texture.height, alpha: false)
            : ImageCodec.WritePng(texture.Pixels, texture.width, texture.height, alpha: true);

    /// <summary>JPEG has no alpha: the colour channels are written, at <paramref name="quality"/> 1 to 100.</summary>
    public static byte[] EncodeToJPG(this Texture2D texture, int quality = DefaultJpgQuality) =>
        ImageCodec.WriteJpg(ToRgb(texture.Pixels), texture.width, texture.height, Math.Clamp(quality, 1, 100));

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
