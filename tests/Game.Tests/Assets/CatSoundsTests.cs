/*
 * Tests the synthesised cat sounds by measuring their samples. A table of clip names drives the
 * general checks of length, level and quiet ends, with ByName finding the clip and Samples copying
 * out its data. The meow and the purr are then tested for character: Pitch and Band measure the
 * meow, and the purr's loudness envelope is searched for its repetition rate.
 */
using Mewvelo.Game.Assets;
using Mewvelo.Platform;

namespace Mewvelo.Game.Tests.Assets;

public class CatSoundsTests
{
    public static TheoryData<string, float, float> Lengths => new()
    {
        { "Greeting", 0.6f, 1.3f }, { "HeadPurr", 1.2f, 2.5f }, { "BellyChirp", 0.25f, 0.8f }, { "LeftPawMew", 0.25f, 0.8f },
        { "RightPawMew", 0.25f, 0.8f }, { "SwipeTrill", 0.4f, 1f }, { "DanceTune", 3f, 5f }, { "JumpHup", 1.5f, 3.5f },
        { "WashLicks", 3f, 5f }, { "YawnSigh", 1.2f, 2.5f }, { "RollPurr", 3f, 5f }, { "Purr", 1.5f, 3f },
        { "cue.slip", 0.3f, 0.5f }, { "cue.unhappy", 0.8f, 1.1f }, { "cue.hungry", 0.7f, 1f }, { "cue.sleepy", 1.2f, 1.6f },
        { "cue.mrrp", 0.25f, 0.4f }, { "cue.twinkle", 0.8f, 1.1f }, { "cue.chirp", 0.35f, 0.5f }, { "cue.steps", 0.8f, 1.1f },
        { "cue.trill", 0.5f, 0.7f }, { "cue.bounce", 0.35f, 0.55f }, { "cue.rustle", 0.5f, 0.7f },
    };

    /// <summary>
    /// Single throws when no clip, or more than one, carries the name, so a renamed or doubly named
    /// clip fails its row.
    /// </summary>
    private static AudioClip ByName(string name) =>
        CatSounds.TouchActions().Concat(CatSounds.BigActions()).Append(CatSounds.Purr).Concat(CueSounds.All).Single(c => c.name == name);

    private static float[] Samples(AudioClip c)
    {
        var s = new float[c.samples];
        c.GetData(s, 0);
        return s;
    }

    [Theory, MemberData(nameof(Lengths))]
    public void Each_sound_is_a_mono_clip_of_its_length_audible_and_within_full_scale(string name, float min, float max)
    {
        var clip = ByName(name);
        Assert.Equal(1, clip.channels);
        Assert.Equal(CatSounds.SampleRate, clip.frequency);
        Assert.InRange(clip.length, min, max);
        var s = Samples(clip);
        Assert.All(s, v => Assert.InRange(v, -1f, 1f));
        Assert.DoesNotContain(s, float.IsNaN);
        float rms = MathF.Sqrt(s.Average(v => v * v));
        Assert.True(rms > 0.03f, $"{name} is almost silent (rms {rms})");
        Assert.InRange(s.Max(MathF.Abs), 0.5f, 0.95f);
        // It begins and ends quietly, without a click.
        Assert.InRange(MathF.Abs(s[0]) + MathF.Abs(s[^1]), 0, 0.01f);
    }

    [Fact]
    public void The_controller_gets_six_reaction_sounds_with_the_greeting_last_and_five_distinct_action_sounds()
    {
        var touch = CatSounds.TouchActions();
        Assert.Equal(6, touch.Length);
        Assert.Same(CatSounds.Greeting, touch[5]);
        var big = CatSounds.BigActions();
        Assert.Equal(5, big.Length);
        Assert.Equal(5, big.Distinct().Count());
    }

    [Fact]
    public void Sounds_are_made_once_per_run_and_come_out_the_same_each_time()
    {
        Assert.Same(CatSounds.Greeting, CatSounds.Greeting);
        // Two direct renders are compared sample by sample, so unseeded noise in the meow would
        // fail here; the shared clip is matched only by its length.
        var fresh = CatCalls.Meow().Render(CatSounds.SampleRate);
        var again = CatCalls.Meow().Render(CatSounds.SampleRate);
        Assert.Equal(fresh, again);
        Assert.Equal(fresh.Length, CatSounds.Greeting.samples);
    }

    [Fact]
    public void The_greeting_is_a_cat_pitched_meow_that_rises_then_falls()
    {
        var s = Samples(CatSounds.Greeting);
        float at10 = Pitch(s, 0.1f), at40 = Pitch(s, 0.4f), at90 = Pitch(s, 0.9f);
        Assert.InRange(at40, 550, 900);
        // With 700 Hz at 0.4 of the clip, the start must lie below about 609 Hz and the end below
        // about 538 Hz.
        Assert.True(at40 > at10 * 1.15f, $"rises: {at10} then {at40}");
        Assert.True(at40 > at90 * 1.3f, $"falls: {at40} then {at90}");
    }

    [Fact]
    public void The_greeting_is_not_a_pure_tone_its_overtones_carry_real_energy()
    {
        var s = Samples(CatSounds.Greeting);
        int mid = s.Length * 2 / 5, n = 2048;
        var frame = s.AsSpan(mid, n).ToArray();
        float f0 = Pitch(s, 0.4f);
        // For a fundamental of 700 Hz the bands are 560 to 840 Hz and 1050 to 5000 Hz; the gap
        // keeps the fundamental's own spread out of the overtones.
        double fundamental = Band(frame, f0 * 0.8f, f0 * 1.2f), overtones = Band(frame, f0 * 1.5f, 5000);
        Assert.True(overtones > fundamental * 0.5, $"overtones {overtones:0.00} vs fundamental {fundamental:0.00}");
    }

    [Fact]
    public void The_purr_throbs_at_a_purring_rate()
    {
        var s = Samples(CatSounds.Purr);
        // Envelope at 1 kHz, then the strongest repetition between 15 and 40 per second.
        int hop = CatSounds.SampleRate / 1000;
        // Each entry is the peak of about one millisecond, so a lag counted in entries can be read
        // as milliseconds.
        var env = Enumerable.Range(0, s.Length / hop).Select(i => s.Skip(i * hop).Take(hop).Max(MathF.Abs)).ToArray();
        var seg = env.Skip(100).Take(700).ToArray();
        float mean = seg.Average();
        int best = 0; double bestScore = double.MinValue;
        for (int lag = 25; lag <= 66; lag++)
        {
            // Without subtracting the mean no product could be negative, and the score would lean
            // towards short lags, which sum more terms.
            double score = 0;
            for (int i = 0; i + lag < seg.Length; i++) score += (seg[i] - mean) * (seg[i + lag] - mean);
            if (score > bestScore) { bestScore = score; best = lag; }
        }
        // A best lag of 40 gives 25 throbs per second; the range accepts lags from 32 to 50.
        Assert.InRange(1000f / best, 20f, 32f);
    }

    /// <summary>Fundamental by autocorrelation over 40 ms around a point of the clip (0 to 1).</summary>
    private static float Pitch(float[] s, float at)
    {
        // The clamp keeps the window inside the clip near either end, with 5 ms to spare for the
        // shifted copy, more than the longest lag of 4 ms.
        int rate = CatSounds.SampleRate, n = rate / 25, start = Math.Clamp((int)(at * s.Length) - n / 2, 0, s.Length - n - rate / 200);
        int minLag = rate / 1200, maxLag = rate / 250;
        var scores = new double[maxLag + 1];
        // Each lag sums the same n - maxLag products, so the scores compare fairly and the shifted
        // index stays within the n samples of the window.
        for (int lag = minLag; lag <= maxLag; lag++)
            for (int i = 0; i < n - maxLag; i++) scores[lag] += s[start + i] * s[start + i + lag];
        // The first lag that comes near the best one, so a repeat two periods away is not taken for the pitch.
        double top = scores.Max();
        // Scores below minLag stay zero, and at maxLag the right-hand neighbour is the lag itself,
        // so both ends of the range can qualify as a local peak.
        int best = Enumerable.Range(minLag, maxLag - minLag + 1).First(l => scores[l] >= 0.85 * top && scores[l] >= scores[l - 1] && scores[l] >= scores[Math.Min(maxLag, l + 1)]);
        return (float)rate / best;
    }

    /// <summary>Energy between two frequencies by a plain DFT on a Hann window.</summary>
    private static double Band(float[] frame, float lo, float hi)
    {
        int n = frame.Length, rate = CatSounds.SampleRate;
        double e = 0;
        // Bin k stands for k * rate / n Hz; both limits are converted by the inverse and truncated
        // downwards.
        for (int k = (int)(lo * n / rate); k <= (int)(hi * n / rate); k++)
        {
            double re = 0, im = 0;
            for (int i = 0; i < n; i++)
            {
                double w = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (n - 1));
                re += frame[i] * w * Math.Cos(2 * Math.PI * k * i / n);
                im -= frame[i] * w * Math.Sin(2 * Math.PI * k * i / n);
            }
            e += re * re + im * im;
        }
        return e;
    }
}
