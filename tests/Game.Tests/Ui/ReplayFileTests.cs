/*
 * Checks the path that turns a replay in memory into a named WAV file and offers it for sharing.
 * The naming test calls ReplayFile.Name alone; the others work inside an OverlayRig, through
 * ReplayFile.Keep or the keep button. Their results are read back from the pictures folder, the
 * trace and the share panel, so the rig must exist before anything is kept.
 */
using Mewvelo.Game.Scenes;
using Mewvelo.Game.Ui;

namespace Mewvelo.Game.Tests.Ui;

/// <summary>The keep button: the last replay saved as a WAV beside the pictures, named like them, and offered for sharing.</summary>
public class ReplayFileTests
{
    /// <summary>A stereo take whose two channels differ, so a swapped or mixed channel shows.</summary>
    private static ReplayTake Take(string voice = "Ghost", double seconds = 0.5, int rate = 48000)
    {
        int frames = (int)(seconds * rate);
        var s = new float[frames * 2];
        for (int f = 0; f < frames; f++)
        {
            // Left sits at even indices and right at odd ones. Both peaks stay below 1, so
            // clipping cannot blur the comparison after the file is read back.
            s[2 * f] = 0.6f * MathF.Sin(f * 0.05f);
            s[2 * f + 1] = 0.3f * MathF.Sin(f * 0.011f);
        }
        return new ReplayTake(voice, s, rate, 2);
    }

    /// <summary>
    /// Separators and dots are dropped, so "../Cave/.." leaves Cave, while "//" leaves nothing and
    /// falls back to Voice.
    /// </summary>
    public static TheoryData<string, string> Names => new()
    {
        { "Echo", "MewveloCat_Echo_2024-05-01-13-45-10.wav" },
        { "Chipmunk", "MewveloCat_Chipmunk_2024-05-01-13-45-10.wav" },
        // A group name goes into a path: nothing but letters and digits of it.
        { "../Cave/..", "MewveloCat_Cave_2024-05-01-13-45-10.wav" },
        { "//", "MewveloCat_Voice_2024-05-01-13-45-10.wav" },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void The_file_is_named_like_a_picture_with_the_voice_in_it(string voice, string expected) =>
        Assert.Equal(expected, ReplayFile.Name(voice, new DateTime(2024, 5, 1, 13, 45, 10)));

    [Fact]
    public void Keeping_writes_the_replay_beside_the_pictures_and_opens_the_share_panel()
    {
        using var rig = new OverlayRig();
        var take = Take();
        string? path = ReplayFile.Keep(take);
        rig.Step();

        Assert.Equal(Path.Combine(rig.PicturesFolder, "MewveloCat_Ghost_2024-05-01-13-45-10.wav"), path);
        Assert.Equal(new[] { path }, rig.Pictures);     // written whole: no temporary file left beside it
        var wav = WavFile.Read(path!);
        // Frames count once for both channels: the default take has 0.5 * 48000 = 24000 frames but
        // 48000 samples.
        Assert.Equal((48000, 2, take.Frames), (wav.SampleRate, wav.Channels, wav.Frames));
        var kept = take.Samples.Span;
        // One step of 16-bit audio is 1/32768, which allows for rounding. Swapped channels would
        // already differ by about 0.027 at frame 1.
        for (int i = 0; i < kept.Length; i++)
            Assert.True(MathF.Abs(wav.Samples[i] - kept[i]) <= 1f / 32768, $"sample {i}: {wav.Samples[i]} vs {kept[i]}");

        var panel = EngineObject.FindObjectOfType<SharePanel>()!;
        Assert.True(panel.IsVisible);
        Assert.Contains("Recording saved to " + path, panel.Where!.text);
        Assert.Equal(rig.PicturesFolder, panel.Folder);
        Assert.Equal(ShareTexts.BodyFor("com.mewvelo.cat"), rig.Engine.Clipboard.GetText());
        rig.Click(SharePanel.OpenFolderName);
        Assert.Contains(rig.PicturesFolder, rig.Opener.Requests);
    }

    [Fact]
    public void The_keep_button_with_nothing_said_yet_saves_nothing_and_says_why()
    {
        using var rig = new OverlayRig();
        rig.Engine.Build(() => rig.Overlay.playerSet!.gameObject.AddComponent<ReplayKeeper>());
        rig.Step();
        rig.Click(RoomOverlayBuilder.KeepButtonName);

        Assert.Empty(rig.Pictures);
        Assert.DoesNotContain(SharePanel.PanelName, rig.OpenPanels);
        Assert.Contains(rig.Trace.Events("toast"), e => e.GetProperty("text").GetString()!.Contains("Talk to the cat first"));
    }

    [Fact]
    public void Without_a_writable_folder_nothing_is_written_and_the_player_is_told()
    {
        using var rig = new OverlayRig();
        // Both lookups answer null, which leaves no folder to choose. This follows the rig's
        // creation so that the rig's own set-up cannot replace it.
        ScreenShotPath.Use(new ScreenShotPath.Sources { Env = _ => null, DataPath = () => null });
        Assert.Null(ReplayFile.Keep(Take()));
        Assert.Empty(rig.Pictures);
        // The null result does not tell the cause; the trace entry does.
        Assert.Contains(rig.Trace.Events("keep"), e => e.GetProperty("why").GetString() == "no folder");
        Assert.DoesNotContain(SharePanel.PanelName, rig.OpenPanels);
    }
}
