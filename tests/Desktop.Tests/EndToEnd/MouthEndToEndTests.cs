/*
 * Checks that the cat's mouth follows the sound it makes, using the recorded run that the class
 * fixture holds for each voice. Each mouth sample within the replay is paired with the output
 * level just before it, and the two series are correlated.
 */
using static Mewvelo.Desktop.Tests.EndToEnd.SignalMeasures;

namespace Mewvelo.Desktop.Tests.EndToEnd;

public partial class VoiceReplayEndToEndTests
{
    /// <summary>The output's loudness just before each moment, in dB (floor −60): what the mouth should be showing.</summary>
    private static double EnvelopeBefore(ReplayRecording run, double t, double window = 0.05) =>
        Math.Max(-60, RmsDb(run.Mono, run.Rate, t - window, t));

    [Theory]
    [MemberData(nameof(Voices))]
    public void The_mouth_moves_with_what_the_cat_says(string voice)
    {
        var run = _runs.Runs[voice].Run;
        var during = run.Mouth.Where(m => m.T >= run.SpeakAt && m.T <= run.SpeakEnd).ToList();
        var mouth = during.Select(m => m.Weight).ToArray();
        // The −60 dB floor keeps pauses, which RmsDb can put as low as −120, from dominating the
        // correlation.
        var envelope = during.Select(m => EnvelopeBefore(run, m.T)).ToArray();
        double r = Pearson(mouth, envelope);
        _out.WriteLine($"{voice}: {during.Count} mouth samples over {run.SpeakEnd - run.SpeakAt:F2} s, widest {mouth.Max():F0}, " +
                       $"correlation with the output's envelope {r:F3}");
        // At least five samples per second: a 2 s replay needs 10.
        Assert.True(during.Count >= 5 * (run.SpeakEnd - run.SpeakAt), $"{voice}: only {during.Count} mouth lines");
        Assert.True(mouth.Max() > 80, $"{voice}: the mouth never opens wide ({mouth.Max():F0})");
        Assert.True(r >= 0.7, $"{voice}: correlation {r:F3}");
        // Nothing drives the mouth outside the replay.
        Assert.All(run.Mouth, m => Assert.InRange(m.T, run.SpeakAt, run.SpeakEnd));
    }

    /// <summary>
    /// Ignores scale and offset, so mouth weights can be compared with decibels. The arrays must be
    /// equally long and not empty; the tiny term turns a flat series into 0 instead of NaN.
    /// </summary>
    private static double Pearson(double[] a, double[] b)
    {
        double ma = a.Average(), mb = b.Average(), ab = 0, aa = 0, bb = 0;
        for (int i = 0; i < a.Length; i++)
        {
            ab += (a[i] - ma) * (b[i] - mb);
            aa += (a[i] - ma) * (a[i] - ma);
            bb += (b[i] - mb) * (b[i] - mb);
        }
        return ab / Math.Sqrt(aa * bb + 1e-30);
    }
}
