/*
 * Repeats the pitch, timing and level checks on recorded speech in place of the synthetic vowel.
 * Render caches one output per voice, and both tests compare a voice with "Common" made from the
 * same sentence. Pitch is read over the voiced span of the untreated input, while timing uses the
 * span found in each output.
 */
using Mewvelo.Game.Assets.Voices;
using Xunit.Abstractions;

namespace Mewvelo.Game.Tests.Assets.Voices;

/// <summary>The same measurements on a real spoken sentence (skipped without espeak-ng).</summary>
public class VoiceSpeechTests(ITestOutputHelper log)
{
    /// <summary>
    /// Kept apart from the cache in VoiceCharacterTests because the same voice names stand for a
    /// different input here. The stored arrays are shared between tests and must not be modified.
    /// </summary>
    private static readonly Dictionary<string, float[]> Rendered = new();

    private static float[] Render(string voice)
    {
        lock (Rendered)
        {
            if (!Rendered.TryGetValue(voice, out var y))
                Rendered[voice] = y = VoiceRig.RenderLeft(VoiceChains.Create(voice), SpokenSentence.Samples);
            return y;
        }
    }

    /// <summary>
    /// Measured anew on each access, and on the input, so both renderings are examined over the
    /// same stretch of speech.
    /// </summary>
    private static (double From, double To) Spoken => Measure.VoicedSpan(SpokenSentence.Samples);

    [SpeechTheory]
    [InlineData("Chipmunk", 11)]
    [InlineData("Child", 5)]
    [InlineData("Deep", -5)]
    [InlineData("Giant", -10)]
    public void Pitch_of_the_sentence_moves_by_the_designed_interval(string voice, double semitones)
    {
        var (from, to) = Spoken;
        double common = Measure.Fundamental(Render("Common"), from, to).Pitch;
        double shifted = Measure.Fundamental(Render(voice), from, to).Pitch;
        double measured = 12 * Math.Log2(shifted / common);
        log.WriteLine($"{voice}: median {common:F1} Hz -> {shifted:F1} Hz = {measured:+0.00;-0.00} semitones");
        // Twice the tolerance of the synthetic test, as the pitch of real speech moves within the
        // span.
        Assert.InRange(measured, semitones - 1, semitones + 1);
    }

    public static TheoryData<string> Voices => new(VoiceNames.All);

    [SpeechTheory]
    [MemberData(nameof(Voices))]
    public void The_sentence_starts_on_time_and_stays_inside_full_scale(string voice)
    {
        var y = Render(voice);
        var (plainOn, plainOff) = Measure.VoicedSpan(Render("Common"));
        var (on, off) = Measure.VoicedSpan(y);
        log.WriteLine($"{voice}: {on:F2}–{off:F2} s (plain {plainOn:F2}–{plainOff:F2}), peak {y.Max(MathF.Abs):F2}");
        // The onset may differ from the plain voice by 60 ms either way, and this holds for the
        // voices with tails as well.
        Assert.InRange(on, plainOn - 0.06, plainOn + 0.06);
        // Tailed voices ring on; the rest end with the sentence.
        if (voice is not ("Giant" or "Echo" or "Ghost" or "Cave")) Assert.InRange(off, plainOff - 0.06, plainOff + 0.06);
        else Assert.True(off >= plainOff - 0.06);
        VoiceSafetyTests.AssertFullScale(y);
    }
}
