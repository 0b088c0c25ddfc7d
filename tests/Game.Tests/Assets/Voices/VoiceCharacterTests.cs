/*
 * Runs test signals through the voice chains and checks each effect by numbers measured from the
 * left output: pitch, level, brightness, breathiness and modulation. Several tests share one
 * utterance and go through Render, which renders a voice on first request and then hands out the
 * stored array. The echo test and the robot tests feed their own input to fresh chains instead.
 * "Common" serves as the reference, so most limits are ratios to the plain voice and not absolute
 * values.
 */
using Mewvelo.Game.Assets.Voices;
using Xunit.Abstractions;

namespace Mewvelo.Game.Tests.Assets.Voices;

/// <summary>Each voice, fed a synthetic 150 Hz vowel, measurably does what its name says.</summary>
public class VoiceCharacterTests(ITestOutputHelper log)
{
    private static readonly float[] Utterance = SyntheticVoice.Utterance();
    /// <summary>
    /// Holds the rendered arrays themselves, not copies. A caller that wrote into one would change
    /// what later tests measure, so treat them as read-only.
    /// </summary>
    private static readonly Dictionary<string, float[]> Rendered = new();

    /// <summary>
    /// The lock covers the lookup and the rendering, so test classes running in parallel neither
    /// corrupt the dictionary nor render a voice twice. VoiceTimingTests draws on this cache too.
    /// </summary>
    internal static float[] Render(string voice)
    {
        lock (Rendered)
        {
            if (!Rendered.TryGetValue(voice, out var y))
                Rendered[voice] = y = VoiceRig.RenderLeft(VoiceChains.Create(voice), Utterance);
            return y;
        }
    }

    // Measured inside the first syllable, clear of its edges (and of any echo of it).
    private const double From = 0.40, To = 0.85;

    [Theory]
    [InlineData("Chipmunk", 11)]
    [InlineData("Child", 5)]
    [InlineData("Deep", -5)]
    [InlineData("Giant", -10)]
    [InlineData("Zombie", -4)]
    public void Pitch_moves_by_the_designed_interval(string voice, double semitones)
    {
        // The plain voice goes through the same measurement as the shifted one, so the interval
        // compares two outputs and does not rely on the nominal 150 Hz.
        double common = Measure.Fundamental(Render("Common"), From, To).Pitch;
        double shifted = Measure.Fundamental(Render(voice), From, To).Pitch;
        // Twelve semitones make a doubling: 150 Hz moved to about 283 Hz is 12 * log2(1.888), or
        // 11 semitones.
        double measured = 12 * Math.Log2(shifted / common);
        log.WriteLine($"{voice}: {common:F1} Hz -> {shifted:F1} Hz = {measured:+0.00;-0.00} semitones");
        // An octave error in both measurements would cancel in the ratio, so the reference pitch
        // is checked on its own.
        Assert.InRange(common, 145, 155);
        Assert.InRange(measured, semitones - 0.5, semitones + 0.5);
    }

    [Fact]
    public void Echo_repeats_the_word_at_its_delay_each_repeat_quieter_and_darker()
    {
        var burst = SyntheticVoice.Burst(0.2, 0.06, 2.0);
        var y = VoiceRig.RenderLeft(VoiceChains.Create("Echo"), burst);

        var first = Measure.BestLag(burst, y, 0.18, 0.28, 0.1, 0.5);
        // The second search starts 0.1 s beyond the first repeat so that it cannot find that one
        // again. With a first lag of 0.33 s it covers 0.43 to 0.76 s, which includes the expected
        // 0.66 s.
        var second = Measure.BestLag(burst, y, 0.18, 0.28, first.Lag + 0.1, 2 * first.Lag + 0.1);
        log.WriteLine($"repeats at {first.Lag * 1000:F0} ms (r={first.Value:F2}) and {second.Lag * 1000:F0} ms (r={second.Value:F2})");
        Assert.InRange(first.Lag, 0.32, 0.34);
        Assert.InRange(second.Lag, 2 * first.Lag - 0.002, 2 * first.Lag + 0.002);
        Assert.True(first.Value > 0.6 && second.Value > 0.4, "the repeats are copies of the word");

        // The word's window is moved by each measured lag. At lags of 0.33 and 0.66 s the repeats
        // are read at 0.51 to 0.61 s and 0.84 to 0.94 s, while 0.36 to 0.5 s is the gap before the
        // first repeat.
        double direct = Measure.Rms(y, 0.18, 0.28), r1 = Measure.Rms(y, 0.18 + first.Lag, 0.28 + first.Lag),
               r2 = Measure.Rms(y, 0.18 + second.Lag, 0.28 + second.Lag), between = Measure.Rms(y, 0.36, 0.5);
        log.WriteLine($"levels: direct {direct:F4}, 1st {r1:F4}, 2nd {r2:F4}, between {between:F5}");
        // The factor of 10 in amplitude puts even the second repeat 20 dB above the gap, so a
        // smeared reverb would not pass as an echo.
        Assert.True(direct > r1 && r1 > r2 && r2 > 10 * between);

        double c0 = Measure.Centroid(y, 0.18, 0.28), c1 = Measure.Centroid(y, 0.18 + first.Lag, 0.28 + first.Lag),
               c2 = Measure.Centroid(y, 0.18 + second.Lag, 0.28 + second.Lag);
        log.WriteLine($"brightness: {c0:F0} Hz, {c1:F0} Hz, {c2:F0} Hz");
        Assert.True(c0 > c1 && c1 > c2, "each repeat is darker than the one before");
    }

    [Fact]
    public void Cave_leaves_a_long_falling_tail()
    {
        var y = Render("Cave");
        double end = SyntheticVoice.VoicedEnd;
        // The reference is the level during the word, so the tail limits do not depend on the
        // voice's overall gain.
        double voiced = Measure.Rms(y, From, To);
        double[] tail = { 0.5, 1.0, 1.5, 2.0 };
        var levels = tail.Select(t => Measure.Rms(y, end + t, end + t + 0.1)).ToArray();
        log.WriteLine("tail (dB re voiced): " + string.Join(", ", levels.Select((l, i) => $"+{tail[i]}s {Measure.Db(l / voiced):F1}")));
        Assert.True(Measure.Db(levels[1] / voiced) > -40, "one second after the word the room still sounds");
        for (int i = 1; i < levels.Length; i++) Assert.True(levels[i] < levels[i - 1], "and keeps falling");

        // 60 dB of decay takes about 2.8 s: the slope between 0.5 s and 1.5 s gives it.
        double t60 = 60 / ((Measure.Db(levels[0]) - Measure.Db(levels[2])) / 1.0);
        // A drop of 21 dB over that one second gives 60 / 21, about 2.9 s. The accepted range
        // corresponds to drops of roughly 17 to 27 dB.
        log.WriteLine($"T60 = {t60:F2} s");
        Assert.InRange(t60, 2.2, 3.5);
    }

    [Fact]
    public void Robot_speaks_on_one_flat_pitch_whatever_the_voice()
    {
        var low = VoiceRig.RenderLeft(VoiceChains.Create("Robot"), Utterance);
        // The inputs lie 12 * log2(210 / 150), about 5.8 semitones, apart. A chain that let the
        // speaker's pitch through would miss the half-semitone limit by far.
        var high = VoiceRig.RenderLeft(VoiceChains.Create("Robot"),
            VoiceRig.Upsample(SyntheticVoice.Record(SyntheticVoice.Syllables, SyntheticVoice.Length, 210), SyntheticVoice.RecordRate));
        double a = Measure.Fundamental(low, From, To, 30).Pitch, b = Measure.Fundamental(high, From, To, 30).Pitch;
        log.WriteLine($"robot pitch for a 150 Hz voice {a:F1} Hz, for a 210 Hz voice {b:F1} Hz");
        Assert.InRange(Math.Abs(12 * Math.Log2(a / b)), 0, 0.5);
    }

    [Fact]
    public void Robot_spreads_a_tone_into_many_partials()
    {
        var tone = new float[Measure.At(1.0)];
        for (int i = 0; i < tone.Length; i++) tone[i] = 0.4f * MathF.Sin(2 * MathF.PI * 1000 * i / VoiceRig.Rate);

        // Share of the output's power that is not the input's tone.
        double Spread(float[] y)
        {
            // Measuring from 0.2 s leaves out the chain's response to the sudden start of the
            // tone.
            double rms = Measure.Rms(y, 0.2, 1.0), tone = Measure.Tone(y, 1000, 0.2, 1.0);
            // An output that is only the 1 kHz tone gives about 0. If the tone has half the total
            // RMS, it holds a quarter of the power and the result is 0.75.
            return 1 - tone * tone / (rms * rms);
        }
        double robot = Spread(VoiceRig.RenderLeft(VoiceChains.Create("Robot"), tone));
        double plain = Spread(VoiceRig.RenderLeft(VoiceChains.Create("Common"), tone));
        log.WriteLine($"power away from the tone: robot {robot:P0}, plain {plain:P1}");
        Assert.True(robot > 0.5 && plain < 0.02);
    }

    [Fact]
    public void Zombie_rattles_at_a_low_rate()
    {
        double Rattle(float[] y)
        {
            // Envelope (rectified, 10 ms frames not needed): modulation energy at 20–40 Hz over the mean level.
            var env = new float[y.Length];
            float lp = 0;
            // A one-pole low-pass follows the rectified signal. At 48 kHz a factor of 0.01 puts
            // its corner near 76 Hz, so a 20–40 Hz rattle passes while the faster cycles of the
            // voice are weakened.
            for (int i = 0; i < y.Length; i++) { lp += 0.01f * (MathF.Abs(y[i]) - lp); env[i] = lp; }
            double mean = Measure.Rms(env, From, To), mod = 0;
            // Adds up eleven probes, from 20 to 40 Hz in steps of 2. Dividing by the envelope's
            // level afterwards keeps a louder voice from scoring higher.
            for (double hz = 20; hz <= 40; hz += 2) mod += Measure.Tone(env, hz, From, To);
            return mod / mean;
        }
        double zombie = Rattle(Render("Zombie")), plain = Rattle(Render("Common"));
        log.WriteLine($"20-40 Hz modulation: zombie {zombie:F3}, plain {plain:F3}");
        Assert.True(zombie > 4 * plain);
    }

    [Fact]
    public void Ghost_breathes_instead_of_buzzing_and_hangs_in_the_air()
    {
        var ghost = Render("Ghost");
        var plain = Render("Common");
        double ghostAp = Measure.Fundamental(ghost, From, To).Aperiodicity;
        double plainAp = Measure.Fundamental(plain, From, To).Aperiodicity;
        // The tail is compared with the ghost's own voiced level, so a quiet voice is not mistaken
        // for a short reverb.
        double tail = Measure.Db(Measure.Rms(ghost, SyntheticVoice.VoicedEnd + 1, SyntheticVoice.VoicedEnd + 1.1) / Measure.Rms(ghost, From, To));
        log.WriteLine($"aperiodicity: ghost {ghostAp:F2}, plain {plainAp:F2}; tail after 1 s {tail:F1} dB");
        // The fixed limit demands real breathiness, and the ratio shows that the chain adds it,
        // since the plain voice has the same input.
        Assert.True(ghostAp > 0.2 && ghostAp > 4 * plainAp, "the voice is mostly breath");
        Assert.True(tail > -35, "a long reverb follows");
    }

    [Fact]
    public void Child_is_brighter_and_Giant_darker_than_the_plain_voice()
    {
        double plain = Measure.Centroid(Render("Common"), From, To);
        double child = Measure.Centroid(Render("Child"), From, To);
        double giant = Measure.Centroid(Render("Giant"), From, To);
        log.WriteLine($"centroid: child {child:F0} Hz, plain {plain:F0} Hz, giant {giant:F0} Hz");
        // With a plain centroid of 1000 Hz, the child would have to exceed 1100 Hz and the giant
        // stay below 800 Hz.
        Assert.True(child > 1.1 * plain && giant < 0.8 * plain);
    }
}
