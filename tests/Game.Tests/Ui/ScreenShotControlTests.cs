/*
 * Drives the screenshot control through an OverlayRig: a test sets switches or the display size,
 * takes a picture, then saves, shares or closes it and reads the files, trace events and engine
 * log. A capture moves through states that are checked in order: IsTakeShot while it is pending,
 * then IsPreviewVisible with the picture held in memory, then a written file or nothing.
 * Time.timeScale is 0 from the click until the picture is saved, shared or closed, or until the
 * capture gives up. The naming tests take no picture and only check how the file name is put
 * together.
 */
using Mewvelo.Game.Ui;
using StbImageSharp;
using static Mewvelo.Game.Scenes.RoomPanelsBuilder;

namespace Mewvelo.Game.Tests.Ui;

/// <summary>Taking, previewing, saving, sharing and dropping a picture of the room.</summary>
public class ScreenShotControlTests
{
    /// <summary>
    /// Reads the file from disk, so the size compared is that of the written picture and not of the
    /// texture in memory. The channel count is forced, which makes PNG and JPEG come back in the
    /// same form.
    /// </summary>
    private static ImageResult Decode(string path) => ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlue);

    /// <summary>
    /// Each row holds a setter for a fresh control, whether a camera is current, and the expected
    /// name. Only RenderTexture applies renderSizeMultiplier to the name: 1080 × 0.5 = 540 and 1920
    /// × 0.5 = 960. A captureSizeMultiplier of 2 gives 2160x3840 without changing the capture
    /// method. A file type outside the enum adds no extension, and without a camera the text
    /// CameraName and an empty size stand in.
    /// </summary>
    public static TheoryData<Action<ScreenShotControl>, bool, string> Names => new()
    {
        // The example: a 1080 × 1920 camera named Cam on 1 May 2024 at 13:45:10.
        { s => s.customName = "shot", true, "shot_Cam_2024-05-01-13-45-10_1080x1920.png" },
        { s => { s.customName = "shot"; s.fileType = ScreenShotControl.FileType.JPG; }, true, "shot_Cam_2024-05-01-13-45-10_1080x1920.jpg" },
        { s => { s.customName = "shot"; s.fileType = (ScreenShotControl.FileType)7; s.includeDate = false; }, true, "shot_Cam_1080x1920" },
        // The resolution describes the camera: the render multiplier counts only for RenderTexture.
        { s => { s.customName = "shot"; s.renderSizeMultiplier = 0.5f; }, true, "shot_Cam_2024-05-01-13-45-10_1080x1920.png" },
        { s => { s.customName = "shot"; s.renderSizeMultiplier = 0.5f; s.captureMethod = ScreenShotControl.CaptureMethod.RenderTexture; }, true, "shot_Cam_2024-05-01-13-45-10_540x960.png" },
        { s => { s.customName = "shot"; s.captureSizeMultiplier = 2; s.includeCamName = false; }, true, "shot_2024-05-01-13-45-10_2160x3840.png" },
        { s => { s.customName = "shot"; s.includeDate = false; }, false, "shot_CameraName_-x-.png" },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void The_file_name_is_built_from_the_switches(Action<ScreenShotControl> set, bool withCamera, string expected)
    {
        using var rig = new OverlayRig();
        rig.Engine.Display.Width = 1080;
        rig.Engine.Display.Height = 1920;
        set(rig.Shot);
        // Assigned after the row's setter, so the flag has the last word on the camera. The name
        // is then built from settings alone, with no capture taken.
        rig.Shot.CurrentCamera = withCamera ? Camera.main : null;
        Assert.Equal(expected, rig.Shot.getFileName());
    }

    /// <summary>
    /// The last part is dropped and the one before it is the answer: in the second row "files" goes
    /// and "com.mewvelo.cat" remains. A path with a single part has nothing before it and must not
    /// throw.
    /// </summary>
    [Theory]
    [InlineData("/home/someone/.local/share/mewvelo-cat", "share")]
    [InlineData("/storage/emulated/0/Android/data/com.mewvelo.cat/files", "com.mewvelo.cat")]
    [InlineData("nodir", "")]
    public void Without_a_custom_name_the_base_is_the_second_to_last_part_of_the_data_path(string dataPath, string expected) =>
        Assert.Equal(expected, ScreenShotControl.DataPathBase(dataPath));

    [Fact]
    public void A_capture_stops_the_game_shows_the_preview_and_saving_writes_the_picture()
    {
        using var rig = new OverlayRig();
        rig.Click(Mewvelo.Game.Scenes.RoomButtonsBuilder.CameraButton);
        Assert.True(rig.Shot.IsTakeShot);
        Assert.Equal(0f, Time.timeScale);
        // The click only arms the capture and freezes time; the picture is made in the frames that
        // follow. Since it completes while Time.timeScale is 0, the capture cannot wait on scaled
        // game time.
        rig.Step(2);
        Assert.False(rig.Shot.IsTakeShot);
        Assert.True(rig.Shot.IsPreviewVisible);
        Assert.Equal(0f, Time.timeScale);
        Assert.Empty(rig.Pictures); // nothing is written before save

        rig.Click(ShotSave);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(rig.Shot.IsPreviewVisible);
        // Assert.Single checks that exactly one picture was written and also returns its path for
        // the checks below.
        var file = Assert.Single(rig.Pictures);
        Assert.Equal(rig.PicturesFolder, Path.GetDirectoryName(file));
        Assert.EndsWith("_Cam_2024-05-01-13-45-10_1280x720.png", file);
        var image = Decode(file);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        var shot = rig.Trace.Events("screenshot").Single();
        // The trace must name the very path found on disk, so a reader of the trace can rely on it
        // to find the picture.
        Assert.Equal(file, shot.GetProperty("path").GetString());
        Assert.Equal("PNG", shot.GetProperty("format").GetString());
    }

    [Fact]
    public void Half_the_multiplier_gives_half_the_picture_and_the_jpg_setting_writes_jpeg()
    {
        using var rig = new OverlayRig();
        rig.Engine.Display.Width = 1080;
        rig.Engine.Display.Height = 1920;
        rig.Shot.renderSizeMultiplier = 0.5f;
        rig.Shot.fileType = ScreenShotControl.FileType.JPG;
        rig.TakePicture();
        // Read while the preview is open: 1080 × 0.5 = 540 and 1920 × 0.5 = 960.
        Assert.Equal((540, 960), (rig.Shot.PendingTexture!.width, rig.Shot.PendingTexture.height));
        rig.Click(ShotSave);
        var file = Assert.Single(rig.Pictures);
        // The name keeps the full 1080x1920 although the picture is 540 by 960, because the
        // multiplier changes the name only with CaptureMethod.RenderTexture, which is not set
        // here.
        Assert.EndsWith("_1080x1920.jpg", file);
        var bytes = File.ReadAllBytes(file);
        // Every JPEG starts with these two bytes, so this proves the content was encoded as JPEG
        // and not merely named so.
        Assert.Equal(new byte[] { 0xFF, 0xD8 }, bytes[..2]);
        Assert.Equal((540, 960), (Decode(file).Width, Decode(file).Height));
    }

    [Fact]
    public void Close_drops_the_picture_and_leaves_no_file()
    {
        using var rig = new OverlayRig();
        rig.TakePicture();
        // Leaves by Back, where other tests click ShotClose. This way out must also free the bytes
        // and restart time, or the game would stay frozen behind a closed preview.
        rig.Back();
        Assert.False(rig.Shot.IsPreviewVisible);
        Assert.Null(rig.Shot.PendingBytes);
        Assert.Equal(1f, Time.timeScale);
        Assert.Empty(rig.Pictures);
    }

    [Fact]
    public void Share_runs_game_time_saves_the_picture_and_a_later_close_still_drops_it()
    {
        using var rig = new OverlayRig(ads: true);
        rig.TakePicture();
        // Banners are hidden while the preview is up; the last check of this test sees the top one
        // return after the close.
        Assert.Empty(rig.BannersOnScreen);
        rig.Click(ShotShare);
        // Sharing restarts time but keeps the preview open, unlike saving, which closes it. The
        // two states therefore cannot be derived from one another.
        Assert.Equal(1f, Time.timeScale);
        Assert.True(rig.Shot.IsPreviewVisible);
        var saved = Assert.Single(rig.Pictures);
        var share = rig.Trace.Events("share").Single();
        Assert.Equal("Mewvelo Cat", share.GetProperty("subject").GetString());
        Assert.Equal(saved, share.GetProperty("picture").GetString());
        Assert.Contains(saved, GameObject.Find("Where")!.GetComponent<Mewvelo.Platform.CanvasUI.Text>()!.text);

        rig.Click(Mewvelo.Game.Ui.SharePanel.OpenFolderName);
        // The opener is handed the folder, not the picture inside it.
        Assert.Equal(new[] { rig.PicturesFolder }, rig.Opener.Requests);

        rig.Click(Mewvelo.Game.Ui.SharePanel.CloseName);
        rig.Click(ShotClose);
        Assert.Null(rig.Shot.PendingBytes);
        Assert.Equal(new[] { Mewvelo.Platform.Ads.AdPosition.Top }, rig.BannersOnScreen);
    }

    [Fact]
    public void The_preview_is_fitted_to_the_first_capture_only()
    {
        using var rig = new OverlayRig();
        var box = rig.Shot.TextureBox!.rectTransform;
        float width = box.sizeDelta.X;
        rig.TakePicture();
        // The box keeps its width and takes its height from the display's shape, cut to a whole
        // number. At 1280 by 720 the factor is 0.5625, so a width of 800 would give a height of
        // 450.
        Assert.Equal((int)(720f / 1280f * width), box.sizeDelta.Y);
        float buttonsY = rig.Shot.Buttons![0].GetComponent<Mewvelo.Platform.CanvasUI.RectTransform>()!.anchoredPosition.Y;
        // The buttons follow the fitted picture, at half its height less 10: a picture 450 high
        // puts them at 215.
        Assert.Equal(rig.Shot.TextureShot!.rectTransform.sizeDelta.Y * 0.5f - 10f, buttonsY);
        rig.Click(ShotClose);

        rig.Engine.Display.Width = 720;
        rig.Engine.Display.Height = 1280;
        rig.TakePicture();
        // Fitting the portrait display would give about 1.78 times the width. The box keeps the
        // 0.5625 of the first capture, while the texture does take the new 720 by 1280.
        Assert.Equal((int)(720f / 1280f * width), box.sizeDelta.Y);
        Assert.Equal((720, 1280), (rig.Shot.PendingTexture!.width, rig.Shot.PendingTexture.height));
    }

    [Fact]
    public void A_size_that_cannot_be_made_falls_back_to_240_by_400()
    {
        using var rig = new OverlayRig();
        // A multiplier of 0 asks for a texture of 0 by 0, which cannot be created.
        rig.Shot.renderSizeMultiplier = 0f;
        rig.TakePicture();
        Assert.Equal((240, 400), (rig.Shot.PendingTexture!.width, rig.Shot.PendingTexture.height));
        Assert.True(rig.Shot.IsPreviewVisible);
    }

    [Fact]
    public void With_nowhere_to_write_the_capture_ends_and_the_game_goes_on()
    {
        using var rig = new OverlayRig(picturesFolder: false);
        // With no environment variable and no data path there is no candidate folder left. The
        // capture must then give up before the preview and set time running again, because no
        // panel is open that the player could close to do it.
        ScreenShotPath.Use(new ScreenShotPath.Sources { Env = _ => null, DataPath = () => null });
        rig.TakePicture();
        Assert.False(rig.Shot.IsTakeShot);
        Assert.False(rig.Shot.IsPreviewVisible);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(rig.Engine.Log.Contains("screenshot: no folder can be written; nothing was captured"));
    }

    [Fact]
    public void A_failed_save_keeps_the_preview_open_and_leaves_nothing_half_written()
    {
        using var rig = new OverlayRig();
        // The picture is taken while the folder still works, so the failure falls on the save
        // alone.
        rig.TakePicture();
        // The folder is taken away and a plain file put in its place.
        Directory.Delete(rig.PicturesFolder, recursive: true);
        // A file under the folder's name stops the save from creating the folder again.
        File.WriteAllText(rig.PicturesFolder, "in the way");
        rig.Click(ShotSave);
        Assert.True(rig.Shot.IsPreviewVisible);
        Assert.Equal(0f, Time.timeScale);
        // The planted file must be the only entry beside which nothing else lies; a leftover
        // temporary file would show up here.
        Assert.Equal(new[] { rig.PicturesFolder }, Directory.GetFileSystemEntries(Path.GetDirectoryName(rig.PicturesFolder)!));
        // The event is written for a failed save as well, with ok telling the two outcomes apart.
        Assert.False(rig.Trace.Events("screenshot-saved").Single().GetProperty("ok").GetBoolean());
    }
}
