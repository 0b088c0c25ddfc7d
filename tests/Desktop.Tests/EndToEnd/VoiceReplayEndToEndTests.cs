using Mewvelo.Game.Assets.Voices;
using Mewvelo.Platform;
using Xunit.Abstractions;
using static Mewvelo.Desktop.Tests.EndToEnd.SignalMeasures;

namespace Mewvelo.Desktop.Tests.EndToEnd;

/// <summary>
/// The voice loop from the outside: a phrase goes in through the microphone file, the whole game
/// runs headless, and what the cat says back is measured in the recorded output, voice by voice.
/// </summary>
public partial class VoiceReplayEndToEndTests : IClassFixture<VoiceReplayRuns>
{
    private readonly VoiceReplayRuns _runs;
    private readonly ITestOutputHelper _out;

    public VoiceReplayEndToEndTests(VoiceReplayRuns runs, ITestOutputHelper output)
    {
        _runs = runs; _out = output;
    }

    private VoiceReplayRuns.Replay Common => _runs.Runs["Common"];
    private const int Rate = VoiceReplayRuns.Rate;

    public static TheoryData<string> Voices => new(VoiceNames.All);

    [Theory]
    [MemberData(nameof(Voices))]
    public void The_cat_says_it_back_only_after_it_stops_listening(string voice)
    {
        var r = _runs.Runs[voice];
        _out.WriteLine($"{voice} ({_runs.Speaker}): listen {r.Run.ListenAt:F3} s, speak {r.Run.SpeakAt:F3}–{r.Run.SpeakEnd:F3} s, " +
                       $"onset {r.Onset:F3} s, replay peak {r.Peak:F1} dB, while listening {RmsDb(r.Run.Mono, Rate, r.Run.ListenAt, r.Run.SpeakAt):F1} dB");
        // The voice has no say in when the cat hears silence.
        Assert.Equal(Common.Run.SpeakAt, r.Run.SpeakAt, 1.0 / 60);
        Assert.InRange(r.Onset - r.Run.SpeakAt, 0, 0.6);
        // While it listens the room stays quiet: the words are not played through as they come in.
        Assert.True(RmsDb(r.Run.Mono, Rate, r.Run.ListenAt + 0.2, r.Run.SpeakAt) < r.Peak - 25,
            $"{voice}: {RmsDb(r.Run.Mono, Rate, r.Run.ListenAt + 0.2, r.Run.SpeakAt):F1} dB while listening, replay peaks at {r.Peak:F1} dB");
    }

    [Fact]
    public void The_plain_voice_keeps_the_speakers_pitch()
    {
        double said = Median(Pitches(_runs.Said, Rate, 0, _runs.Said.Length / (double)Rate));
        double common = Common.MedianPitch(Common.Run.SpeakAt, Common.Run.SpeakEnd);
        _out.WriteLine($"said {said:F1} Hz, Common replays at {common:F1} Hz ({Semitones(common, said):+0.00;-0.00;0.00} st)");
        Assert.InRange(Semitones(common, said), -0.5, 0.5);
    }

    [Fact]
    public void The_pitch_measure_reads_the_stand_in_speakers_150_Hz()
    {
        // The phrase made when espeak-ng is missing: its pitch is known exactly.
        var synthetic = SpeechSource.Synthetic();
        double hz = Median(Pitches(AudioResampler.Resample(synthetic, SpeechSource.Rate, Rate), Rate, 0, synthetic.Length / (double)SpeechSource.Rate));
        Assert.InRange(hz, 148, 152);
    }

    [Theory]
    [InlineData("Chipmunk", 11)]
    [InlineData("Child", 5)]
    [InlineData("Deep", -5)]
    [InlineData("Giant", -10)]
    [InlineData("Zombie", -4)]
    public void A_shifting_voice_moves_the_fundamental_by_its_semitones(string voice, double semitones)
    {
        var r = _runs.Runs[voice];
        double common = Common.MedianPitch(Common.Run.SpeakAt, Common.Run.SpeakEnd);
        var pitches = Pitches(r.Run.Mono, Rate, r.Run.SpeakAt, r.Run.SpeakEnd);
        double shifted = Median(pitches);
        _out.WriteLine($"{voice}: {shifted:F1} Hz over {pitches.Count} voiced frames vs Common {common:F1} Hz = {Semitones(shifted, common):+0.00;-0.00} st (want {semitones:+0;-0})");
        Assert.True(pitches.Count >= 20, $"{voice}: only {pitches.Count} voiced frames");
        Assert.InRange(Semitones(shifted, common), semitones - 1, semitones + 1);
    }

    [Fact]
    public void Robot_says_every_word_on_one_flat_110_Hz()
    {
        var robot = _runs.Runs["Robot"];
        var flat = Pitches(robot.Run.Mono, Rate, robot.Run.SpeakAt, robot.Run.SpeakEnd);
        var plain = Pitches(Common.Run.Mono, Rate, Common.Run.SpeakAt, Common.Run.SpeakEnd);
        double onPitch = NearMedian(flat), plainOnPitch = NearMedian(plain);
        _out.WriteLine($"Robot: {Median(flat):F1} Hz over {flat.Count} frames, {onPitch:P0} within a quarter tone; Common {plainOnPitch:P0}");
        Assert.InRange(Median(flat), 108, 112);
        // The stand-in speaker holds each vowel dead steady, and a pulse built from those exact
        // harmonics still rings at their pitch inside it: only real speech shows the flattening.
        if (_runs.Speaker != "espeak-ng") return;
        // The speaker's rise and fall is gone: nearly every frame sits on the one pitch.
        Assert.True(onPitch >= 0.8, $"Robot: only {onPitch:P0} of frames on its pitch");
        Assert.True(plainOnPitch < onPitch - 0.2, $"the phrase itself is nearly as flat: {plainOnPitch:P0}");
    }

    /// <summary>The share of frames within a quarter tone of the median.</summary>
    private static double NearMedian(List<double> hz)
    {
        double m = Median(hz);
        return hz.Count(f => Math.Abs(Semitones(f, m)) <= 0.5) / (double)hz.Count;
    }

    [Theory]
    [MemberData(nameof(Voices))]
    public void Every_voice_keeps_the_replays_timing(string voice)
    {
        var r = _runs.Runs[voice];
        double early = (r.Onset - r.Run.SpeakAt) - (Common.Onset - Common.Run.SpeakAt) - (r.Lag - Common.Lag);
        _out.WriteLine($"{voice}: onset {r.Onset - r.Run.SpeakAt:F3} s after Speak, chain lag {r.Lag * 1000:F1} ms, off Common's by {early * 1000:+0;-0} ms");
        Assert.InRange(early, -0.06, 0.06);
    }

    [Fact]
    public void Echo_repeats_the_replay_a_third_of_a_second_apart()
    {
        var echo = _runs.Runs["Echo"];
        const int slow = 6000;
        var c = CrossCorrelation(AudioResampler.Resample(Common.Run.Mono, Rate, slow), AudioResampler.Resample(echo.Run.Mono, Rate, slow),
            slow, Common.Run.SpeakAt, Common.Run.SpeakEnd + 1, 0.8);
        var self = CrossCorrelation(AudioResampler.Resample(Common.Run.Mono, Rate, slow), AudioResampler.Resample(Common.Run.Mono, Rate, slow),
            slow, Common.Run.SpeakAt, Common.Run.SpeakEnd + 1, 0.8);
        var direct = PeakBetween(c, slow, 0, 0.02);
        var first = PeakBetween(c, slow, 0.25, 0.45);
        var second = PeakBetween(c, slow, 0.58, 0.78);
        var plain = PeakBetween(self, slow, 0.25, 0.45);
        _out.WriteLine($"Echo vs Common: direct {direct.value:F3} at {direct.lagSeconds * 1000:F0} ms, repeat {first.value:F3} at {first.lagSeconds * 1000:F0} ms, " +
                       $"second {second.value:F3} at {second.lagSeconds * 1000:F0} ms; Common's own at that range {plain.value:F3}");
        Assert.InRange(first.lagSeconds, 0.31, 0.35);
        Assert.InRange(second.lagSeconds, 0.64, 0.68);
        // Each copy is clear of what the words alone correlate to, and quieter than the one before.
        Assert.True(first.value > 3 * plain.value, $"repeat {first.value:F3} vs plain {plain.value:F3}");
        Assert.True(direct.value > first.value && first.value > second.value);
    }

    [Fact]
    public void Cave_leaves_a_falling_tail_after_the_words()
    {
        var cave = _runs.Runs["Cave"];
        double end = End(Common.Envelope, Common.Run.SpeakAt, Common.Run.SpeakEnd, VoiceReplayRuns.Replay.VoicedDb) + cave.Lag - Common.Lag;
        double early = RmsDb(cave.Run.Mono, Rate, end + 0.5, end + 0.75), late = RmsDb(cave.Run.Mono, Rate, end + 0.75, end + 1.0);
        double plainTail = RmsDb(Common.Run.Mono, Rate, end + 0.5, end + 1.0);
        _out.WriteLine($"voiced part ends {end:F2} s; Cave tail {early:F1} dB then {late:F1} dB (peak {cave.Peak:F1} dB); Common there {plainTail:F1} dB");
        Assert.True(early > plainTail + 20, $"tail {early:F1} dB vs plain {plainTail:F1} dB");
        Assert.True(late > plainTail + 10, $"tail {late:F1} dB vs plain {plainTail:F1} dB");
        Assert.True(late < early - 1, $"tail does not fall: {early:F1} then {late:F1} dB");
    }
}
