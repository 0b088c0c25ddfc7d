/*
 * Runs the real main scene in a window with a timed click script that takes and saves two
 * pictures, then checks the files on disk. A helper component changes the file type between the
 * two saves, so one run covers both formats. Everything written goes under a temporary home
 * folder, which Dispose removes afterwards.
 */
using Mewvelo.Desktop.Cli;
using Mewvelo.Desktop.Hosting;
using Mewvelo.Game.Ui;
using Mewvelo.Platform;
using StbImageSharp;

namespace Mewvelo.Desktop.Tests.Window;

/// <summary>The room in the real window: the camera button takes a picture, save writes it, as PNG and then as JPEG.</summary>
public sealed class WindowPhotoTests : IDisposable
{
    private readonly string _home = Directory.CreateTempSubdirectory("mewvelo-photo-").FullName;

    public void Dispose() => Directory.Delete(_home, recursive: true);

    /// <summary>Switches the room's camera to JPEG once the first picture has been saved.</summary>
    private sealed class JpegAfterFirst : MonoBehaviour
    {
        /// <summary>
        /// Set right after AddComponent and before the run starts. While it is empty,
        /// Directory.Exists returns false and Update does nothing.
        /// </summary>
        public string Folder = "";
        protected override void Update()
        {
            // The folder is tested first because GetFiles throws on a missing one.
            if (Directory.Exists(Folder) && Directory.GetFiles(Folder, "*.png").Length > 0 && FindObjectOfType<ScreenShotControl>() is { } shot)
                shot.fileType = ScreenShotControl.FileType.JPG;
        }
    }

    [SkippableFact]
    public void The_camera_button_saves_a_png_and_a_jpeg_of_the_window_size()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no X display");
        Directory.CreateDirectory(Path.Combine(_home, "Pictures"));
        string script = Path.Combine(_home, "input.txt");
        // The first save is at 2.0 s and the next picture at 2.5 s, which leaves half a second of
        // frames for JpegAfterFirst to see the PNG. The run ends at 3.5 s, after the second save.
        File.WriteAllLines(script, new[]
        {
            """{"t": 0.4, "click": "PermissionNotNow"}""",
            """{"t": 1.5, "click": "CameraButton"}""",
            """{"t": 2.0, "click": "ShotSave"}""",
            """{"t": 2.5, "click": "CameraButton"}""",
            """{"t": 3.0, "click": "ShotSave"}""",
        });
        var started = GameHost.Start(new HostOptions { Scene = "MainScene", DataDir = Path.Combine(_home, "data"), Seconds = 3.5, Input = script, OpenLinks = false });
        Assert.True(started.Ok, started.Error);
        using var host = started.Host!;
        string folder = Path.Combine(_home, "Pictures", ScreenShotPath.PicturesSubfolder);
        // Answers HOME with the temporary folder and reports other variables as unset, so the
        // pictures land where the test looks.
        ScreenShotPath.Use(new ScreenShotPath.Sources { Env = n => n == "HOME" ? _home : null });
        host.Engine.Build(() => new GameObject("JpegAfterFirst").AddComponent<JpegAfterFirst>().Folder = folder);

        Assert.Equal(0, host.Run());

        // Exactly one file of each kind shows that the second save did not produce another PNG.
        var png = Assert.Single(Directory.GetFiles(folder, "*.png"));
        var jpg = Assert.Single(Directory.GetFiles(folder, "*.jpg"));
        // Checks the signature bytes, since an extension alone does not prove the encoding.
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, File.ReadAllBytes(png)[..4]);
        Assert.Equal(new byte[] { 0xFF, 0xD8 }, File.ReadAllBytes(jpg)[..2]);
        foreach (var file in new[] { png, jpg })
        {
            var image = ImageResult.FromMemory(File.ReadAllBytes(file), ColorComponents.RedGreenBlue);
            Assert.Equal((host.Engine.Display.Width, host.Engine.Display.Height), (image.Width, image.Height));
            Assert.EndsWith($"_{image.Width}x{image.Height}{Path.GetExtension(file)}", file);
            // The room itself, not an empty target: many colours.
            var colours = new HashSet<int>();
            // Samples every seventh pixel (21 bytes apart) and packs its three channels into one
            // integer for the set.
            for (int i = 0; i + 2 < image.Data.Length; i += 3 * 7) colours.Add(image.Data[i] << 16 | image.Data[i + 1] << 8 | image.Data[i + 2]);
            Assert.True(colours.Count > 300, $"{Path.GetFileName(file)} has only {colours.Count} colours");
        }
    }
}
