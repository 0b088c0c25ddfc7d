using Mewvelo.Game.Assets.Voices;
using Mewvelo.Game.Ui;

namespace Mewvelo.Game.Tests.Cat;

/// <summary>What the keeper holds of the cat's last replay: what was played, through its voice, tail included, and never more than the rule allows.</summary>
public class ReplayKeeperTests : IDisposable
{
    private readonly VoiceRig _rig = new();
    private readonly MemoryAudioOutput _played = new(48000, 2);
    private readonly AudioMixerGroup?[] _voices = VoiceChains.AddGroups(new AudioMixer("Voices"));
    private ReplayKeeper _keeper = null!;
    public void Dispose() => _rig.Dispose();

    private const float Silent = 1f / 65536f;

    public ReplayKeeperTests()
    {
        _rig.Engine.AudioOutput = _played;
        _rig.Engine.Build(() => _keeper = _rig.Cat.AddComponent<ReplayKeeper>());
        _rig.Settle();
    }

    private void Route(string voice) => _rig.PlaySource.outputAudioMixerGroup = _voices[VoiceNames.IndexOf(voice)];

    /// <summary>Speaks from now for <paramref name="seconds"/> and runs until the loop is back in Idle.</summary>
    private void SayAndReplay(double seconds = 1.0)
    {
        double from = _rig.MicSeconds + 0.8;
        _rig.Mic.Signal = Signals.Speech(from, from + seconds);
        _rig.RunUntil(() => _rig.Loop.state == RepeatStates.Speak, 10);
        _rig.RunUntil(() => _rig.Loop.state == RepeatStates.Idle, 10);
    }

    private static int FirstSounding(ReadOnlySpan<float> s, int from = 0)
    {
        for (int i = from; i < s.Length; i++) if (MathF.Abs(s[i]) >= Silent) return i;
        return -1;
    }

    [Fact]
    public void The_kept_replay_is_what_was_played_from_the_first_sound_to_the_end_of_the_echoes()
    {
        Route("Echo");
        SayAndReplay();
        _rig.Run(3);
        var take = Assert.IsType<ReplayTake>(_keeper.LastTake);
        Assert.Equal("Echo", take.Voice);
        Assert.Equal((48000, 2), (take.SampleRate, take.Channels));

        var played = _played.Samples;
        var kept = take.Samples.ToArray();
        int start = FirstSounding(played) / 2 * 2;
        Assert.Equal(played.Slice(start, kept.Length).ToArray(), kept);
        // After the cut the echoes have died: nothing louder than 60 dB under the replay's loudest follows.
        float loudest = kept.Max(MathF.Abs), after = 0;
        for (int i = start + kept.Length; i < played.Length; i++) after = MathF.Max(after, MathF.Abs(played[i]));
        Assert.True(after < loudest / 1000, $"{after} after the take, {loudest} at its loudest");
        // The words took about 1.3 s (the pre-roll counts); the echoes ring on after them.
        Assert.True(take.Seconds > 1.8, $"{take.Seconds:F2} s kept");

        // The file holds the same 16-bit samples a recording of the output would.
        var wav = WavFile.Decode(ReplayFile.Encode(take), "kept");
        Assert.Equal((48000, 2, take.Frames), (wav.SampleRate, wav.Channels, wav.Frames));
        for (int i = 0; i < kept.Length; i++)
            Assert.True(MathF.Abs(wav.Samples[i] - kept[i]) <= 1f / 32768, $"sample {i}: {wav.Samples[i]} vs {kept[i]}");
    }

    [Fact]
    public void Nothing_is_kept_before_the_cat_speaks_and_each_replay_replaces_the_last()
    {
        Route("Echo");
        _rig.Mic.Signal = Signals.Speech(_rig.MicSeconds + 0.8, _rig.MicSeconds + 1.8);
        _rig.RunUntil(() => _rig.Loop.state == RepeatStates.Listen, 5);
        Assert.Null(_keeper.LastTake);
        _rig.RunUntil(() => _rig.Loop.state == RepeatStates.Idle, 10);
        var first = _keeper.LastTake!;

        Route("Robot");
        SayAndReplay(0.5);
        Assert.Equal("Robot", _keeper.LastTake!.Voice);
        Assert.NotSame(first, _keeper.LastTake);
        Assert.False(_keeper.IsRecording);
    }

    [Fact]
    public void Keeping_while_the_echoes_still_ring_ends_the_take_there_but_not_during_the_words()
    {
        Route("Echo");
        _rig.Mic.Signal = Signals.Speech(_rig.MicSeconds + 0.8, _rig.MicSeconds + 1.8);
        _rig.RunUntil(() => _rig.Loop.state == RepeatStates.Speak && _rig.PlaySource.isPlaying, 10);
        _rig.Run(0.5);
        Assert.Null(_keeper.TakeToKeep());              // mid-sentence: nothing finished to keep yet
        Assert.True(_keeper.IsRecording);

        _rig.RunUntil(() => _rig.Loop.state == RepeatStates.Idle, 10);
        Assert.True(_keeper.IsRecording);               // the echoes are still dying away
        var take = _keeper.TakeToKeep();
        Assert.Equal("Echo", take!.Voice);
        Assert.False(_keeper.IsRecording);
        _rig.Run(2);
        Assert.Same(take, _keeper.LastTake);
    }

    /// <summary>A hum that never dies: the loop's output check never passes, so it would keep speaking for ever.</summary>
    private sealed class Hum : IAudioEffect
    {
        public void Process(Span<float> s, int channels, int sampleRate) { for (int i = 0; i < s.Length; i++) s[i] += 0.2f; }
        public void Reset() { }
    }

    [Fact]
    public void A_take_never_outgrows_the_longest_recording_and_its_tail()
    {
        var humming = new AudioMixer("Voices").AddGroup("Humming");
        humming.Effects.Add(new Hum());
        _rig.PlaySource.outputAudioMixerGroup = humming;
        Assert.Equal(15 - 0.6f + _keeper.TailSeconds, _keeper.LongestTakeSeconds, 4);

        // Talking on and on: the recording stops at its limit, the replay never falls quiet.
        _rig.Mic.Signal = Signals.Speech(_rig.MicSeconds + 0.8, _rig.MicSeconds + 60);
        _rig.RunUntil(() => _rig.Loop.state == RepeatStates.Speak, 20);
        _rig.RunUntil(() => !_keeper.IsRecording, _keeper.LongestTakeSeconds + 1);
        _rig.Run(2);

        Assert.Equal(RepeatStates.Speak, _rig.Loop.state);
        var take = _keeper.LastTake!;
        Assert.InRange(take.Seconds, _keeper.LongestTakeSeconds - 0.05, _keeper.LongestTakeSeconds + 1.0 / 48000);
        Assert.False(_keeper.IsRecording);   // still speaking, but nothing more is kept
    }
}
