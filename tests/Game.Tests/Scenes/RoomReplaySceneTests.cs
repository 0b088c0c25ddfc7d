using Mewvelo.Game.Scenes;
using Mewvelo.Game.Ui;

namespace Mewvelo.Game.Tests.Scenes;

/// <summary>The living room as the game builds it: the cat's mouth during a replay, and the keep button afterwards.</summary>
public class RoomReplaySceneTests : ScriptedRoomFixture
{
    private readonly MemoryAudioOutput _played = new(48000, 2);
    private readonly FakeMicrophone _mic;
    private readonly string _folder = Directory.CreateTempSubdirectory("mewvelo-keep-").FullName;

    public RoomReplaySceneTests()
    {
        Engine.AudioOutput = _played;
        _mic = new FakeMicrophone(Engine);
        Engine.MicrophoneBackend = _mic;
        ScreenShotPath.Use(new ScreenShotPath.Sources { Env = _ => null, DataPath = () => _folder });
        LocalClock.For(Engine).Set(new DateTime(2024, 5, 1, 13, 45, 10));
    }

    private int _framesBeforeReplay;

    private RepeatStateMachine Loop => Cat.GetComponent<RepeatStateMachine>()!;

    /// <summary>The cat hears a second of speech; returns every frame of its replay (mouth weight, head turn, talking).</summary>
    private List<(float mouth, float envelope, System.Numerics.Quaternion head, bool talking)> SpeakAndReplay()
    {
        WaitForTheCat();
        var face = Cat.GetComponent<SkinnedMeshRenderer>()!;
        int shape = face.GetBlendShapeIndex(CatBuilder.MouthOpen);
        var follower = Cat.GetComponent<MouthFollowsVoice>()!;
        var head = Cat.transform.FindDeep(CatRig.Head)!;
        double from = (double)_mic.Delivered / 10000 + 1.0;
        _mic.Signal = Signals.Speech(from, from + 1.0);
        var frames = new List<(float, float, System.Numerics.Quaternion, bool)>();
        for (int i = 0; i < 60 * 20 && !(frames.Count > 0 && Loop.state != RepeatStates.Speak); i++)
        {
            if (frames.Count == 0) _framesBeforeReplay = _played.Frames;
            Engine.Step(1 / 60.0);
            if (Loop.state == RepeatStates.Speak)
                frames.Add((face.GetBlendShapeWeight(shape), follower.Envelope.Value * 100, head.localRotation,
                    Controller.playerAni!.GetCurrentAnimatorStateInfo(0).IsTag("Talk")));
        }
        Assert.True(frames.Count > 60, $"the replay lasted {frames.Count} frames");
        return frames;
    }

    [Fact]
    public void While_the_cat_talks_its_body_moves_and_the_voice_alone_opens_its_mouth()
    {
        var frames = SpeakAndReplay();
        // The face shape holds what the voice set, not what the talk animation wanted, every frame.
        Assert.All(frames, f => Assert.Equal(f.envelope, f.mouth, 3));
        Assert.Contains(frames, f => f.mouth > 80);
        Assert.Contains(frames, f => f.talking);
        var talking = frames.Where(f => f.talking).Select(f => f.head).ToList();
        Assert.True(talking.Distinct().Count() > 10, "the head bobs while the cat talks");
    }

    [Theory]
    [InlineData("\"click\": \"" + RoomOverlayBuilder.KeepButtonName + "\"")]
    [InlineData("\"key\": \"K\"")]
    public void Keep_saves_what_the_cat_just_said_as_it_was_heard_and_opens_the_share_panel(string press)
    {
        SpeakAndReplay();
        Script(0.1, press);
        Engine.RunFor(0.3);

        string file = Assert.Single(Directory.GetFiles(_folder, "*.wav"));
        Assert.Equal("MewveloCat_Child_2024-05-01-13-45-10.wav", Path.GetFileName(file));
        var wav = WavFile.Read(file);
        Assert.Equal((48000, 2), (wav.SampleRate, wav.Channels));

        // The room made its own sounds before; from where the replay starts in what was played,
        // the kept sound and the played one agree sample for sample (to the 16-bit step).
        var played = _played.Samples.ToArray();
        bool Same(int at, int n) { for (int i = 0; i < n; i++) if (MathF.Abs(wav.Samples[i] - played[at + i]) > 1f / 32768) return false; return true; }
        int start = _framesBeforeReplay * 2;
        while (start + wav.Samples.Length <= played.Length && !Same(start, 256)) start += 2;
        Assert.True(start + wav.Samples.Length <= played.Length, "the kept sound's start is nowhere in what was played");
        Assert.InRange(start / 2 - _framesBeforeReplay, 0, 48000);
        for (int i = 0; i < wav.Samples.Length; i++)
            Assert.True(MathF.Abs(wav.Samples[i] - played[start + i]) <= 1f / 32768, $"sample {i}: {wav.Samples[i]} vs {played[start + i]}");
        Assert.True(wav.Seconds > 1.0, $"{wav.Seconds:F2} s kept");
        Assert.True(EngineObject.FindObjectOfType<SharePanel>()!.IsVisible);
    }

    public override void Dispose()
    {
        base.Dispose();
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }
}
