using StbImageSharp;
using StbImageWriteSharp;

namespace Mewvelo.Platform.Imaging;

/// <summary>RGBA8 pixels, top row first, not yet a texture (worker threads make these).</summary>
public sealed record DecodedImage(int Width, int Height, byte[] Rgba)
{
    /// <summary>A texture of these pixels; on the main thread.</summary>
    public Texture2D ToTexture(string name)
    {
        var t = new Texture2D(Width, Height, name) { Repeat = false };
        Buffer.BlockCopy(Rgba, 0, t.Pixels, 0, Rgba.Length);
        t.Apply();
        return t;
    }
}

/// <summary>
/// Image decoding (PNG, JPEG, BMP, GIF, TGA: whatever the bytes are) and JPEG encoding. The size
/// is read from the header before any pixel is decoded, so an image that claims to be huge costs
/// nothing. Safe on any thread.
/// </summary>
public static class ImageCodec
{
    /// <summary>Decodes <paramref name="bytes"/>; false with a reason when they are not an image or are too big.</summary>
    public static bool TryDecode(byte[] bytes, int maxSide, out DecodedImage? image, out string error)
    {
        image = null;
        try
        {
            var info = ImageInfo.FromStream(new MemoryStream(bytes, writable: false));
            if (info is not { } i) { error = "not an image"; return false; }
            if (i.Width <= 0 || i.Height <= 0) { error = "an image without pixels"; return false; }
            if (i.Width > maxSide || i.Height > maxSide) { error = $"image {i.Width}x{i.Height} is larger than {maxSide}x{maxSide}"; return false; }
            var result = ImageResult.FromMemory(bytes, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            if (result.Width != i.Width || result.Height != i.Height || result.Data.Length != result.Width * result.Height * 4)
            {
                error = "the image does not decode to its stated size";
                return false;
            }
            image = new DecodedImage(result.Width, result.Height, result.Data);
            error = "";
            return true;
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or IndexOutOfRangeException or OverflowException or NotSupportedException or IOException)
        {
            error = "the image cannot be decoded (" + ex.Message + ")";
            return false;
        }
    }

    /// <summary>JPEG bytes; JPEG keeps no transparency, so see-through pixels are laid over <paramref name="background"/> (white when not given).</summary>
    public static byte[] EncodeJpeg(DecodedImage image, int quality = 90, Color? background = null)
    {
        var under = background ?? Color.white;
        byte br = ToByte(under.r), bg = ToByte(under.g), bb = ToByte(under.b);
        var rgb = new byte[image.Width * image.Height * 3];
        for (int p = 0, q = 0; p < image.Rgba.Length; p += 4, q += 3)
        {
            int a = image.Rgba[p + 3];
            rgb[q] = (byte)((image.Rgba[p] * a + br * (255 - a) + 127) / 255);
            rgb[q + 1] = (byte)((image.Rgba[p + 1] * a + bg * (255 - a) + 127) / 255);
            rgb[q + 2] = (byte)((image.Rgba[p + 2] * a + bb * (255 - a) + 127) / 255);
        }
        return WriteJpg(rgb, image.Width, image.Height, quality);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public static byte[] EncodePng(DecodedImage image) => WritePng(image.Rgba, image.Width, image.Height, alpha: true);

    /// <summary>PNG bytes of tightly packed RGBA (or RGB when <paramref name="alpha"/> is false) pixels, top row first.</summary>
    internal static byte[] WritePng(byte[] pixels, int width, int height, bool alpha)
    {
        using var ms = new MemoryStream();
        new ImageWriter().WritePng(pixels, width, height, alpha ? StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha : StbImageWriteSharp.ColorComponents.RedGreenBlue, ms);
        return ms.ToArray();
    }

    /// <summary>JPEG bytes of tightly packed RGB pixels, top row first.</summary>
    internal static byte[] WriteJpg(byte[] rgb, int width, int height, int quality)
    {
        using var ms = new MemoryStream();
        new ImageWriter().WriteJpg(rgb, width, height, StbImageWriteSharp.ColorComponents.RedGreenBlue, ms, quality);
        return ms.ToArray();
    }

    /// <summary>Reads and decodes an image file of any supported format; null with a reason when it cannot.</summary>
    public static DecodedImage? LoadFile(string path, int maxSide, out string error)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { error = ex.Message; return null; }
        return TryDecode(bytes, maxSide, out var image, out error) ? image : null;
    }
}
