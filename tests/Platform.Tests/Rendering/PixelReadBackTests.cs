/*
 * Checks the way from a render target to image bytes and on to encoded files. PatternTargets
 * stands in for the graphics side and fills each pixel with its own coordinates, so a copied pixel
 * tells where it came from. ReadPixels works on RenderTexture.active, which a test has to set
 * first. Releasing a temporary target must also clear whatever still refers to it, and encoded
 * images are decoded again with StbImageSharp.
 */
using Mewvelo.Platform;
using StbImageSharp;

namespace Mewvelo.Platform.Tests.Rendering;

/// <summary>Reading a render target back into an image, and encoding images as PNG and JPEG.</summary>
public sealed class PixelReadBackTests : IDisposable
{
    private readonly Engine _engine = new();

    public void Dispose() => _engine.Dispose();

    /// <summary>Targets whose pixels are a known pattern: red = x, green = y, blue 7, alpha 100.</summary>
    private sealed class PatternTargets : IRenderTargets
    {
        public bool TryCreate(RenderTexture texture, out string? why) { why = null; return true; }
        public void Release(RenderTexture texture) { }
        public bool TryReadPixels(RenderTexture texture, byte[] rgba)
        {
            for (int y = 0; y < texture.height; y++)
                for (int x = 0; x < texture.width; x++)
                {
                    // Rows follow one another with four bytes per pixel, the same layout At uses
                    // to read an image.
                    int i = (y * texture.width + x) * 4;
                    (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = ((byte)x, (byte)y, 7, 100);
                }
            return true;
        }
    }

    private (byte r, byte g, byte b, byte a) At(Texture2D t, int x, int y)
    {
        int i = (y * t.width + x) * 4;
        return (t.Pixels[i], t.Pixels[i + 1], t.Pixels[i + 2], t.Pixels[i + 3]);
    }

    [Fact]
    public void Read_pixels_copies_the_rectangle_to_its_place_and_leaves_the_rest()
    {
        // Installed before the target is requested, so the target belongs to the pattern.
        _engine.Rendering.Targets = new PatternTargets();
        var target = RenderTexture.GetTemporary(8, 6);
        var image = new Texture2D(5, 5, TextureFormat.RGB24, false);
        RenderTexture.active = target;
        // A source reaching past the target's right edge, copied one pixel in.
        image.ReadPixels(new Rect(5, 2, 6, 3), 1, 1);

        Assert.Equal(((byte)5, (byte)2, (byte)7, (byte)255), At(image, 1, 1)); // RGB images read as opaque
        // Image (3, 3) is two steps from the corner (1, 1), so it holds source (5 + 2, 2 + 2) =
        // (7, 4).
        Assert.Equal(((byte)7, (byte)4, (byte)7, (byte)255), At(image, 3, 3));
        Assert.Equal(((byte)0, (byte)0, (byte)0, (byte)255), At(image, 4, 1));  // beyond the target: untouched
        Assert.Equal(((byte)0, (byte)0, (byte)0, (byte)255), At(image, 0, 0));
        RenderTexture.ReleaseTemporary(target);
        // Releasing the target that is active also clears RenderTexture.active.
        Assert.Null(RenderTexture.active);
    }

    [Fact]
    public void Without_an_active_target_or_its_pixels_nothing_is_read()
    {
        var image = new Texture2D(2, 2);
        // Nothing is active yet, so this call must return without touching the image.
        image.ReadPixels(new Rect(0, 0, 2, 2), 0, 0);
        RenderTexture.active = RenderTexture.GetTemporary(2, 2); // headless targets hold no pixels
        image.ReadPixels(new Rect(0, 0, 2, 2), 0, 0);
        Assert.All(image.Pixels, b => Assert.Equal(0, b));
    }

    [Fact]
    public void Releasing_a_temporary_target_lets_go_of_the_camera_that_draws_into_it()
    {
        Camera camera = null!;
        _engine.Build(() => camera = new GameObject("Cam").AddComponent<Camera>());
        _engine.Step(1 / 60.0);
        var target = RenderTexture.GetTemporary(4, 4);
        camera.targetTexture = target;
        // With a target set, the camera reports the target's size as its own.
        Assert.Equal((4, 4), (camera.pixelWidth, camera.pixelHeight));
        RenderTexture.ReleaseTemporary(target);
        Assert.Null(camera.targetTexture);
        Assert.False(target.IsCreated);
    }

    [Fact]
    public void Png_keeps_every_pixel_and_jpeg_keeps_the_size_and_about_the_colours()
    {
        var image = new Texture2D(16, 8, TextureFormat.RGB24, false);
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 16; x++)
                image.SetPixel(x, y, x < 8 ? new Color(0.9f, 0.5f, 0.2f, 0.1f) : new Color(0.1f, 0.3f, 0.8f));

        var png = ImageResult.FromMemory(image.EncodeToPNG(), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((16, 8), (png.Width, png.Height));
        // 0.9, 0.5 and 0.2 times 255 round to 230, 128 and 51.
        Assert.Equal(new byte[] { 230, 128, 51, 255 }, png.Data[..4]); // RGB: the alpha channel is not kept

        var jpgBytes = image.EncodeToJPG();
        // FF D8 is the marker that opens every JPEG stream.
        Assert.Equal(new byte[] { 0xFF, 0xD8 }, jpgBytes[..2]);
        var jpg = ImageResult.FromMemory(jpgBytes, ColorComponents.RedGreenBlue);
        Assert.Equal((16, 8), (jpg.Width, jpg.Height));
        // Byte offset of pixel (12, 4) at three bytes each, in the middle of the right half and
        // away from the colour edge at x = 8.
        int right = (4 * 16 + 12) * 3;
        // JPEG is lossy, so blue (0.8 × 255 = 204) and red (about 26) are only held to a range.
        Assert.InRange(jpg.Data[right + 2], 180, 225);
        Assert.InRange(jpg.Data[right], 10, 50);
    }
}
