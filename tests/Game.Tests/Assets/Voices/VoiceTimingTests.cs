using Mewvelo.Game.Assets.Voices;
using Xunit.Abstractions;

namespace Mewvelo.Game.Tests.Assets.Voices;

/// <summary>No voice stretches or shifts the replay: the words start and stop when the plain voice does.</summary>
public class VoiceTimingTests(ITestOutputHelper log)
{
    // Beyond the chain's documented look-back (pitch shifter, monotone), edges may move this much
    // either way: 10 ms frames, fades, and the noise of a whisper.
    private const double Slack = 0.035;

    private static double Tolerance(string voice) => VoiceChains.LatencySeconds(VoiceChains.Create(voice)) + Slack;

    public static TheoryData<string> Voices => new(VoiceNames.All);

    /// <summary>Voices whose tail (reverb or echo) outlasts the word on purpose: their level offset is late by design.</summary>
    private static readonly HashSet<string> Tailed = new() { "Giant", "Echo", "Ghost", "Cave" };

    [Theory]
    [MemberData(nameof(Voices))]
    public void The_word_starts_and_ends_on_time(string voice)
    {
        var plain = VoiceCharacterTests.Render("Common");
        var y = VoiceCharacterTests.Render(voice);
        var (plainOn, plainOff) = Measure.VoicedSpan(plain);
        Assert.InRange(plainOn, SyntheticVoice.VoicedStart - 0.02, SyntheticVoice.VoicedStart + 0.02);
        Assert.InRange(plainOff, SyntheticVoice.VoicedEnd - 0.02, SyntheticVoice.VoicedEnd + 0.02);

        var (on, off) = Measure.VoicedSpan(y);
        double tolerance = Tolerance(voice);
        double lag = VoiceChains.LatencySeconds(VoiceChains.Create(voice));
        Assert.True(lag < 0.045, $"{voice} lags {lag * 1000:F0} ms: the cat's mouth would run ahead of its voice");
        log.WriteLine($"{voice}: onset {on:F2} s (plain {plainOn:F2}), offset {off:F2} s (plain {plainOff:F2})");
        Assert.InRange(on, plainOn - Slack, plainOn + tolerance);
        if (!Tailed.Contains(voice)) Assert.InRange(off, plainOff - Slack, plainOff + tolerance);
    }

    [Theory]
    [MemberData(nameof(Voices))]
    public void Every_syllable_edge_stays_where_it_was(string voice)
    {
        // Tails blur a level threshold, but the dry word still rises and falls most steeply at its edges.
        var plain = VoiceCharacterTests.Render("Common");
        var y = VoiceCharacterTests.Render(voice);
        double tolerance = Tolerance(voice);
        foreach (var (start, end) in SyntheticVoice.Syllables)
        {
            foreach (var (edge, rising) in new[] { (start, true), (end, false) })
            {
                double expected = Measure.SteepestEdge(plain, edge - 0.25, edge + 0.25, rising);
                double found = Measure.SteepestEdge(y, edge - 0.25, edge + 0.25, rising);
                log.WriteLine($"{voice}: {(rising ? "rise" : "fall")} at {found:F3} s (plain {expected:F3})");
                Assert.InRange(found, expected - Slack, expected + tolerance);
            }
        }
    }
}
