using Mewvelo.Platform;

namespace Mewvelo.Game.Assets;

/// <summary>
/// The pieces the cue sounds are made of: a cat's voice (harmonics of a gliding pitch weighted by
/// three mouth formants, plus breath), bells, thuds, bounces, noise bursts, smooth curves and a
/// small state-variable filter. Offline only: nothing here runs while the game plays.
/// </summary>
internal static class CueSynth
{
    public const int SampleRate = CueSounds.SampleRate;


    /// <summary>
    /// A cat's voice: harmonics of a gliding pitch, each weighted by the mouth's formants, plus
    /// breath noise. Flutter is the amplitude roll of a purr or a rolled "r".
    /// </summary>
    internal static float[] Voice(double seconds, int seed, Func<double, double> pitch, Func<double, double> mouth,
        Func<double, double> level, double breath, double flutterHz = 0, double flutterDepth = 0, double flutterUntil = 1,
        double vibratoHz = 0, double vibratoDepth = 0, double tilt = 1.2)
    {
        int n = Samples(seconds);
        var s = new float[n];
        var rng = new Random(seed);
        var breathBand = new BandPass(2200, 0.8);
        const int MaxHarmonics = 48;
        var phase = new double[MaxHarmonics + 1];
        double jitter = 0;
        for (int i = 0; i < n; i++)
        {
            double u = (double)i / n;
            double t = (double)i / SampleRate;
            jitter += ((rng.NextDouble() - 0.5) * 0.02 - jitter) * 0.01;
            double f0 = pitch(u) * (1 + vibratoDepth * Math.Sin(2 * Math.PI * vibratoHz * t) + jitter);
            double open = Math.Clamp(mouth(u), 0, 1);
            double f1 = 350 + 650 * open, f2 = 1300 + 700 * open, f3 = 2800 + 500 * open;

            double voiced = 0;
            for (int k = 1; k <= MaxHarmonics; k++)
            {
                double f = k * f0;
                if (f > SampleRate * 0.45) break;
                phase[k] += 2 * Math.PI * f / SampleRate;
                if (phase[k] > 2 * Math.PI) phase[k] -= 2 * Math.PI;
                double weight = Math.Pow(k, -tilt) * (0.25 + Formant(f, f1, 1.0) + Formant(f, f2, 0.6) + Formant(f, f3, 0.25));
                voiced += weight * Math.Sin(phase[k]);
            }

            double roll = 1;
            if (flutterHz > 0)
            {
                // The roll eases out over the last tenth before it stops, so it leaves no step.
                double depth = flutterDepth * (1 - Glide(u, (flutterUntil - 0.1, 0), (flutterUntil, 1)));
                roll = 1 - depth * 0.5 * (1 + Math.Sin(2 * Math.PI * flutterHz * t));
            }
            double air = breathBand.Next(rng.NextDouble() * 2 - 1) * breath * (0.4 + open);
            s[i] = (float)((voiced * roll + air) * level(u));
        }
        return s;
    }

    /// <summary>How strongly a resonance at <paramref name="centre"/> lets a harmonic at <paramref name="f"/> through.</summary>
    internal static double Formant(double f, double centre, double gain)
    {
        double bandwidth = 60 + 0.12 * centre;
        double x = (f - centre) / bandwidth;
        return gain / (1 + x * x);
    }

    internal static void MixBell(float[] s, double start, double freq, double decay, double gain)
    {
        int from = Samples(start);
        for (int i = from; i < s.Length; i++)
        {
            double t = (double)(i - from) / SampleRate;
            double env = Math.Exp(-t / decay) * Math.Min(1, t * 200);
            // A bell's partials are not quite harmonic; the shimmer comes from the slow beat.
            double v = Math.Sin(2 * Math.PI * freq * t) + 0.35 * Math.Sin(2 * Math.PI * freq * 2.76 * t) * Math.Exp(-t / (decay * 0.4))
                       + 0.2 * Math.Sin(2 * Math.PI * (freq + 3) * t);
            s[i] += (float)(v * env * gain);
        }
    }

    internal static void MixBoing(float[] s, double start, double from, double to, double decay, double gain)
    {
        int first = Samples(start);
        double phase = 0;
        for (int i = first; i < s.Length; i++)
        {
            double t = (double)(i - first) / SampleRate;
            double f = to + (from - to) * Math.Exp(-t / 0.03);
            phase += 2 * Math.PI * f / SampleRate;
            double env = Math.Exp(-t / decay) * Math.Min(1, t * 1500);
            s[i] += (float)((Math.Sin(phase) + 0.3 * Math.Sin(2 * phase)) * env * gain);
        }
    }

    internal static void MixThump(float[] s, double start, double freq, double decay, double gain)
    {
        int first = Samples(start);
        for (int i = first; i < s.Length; i++)
        {
            double t = (double)(i - first) / SampleRate;
            if (t > decay * 8) break;
            double env = Math.Exp(-t / decay) * Math.Min(1, t * 600);
            s[i] += (float)(Math.Sin(2 * Math.PI * freq * t * (1 - 0.3 * t)) * env * gain);
        }
    }

    /// <summary>A short noise; muffled, it is low-passed twice (a soft pad rather than a scrape).</summary>
    internal static void MixNoiseBurst(float[] s, double start, double length, double gain, double centre, int seed, bool muffled = false)
    {
        var rng = new Random(seed);
        var first = new BandPass(centre, 0.9);
        var second = new BandPass(centre, 0.9);
        int from = Samples(start), count = Samples(length);
        for (int j = 0; j < count && from + j < s.Length; j++)
        {
            double u = (double)j / count;
            double x = rng.NextDouble() * 2 - 1;
            double v = muffled ? second.NextLow(first.NextLow(x)) : first.Next(x);
            s[from + j] += (float)(v * gain * Fade(u, 0.1, 0.8));
        }
    }

    internal static void MixAt(float[] into, float[] part, double start, double gain)
    {
        int first = Samples(start);
        for (int j = 0; j < part.Length && first + j < into.Length; j++) into[first + j] += (float)(part[j] * gain);
    }

    /// <summary>A smooth path through (position, value) points, positions 0 to 1 in order.</summary>
    internal static double Glide(double u, params (double at, double value)[] points)
    {
        if (u <= points[0].at) return points[0].value;
        for (int i = 1; i < points.Length; i++)
        {
            if (u > points[i].at) continue;
            var (a, b) = (points[i - 1], points[i]);
            double x = (u - a.at) / Math.Max(1e-9, b.at - a.at);
            x = x * x * (3 - 2 * x);
            return a.value + (b.value - a.value) * x;
        }
        return points[^1].value;
    }

    /// <summary>Rises over the first share of the sound and dies away over the last.</summary>
    internal static double Fade(double u, double attack, double release)
    {
        double up = attack <= 0 ? 1 : Math.Min(1, u / attack);
        double down = release <= 0 ? 1 : Math.Min(1, (1 - u) / release);
        return Math.Sin(0.5 * Math.PI * up) * Math.Sin(0.5 * Math.PI * Math.Max(0, down));
    }

    internal static int Samples(double seconds) => (int)Math.Round(seconds * SampleRate);

    /// <summary>Peak at 0.7 and a few milliseconds of fade at both ends, so no cue clicks.</summary>
    internal static AudioClip Make(string name, float[] s)
    {
        int edge = Math.Min(s.Length / 2, Samples(0.004));
        for (int i = 0; i < edge; i++)
        {
            float g = (float)i / edge;
            s[i] *= g;
            s[s.Length - 1 - i] *= g;
        }
        float peak = 0;
        foreach (var v in s) peak = Math.Max(peak, Math.Abs(v));
        float scale = peak > 0 ? 0.7f / peak : 0;
        for (int i = 0; i < s.Length; i++) s[i] *= scale;
        return AudioClip.FromSamples(name, s, 1, SampleRate);
    }

    /// <summary>A two-pole state-variable filter at a fixed centre, read as a band-pass or a low-pass; q around 1 is broad.</summary>
    internal sealed class BandPass(double centre, double q)
    {
        private readonly double _f = 2 * Math.Sin(Math.PI * Math.Min(centre, SampleRate * 0.15) / SampleRate);
        private readonly double _damp = 1 / q;
        private double _low, _band;

        public double Next(double x)
        {
            Advance(x);
            return _band;
        }

        /// <summary>The same filter's low-pass output.</summary>
        public double NextLow(double x)
        {
            Advance(x);
            return _low;
        }

        private void Advance(double x)
        {
            double high = x - _low - _damp * _band;
            _band += _f * high;
            _low += _f * _band;
        }
    }
}
