using Mewvelo.Desktop.Window;
using Mewvelo.Platform;
using StbImageSharp;

namespace Mewvelo.Desktop.Tests.Window;

/// <summary>Where the window tests keep their screenshots, and how they read and compare them.</summary>
internal static class WindowShots
{
    public static string OutputFolder => Path.Combine(AppContext.BaseDirectory, "window-shots");

    public static ImageResult Load(string path)
    {
        Assert.True(File.Exists(path), $"no screenshot at {path}");
        using var f = File.OpenRead(path);
        return ImageResult.FromStream(f, ColorComponents.RedGreenBlue);
    }

    /// <summary>
    /// Pixels of two shots that differ by more than <paramref name="tolerance"/> in a channel;
    /// <paramref name="worst"/> the largest difference.
    /// </summary>
    public static int Differing(string pathA, string pathB, int tolerance, out int worst)
    {
        var a = Load(pathA);
        var b = Load(pathB);
        Assert.Equal(a.Data.Length, b.Data.Length);
        int off = 0;
        worst = 0;
        for (int i = 0; i < a.Data.Length; i += 3)
        {
            int d = Math.Max(Math.Abs(a.Data[i] - b.Data[i]), Math.Max(Math.Abs(a.Data[i + 1] - b.Data[i + 1]), Math.Abs(a.Data[i + 2] - b.Data[i + 2])));
            worst = Math.Max(worst, d);
            if (d > tolerance) off++;
        }
        return off;
    }
}

/// <summary>Passes the frames on and, when asked, saves the back buffer just before it is shown.</summary>
internal sealed class PresentedFrameCapture(RaylibRenderer inner) : IRenderBackend
{
    public string? SaveNext;
    public void DrawScene(Engine engine) => inner.DrawScene(engine);
    public void DrawInterface(GuiCommandList commands) => inner.DrawInterface(commands);
    public void Present()
    {
        if (SaveNext != null) { Screenshot.SaveBackBuffer(SaveNext); SaveNext = null; }
        inner.Present();
    }
}
