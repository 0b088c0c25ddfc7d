using Mewvelo.Platform;
using StbImageSharp;

namespace Mewvelo.Desktop.Window;

/// <summary>
/// A screenshot reaches its name only whole: the image is written to a temporary PNG beside it,
/// read back to prove it is complete (a full disk leaves it empty or cut short), then renamed
/// over the name. A failure leaves the old file as it was and says why.
/// </summary>
internal static class ScreenshotFile
{
    /// <summary>Writes through <paramref name="export"/> (which must make a PNG at the path it is given) and commits it to <paramref name="path"/>.</summary>
    public static void Save(string path, Func<string, bool> export)
    {
        string target = FileLinks.FinalTarget(path);
        string tmp = Path.Combine(Path.GetDirectoryName(target) ?? ".", $".{Path.GetFileNameWithoutExtension(target)}.{Environment.ProcessId}.tmp.png");
        try
        {
            if (!export(tmp)) throw new IOException($"cannot save the screenshot \"{path}\": writing {tmp} failed (is the folder writable?)");
            if (!IsWholePng(tmp)) throw new IOException($"cannot save the screenshot \"{path}\": the image was not written whole (is the disk full?)");
            File.Move(tmp, target, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(tmp); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
            throw e as IOException ?? new IOException($"cannot save the screenshot \"{path}\": {e.Message}", e);
        }
    }

    /// <summary>The file decodes as a PNG from start to end.</summary>
    public static bool IsWholePng(string path)
    {
        try
        {
            using var s = File.OpenRead(path);
            if (s.Length < 8) return false;
            var image = ImageResult.FromStream(s, ColorComponents.RedGreenBlueAlpha);
            return image != null && image.Width > 0 && image.Height > 0;
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or ArgumentException or IndexOutOfRangeException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
