using Mewvelo.Testing;

namespace Mewvelo.Game.Tests.Cat;

/// <summary>The cat's mouth during a replay: it follows the voice group's output, and leaves the mouth alone otherwise.</summary>
public class MouthFollowsVoiceTests : IDisposable
{
    private readonly VoiceRig _rig = new();
    private SkinnedMeshRenderer _face = null!;
    private MouthFollowsVoice _mouth = null!;
    public void Dispose() => _rig.Dispose();

    // Microphone seconds: two loud words with a short pause between them, inside one utterance.
    private const double FirstFrom = 1.0, FirstTo = 1.6, SecondFrom = 2.0, SecondTo = 2.6;

    public MouthFollowsVoiceTests()
    {
        _rig.Engine.Build(() =>
        {
            _face = _rig.Cat.AddComponent<SkinnedMeshRenderer>();
            _face.AddBlendShape("EyesClosed");
            _face.AddBlendShape("MouthOpen");
            _mouth = _rig.Cat.AddComponent<MouthFollowsVoice>();
        });
        _rig.PlaySource.outputAudioMixerGroup = new AudioMixer("Voices").AddGroup("Echo");
        _rig.Mic.Signal = i =>
        {
            double t = (double)i / VoiceRig.Rate;
            float v = t >= FirstFrom && t < FirstTo || t >= SecondFrom && t < SecondTo ? 0.5f : 0.001f;
            return (i & 1) == 0 ? v : -v;
        };
        _rig.Settle();
    }

    private float Weight => _face.GetBlendShapeWeight(1);

    /// <summary>Runs the replay and returns (seconds since the replay started, mouth weight) for every frame of it.</summary>
    private List<(double t, float weight)> Replay()
    {
        _rig.RunUntil(() => _rig.Loop.state == RepeatStates.Speak, 5);
        double start = _rig.Now;
        var frames = new List<(double, float)>();
        while (_rig.Loop.state == RepeatStates.Speak)
        {
            _rig.Engine.Step(VoiceRig.Frame);
            frames.Add((_rig.Now - start, Weight));
            Assert.True(_rig.Now - start < 6, "the replay did not end");
        }
        return frames;
    }

    private static float At(List<(double t, float weight)> frames, double t) => frames.First(f => f.t >= t).weight;

    [Fact]
    public void The_mouth_opens_on_the_words_and_shuts_in_the_pause_between_them()
    {
        var frames = Replay();
        // The replay starts half a second before the first word (the pre-roll).
        double first = 0.5 + (FirstTo - FirstFrom) / 2, pause = 0.5 + (SecondFrom - FirstFrom) - 0.05;
        double second = 0.5 + (SecondFrom - FirstFrom) + (SecondTo - SecondFrom) / 2;
        Assert.True(At(frames, 0.3) < 5, $"before the words: {At(frames, 0.3)}");
        Assert.True(At(frames, first) > 90, $"first word: {At(frames, first)}");
        Assert.True(At(frames, pause) < 10, $"the pause: {At(frames, pause)}");
        Assert.True(At(frames, second) > 90, $"second word: {At(frames, second)}");
        Assert.True(frames[^1].weight < 5, $"after the tail: {frames[^1].weight}");
    }

    /// <summary>An output with a queue in front of the speaker.</summary>
    private sealed class QueuedOutput(double latency) : IAudioOutput
    {
        private readonly NullAudioOutput _pace = new();
        public int SampleRate => 48000;
        public int Channels => 2;
        public double LatencySeconds => latency;
        public int FramesWanted(double frameSeconds) => _pace.FramesWanted(frameSeconds);
        public void Submit(ReadOnlySpan<float> interleaved) { }
        public void Dispose() { }
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(0.1)]
    [InlineData(0.25)]
    public void The_mouth_waits_for_the_sound_to_come_out_of_the_speaker(double latency)
    {
        _rig.Engine.AudioOutput = new QueuedOutput(latency);
        var frames = Replay();
        // The first word is rendered half a second into the replay (the pre-roll), heard `latency` later.
        double opens = frames.First(f => f.weight > 50).t;
        Assert.InRange(opens, 0.5 + latency, 0.5 + latency + 4 * VoiceRig.Frame);
    }

    [Fact]
    public void Outside_a_replay_the_mouth_is_left_to_the_animation()
    {
        _face.SetBlendShapeWeight(1, 42);
        _rig.Run(0.2);
        Assert.Equal(RepeatStates.Idle, _rig.Loop.state);
        Assert.Equal(42, Weight);
        Assert.False(_mouth.IsDriving);

        Replay();
        _face.SetBlendShapeWeight(1, 42);
        _rig.Run(0.2);
        Assert.Equal(42, Weight);
    }

    [Fact]
    public void The_trace_has_the_mouth_ten_times_a_second_during_the_replay_only()
    {
        var frames = Replay();
        var lines = _rig.Trace.Events("mouth");
        double from = _rig.Trace.TimeOf("Speak")!.Value, to = _rig.Trace.Voice().Last().t;
        double seconds = to - from;
        Assert.InRange(lines.Count, (int)(seconds * 10) - 1, (int)(seconds * 10) + 1);
        Assert.All(lines, l => Assert.InRange(l.GetProperty("t").GetDouble(), from, to));
        Assert.All(lines, l => Assert.InRange(l.GetProperty("weight").GetDouble(), 0, 100));
        Assert.Contains(lines, l => l.GetProperty("weight").GetDouble() > 90);
    }

    [Fact]
    public void Following_the_voice_allocates_nothing_per_frame()
    {
        _rig.Engine.Trace = null;
        _rig.RunUntil(() => _rig.Loop.state == RepeatStates.Speak && _rig.PlaySource.isPlaying, 5);
        _rig.Run(0.3);
        // Windows of a quarter second from 0.3 s into the replay: the first word comes in the first of them.
        long allocated = SteadyAllocation.LeastBytes(() => _rig.Run(0.25), windows: 4);
        Assert.True(_mouth.IsDriving);
        Assert.True(allocated == 0, $"{allocated} bytes");
    }
}
