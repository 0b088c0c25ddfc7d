using System.Numerics;

namespace Mewvelo.Platform.Audio.Effects;

/// <summary>
/// Streaming pitch shifter that keeps duration. Two overlapping grains read the recent input
/// at the shifted speed, each faded in and out with a sine-squared window (the two gains always
/// sum to one), and each restarts every window so the output never drifts from the input.
/// A restarting grain picks its start, within a few milliseconds, where the waveform best
/// lines up with the grain it takes over from; without that, tones whose period does not
/// fit the window cancel in the crossfade and the voice flutters.
/// Formants move with the pitch, which is the cartoon character we want. The output lags the
/// input by <see cref="LatencySeconds"/>.
/// </summary>
public sealed class PitchShiftEffect : AudioEffect, IAudioLatency
{
    // Search reach (either side) and length of the compared stretch.
    private const double SearchSeconds = 0.008, MatchSeconds = 0.005;

    private Grains[] _grains = Array.Empty<Grains>();
    private DelayLine[] _lines = Array.Empty<DelayLine>();
    private float[] _window = Array.Empty<float>();
    private float[] _reference = Array.Empty<float>(), _candidates = Array.Empty<float>();
    private int _length, _search, _match;
    private double _centre, _drift;

    /// <param name="semitones">Shift; positive is higher.</param>
    /// <param name="windowSeconds">Grain length: shorter flutters faster, longer smears more.</param>
    public PitchShiftEffect(float semitones, float windowSeconds = 0.05f)
    {
        Semitones = semitones; WindowSeconds = windowSeconds;
        Reserve();
    }

    public float Semitones { get; }
    public float WindowSeconds { get; }
    public double Ratio => AudioEffectMath.Ratio(Semitones);

    /// <summary>Average delay of the output behind the input, in seconds.</summary>
    public double LatencySeconds => Latency(Ratio, WindowSeconds);

    private static double Latency(double ratio, double window) =>
        Math.Abs(ratio - 1) * window / 2 + SearchSeconds + ratio * MatchSeconds + 0.0002;

    protected override void Prepare()
    {
        double r = Ratio;
        _length = Math.Max(16, (int)(WindowSeconds * SampleRate) & ~1);
        _search = Math.Max(1, (int)(SearchSeconds * SampleRate));
        _match = Math.Max(8, (int)(MatchSeconds * SampleRate * r));
        _drift = 1 - r;
        _centre = Math.Ceiling(Latency(r, (double)_length / SampleRate) * SampleRate);
        int maxDelay = (int)(_centre + Math.Abs(r - 1) * _length / 2 + _search) + 8;

        _window = new float[_length];
        for (int i = 0; i < _length; i++) { float s = MathF.Sin(MathF.PI * i / _length); _window[i] = s * s; }
        _reference = new float[_match];
        _candidates = new float[2 * _search + _match];
        _lines = new DelayLine[Channels];
        _grains = new Grains[Channels];
        for (int c = 0; c < Channels; c++) { _lines[c] = new DelayLine(maxDelay); _grains[c] = new Grains(); }
    }

    protected override void ProcessFrames(Span<float> x, int frames)
    {
        int ch = Channels;
        for (int c = 0; c < ch; c++)
        {
            DelayLine line = _lines[c];
            Grains g = _grains[c];
            for (int i = c; i < x.Length; i += ch)
            {
                line.Write(x[i]);
                x[i] = _window[g.AgeA] * line.ReadFractional(g.DelayA) + _window[g.AgeB] * line.ReadFractional(g.DelayB);
                g.DelayA += _drift; g.DelayB += _drift;
                if (++g.AgeA == _length) { g.AgeA = 0; g.DelayA = StartDelay(line, g.DelayB); }
                if (++g.AgeB == _length) { g.AgeB = 0; g.DelayB = StartDelay(line, g.DelayA); }
            }
        }
    }

    /// <summary>Where a new grain starts: near the nominal delay, aligned with the sounding grain.</summary>
    private double StartDelay(DelayLine line, double soundingDelay)
    {
        double nominal = _centre - _drift * _length / 2;
        int sounding = (int)Math.Round(soundingDelay);
        int top = (int)Math.Round(nominal) + _search;
        // What the sounding grain is about to play, and every stretch the new one could start on.
        double refEnergy = 0;
        for (int j = 0; j < _match; j++) { float v = line.Read(sounding - j); _reference[j] = v; refEnergy += v * v; }
        if (refEnergy < 1e-10) return nominal;
        for (int k = 0; k < _candidates.Length; k++) _candidates[k] = line.Read(top - k);

        int best = _search;
        double bestScore = double.MinValue;
        double energy = 0;
        for (int j = 0; j < _match; j++) energy += _candidates[j] * _candidates[j];
        for (int k = 0; k <= 2 * _search; k++)
        {
            if (k > 0) energy += _candidates[k + _match - 1] * _candidates[k + _match - 1] - _candidates[k - 1] * _candidates[k - 1];
            double score = Dot(_reference, _candidates.AsSpan(k, _match)) / Math.Sqrt(Math.Max(energy, 1e-12));
            if (score > bestScore) { bestScore = score; best = k; }
        }
        return top - best + (soundingDelay - sounding);
    }

    private static float Dot(ReadOnlySpan<float> a, ReadOnlySpan<float> b)
    {
        int n = a.Length, i = 0;
        var acc = Vector<float>.Zero;
        for (; i <= n - Vector<float>.Count; i += Vector<float>.Count)
            acc += new Vector<float>(a.Slice(i)) * new Vector<float>(b.Slice(i));
        float sum = Vector.Sum(acc);
        for (; i < n; i++) sum += a[i] * b[i];
        return sum;
    }

    public override void Reset()
    {
        foreach (var l in _lines) l.Clear();
        double nominal = _centre - _drift * _length / 2;
        foreach (var g in _grains)
        {
            g.AgeA = 0; g.DelayA = nominal;
            g.AgeB = _length / 2; g.DelayB = nominal + _drift * _length / 2;
        }
    }

    /// <summary>One channel's two grains: their age in samples and current read delay.</summary>
    private sealed class Grains
    {
        public int AgeA, AgeB;
        public double DelayA, DelayB;
    }
}
