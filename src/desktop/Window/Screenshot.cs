using Rl = Raylib_cs;

namespace Mewvelo.Desktop.Window;

/// <summary>Writes what has been drawn into the window so far to a PNG file.</summary>
internal static class Screenshot
{
    public static void SaveBackBuffer(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new IOException($"cannot save the screenshot \"{path}\": {e.Message}", e);
        }
        if (!full.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            throw new IOException($"cannot save the screenshot \"{path}\": the file name must end in .png");

        // Shapes and text wait in Raylib's batch until the frame ends; draw them before reading.
        Rl.Rlgl.DrawRenderBatchActive();
        var image = Rl.Raylib.LoadImageFromScreen();
        try
        {
            if (image.Width <= 0 || image.Height <= 0) throw new IOException($"cannot save the screenshot \"{path}\": the window has no pixels to read");
            ScreenshotFile.Save(full, tmp => Rl.Raylib.ExportImage(image, tmp));
        }
        finally
        {
            Rl.Raylib.UnloadImage(image);
        }
    }
}
