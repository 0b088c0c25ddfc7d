/*
 * Encodes small made-up images and decodes them again to check the size limit, the refusal of bad
 * bytes and the JPEG background. TryDecode reports failure by returning false with a reason, so
 * the tests look at its result and expect no exception.
 */
using Mewvelo.Platform.Imaging;

namespace Mewvelo.Platform.Tests.Imaging;

/// <summary>Decoding checks the size before the pixels; JPEG lays see-through pixels over a background.</summary>
public class ImageCodecTests
{
    /// <summary>
    /// Four bytes a pixel, with red switching between 20 and 230 by the parity of x + y. At width
    /// 16, pixel 17 is (1, 1), so it is dark.
    /// </summary>
    private static DecodedImage Checker(int w, int h, byte alpha = 255)
    {
        var rgba = new byte[w * h * 4];
        for (int i = 0; i < w * h; i++)
        {
            bool dark = ((i % w) + (i / w)) % 2 == 0;
            rgba[i * 4] = dark ? (byte)20 : (byte)230;
            rgba[i * 4 + 1] = 90;
            rgba[i * 4 + 2] = 160;
            rgba[i * 4 + 3] = alpha;
        }
        return new DecodedImage(w, h, rgba);
    }

    [Fact]
    public void A_png_round_trips_and_a_jpeg_decodes_to_its_size()
    {
        var image = Checker(16, 8);
        Assert.True(ImageCodec.TryDecode(ImageCodec.EncodePng(image), 1024, out var png, out _));
        // PNG loses nothing, so the bytes must match exactly; JPEG changes pixel values, so there
        // the size is compared.
        Assert.Equal(image.Rgba, png!.Rgba);
        Assert.True(ImageCodec.TryDecode(ImageCodec.EncodeJpeg(image), 1024, out var jpg, out _));
        Assert.Equal((16, 8), (jpg!.Width, jpg.Height));
    }

    [Theory]
    [InlineData(1025, 1, false)]
    [InlineData(1, 1025, false)]
    [InlineData(1024, 1, true)]
    public void An_image_bigger_than_the_limit_is_refused(int w, int h, bool ok)
    {
        // The limit holds for width and height separately, and a side of exactly 1024 is still
        // allowed.
        var bytes = ImageCodec.EncodePng(new DecodedImage(w, h, new byte[w * h * 4]));
        Assert.Equal(ok, ImageCodec.TryDecode(bytes, 1024, out _, out string why));
        if (!ok) Assert.Contains("larger than 1024x1024", why);
    }

    [Fact]
    public void A_header_that_claims_a_huge_image_is_refused_before_any_pixel_is_decoded()
    {
        var png = ImageCodec.EncodePng(new DecodedImage(1, 1, new byte[4]));
        // IHDR width and height sit at bytes 16..23; claim 60000 × 60000 (the CRC no longer fits, which is fine: it is never read).
        png[16] = 0; png[17] = 0; png[18] = 0xEA; png[19] = 0x60;
        // The four bytes are big-endian: 0xEA60 is 234 × 256 + 96 = 60000.
        png[20] = 0; png[21] = 0; png[22] = 0xEA; png[23] = 0x60;
        Assert.False(ImageCodec.TryDecode(png, 1024, out var image, out _));
        Assert.Null(image);
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 1, 2, 3, 4, 5 })]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0 })]
    public void Bytes_that_are_not_an_image_are_refused_without_throwing(byte[] bytes) =>
        Assert.False(ImageCodec.TryDecode(bytes, 1024, out _, out _));

    [Fact]
    public void See_through_pixels_come_out_of_jpeg_in_the_background_colour()
    {
        var clear = Checker(8, 8, alpha: 0);
        Assert.True(ImageCodec.TryDecode(ImageCodec.EncodeJpeg(clear, 95, Color.FromRgb(255, 247, 236)), 64, out var back, out _));
        // The first pixel's own red is 20, so a value near 255 shows that the background replaced
        // it. The ranges allow 10 either way for JPEG loss, cut off at 255.
        Assert.InRange(back!.Rgba[0], 245, 255);
        Assert.InRange(back.Rgba[1], 237, 255);
        Assert.InRange(back.Rgba[2], 226, 246);
    }
}
