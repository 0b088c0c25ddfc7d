using Mewvelo.Game.Assets.Voices;
using Xunit.Abstractions;

namespace Mewvelo.Game.Tests.Voices;

/// <summary>No voice stretches or shifts the replay: the words start and stop when the plain voice does.</summary>
public class VoiceTimingTests(ITestOutputHelper log)
{
    // The pitch shifters lag by half their window (at most 35 ms); everything else is immediate.
    private const double Tolerance = 0.06;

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
        log.WriteLine($"{voice}: onset {on:F2} s (plain {plainOn:F2}), offset {off:F2} s (plain {plainOff:F2})");
        Assert.InRange(on, plainOn - Tolerance, plainOn + Tolerance);
        if (!Tailed.Contains(voice)) Assert.InRange(off, plainOff - Tolerance, plainOff + Tolerance);
    }

    [Theory]
    [MemberData(nameof(Voices))]
    public void Every_syllable_edge_stays_where_it_was(string voice)
    {
        // Tails blur a level threshold, but the dry word still rises and falls most steeply at its edges.
        var plain = VoiceCharacterTests.Render("Common");
        var y = VoiceCharacterTests.Render(voice);
        foreach (var (start, end) in SyntheticVoice.Syllables)
        {
            foreach (var (edge, rising) in new[] { (start, true), (end, false) })
            {
                double expected = Measure.SteepestEdge(plain, edge - 0.25, edge + 0.25, rising);
                double found = Measure.SteepestEdge(y, edge - 0.25, edge + 0.25, rising);
                log.WriteLine($"{voice}: {(rising ? "rise" : "fall")} at {found:F3} s (plain {expected:F3})");
                Assert.InRange(found, expected - Tolerance, expected + Tolerance);
            }
        }
    }
}
