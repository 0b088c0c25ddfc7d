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
    private const int CoarseStep = 3;

    private Grains[] _grains = Array.Empty<Grains>();
    private DelayLine[] _lines = Array.Empty<DelayLine>();
    private float[] _window = Array.Empty<float>();
    private float[] _reference = Array.Empty<float>(), _candidates = Array.Empty<float>();
    private double[] _energy = Array.Empty<double>();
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
        _energy = new double[_candidates.Length + 1];
        _lines = new DelayLine[Channels];
        _grains = new Grains[Channels];
        for (int c = 0; c < Channels; c++) { _lines[c] = new DelayLine(maxDelay); _grains[c] = new Grains(); }
    }

    protected override void ProcessFrames(Span<float> x, int frames)
    {
        int ch = Channels;
        float[] window = _window;
        double drift = _drift;
        for (int c = 0; c < ch; c++)
        {
            DelayLine line = _lines[c];
            Grains g = _grains[c];
            int ageA = g.AgeA, ageB = g.AgeB;
            double delayA = g.DelayA, delayB = g.DelayB;
            float[] ring = line.Samples;
            int mask = line.Mask, newest = line.Newest;
            for (int i = c; i < x.Length; i += ch)
            {
                newest = (newest + 1) & mask;
                ring[newest] = x[i];
                x[i] = window[ageA] * DelayLine.Hermite(ring, mask, newest, delayA) + window[ageB] * DelayLine.Hermite(ring, mask, newest, delayB);
                delayA += drift; delayB += drift;
                if (++ageA == _length) { ageA = 0; line.Newest = newest; delayA = StartDelay(line, delayB); }
                if (++ageB == _length) { ageB = 0; line.Newest = newest; delayB = StartDelay(line, delayA); }
            }
            line.Newest = newest;
            g.AgeA = ageA; g.AgeB = ageB; g.DelayA = delayA; g.DelayB = delayB;
        }
    }

    /// <summary>Where a new grain starts: near the nominal delay, aligned with the sounding grain.</summary>
    private double StartDelay(DelayLine line, double soundingDelay)
    {
        double nominal = _centre - _drift * _length / 2;
        int sounding = (int)Math.Round(soundingDelay);
        int top = (int)Math.Round(nominal) + _search;
        // What the sounding grain is about to play, and every stretch the new one could start on.
        // Straight from the ring (line.Read(d) is ring[(newest − d) & mask]).
        float[] ring = line.Samples;
        int mask = line.Mask, newest = line.Newest;
        var reference = _reference.AsSpan(0, _match);
        double refEnergy = 0;
        for (int j = 0; j < reference.Length; j++) { float v = ring[(newest - sounding + j) & mask]; reference[j] = v; refEnergy += v * v; }
        if (refEnergy < 1e-10) return nominal;
        var candidates = _candidates.AsSpan();
        for (int k = 0; k < candidates.Length; k++) candidates[k] = ring[(newest - top + k) & mask];

        // Running sums of squares give every stretch's energy at once.
        _energy[0] = 0;
        for (int k = 0; k < _candidates.Length; k++) _energy[k + 1] = _energy[k] + _candidates[k] * _candidates[k];
        // A voice carries nothing near the top of the band, so its match score is smooth from one start to
        // the next: every third start finds the best one's neighbourhood, and its neighbours settle it.
        int last = 2 * _search;
        int best = _search;
        double bestScore = double.MinValue;
        int coarse = 0;
        for (; coarse + 3 * CoarseStep <= last; coarse += 4 * CoarseStep) ScoreFour(coarse, ref best, ref bestScore);
        for (; coarse <= last; coarse += CoarseStep) Score(coarse, ref best, ref bestScore);
        int around = best;
        for (int k = Math.Max(0, around - CoarseStep + 1); k <= Math.Min(last, around + CoarseStep - 1); k++)
            if (k != around) Score(k, ref best, ref bestScore);
        return top - best + (soundingDelay - sounding);
    }

    private void Score(int k, ref int best, ref double bestScore) =>
        Pick(k, Dot(_reference, _candidates.AsSpan(k, _match)), ref best, ref bestScore);

    /// <summary>
    /// Four coarse starts, <see cref="CoarseStep"/> apart, in one pass over the reference: the same sums as
    /// <see cref="Score"/> takes one at a time, but four running at once instead of each waiting on its last step.
    /// </summary>
    private void ScoreFour(int k, ref int best, ref double bestScore)
    {
        var reference = _reference.AsSpan(0, _match);
        var c0 = _candidates.AsSpan(k, _match);
        var c1 = _candidates.AsSpan(k + CoarseStep, _match);
        var c2 = _candidates.AsSpan(k + 2 * CoarseStep, _match);
        var c3 = _candidates.AsSpan(k + 3 * CoarseStep, _match);
        int n = _match, i = 0, width = Vector<float>.Count;
        Vector<float> a0 = Vector<float>.Zero, a1 = a0, a2 = a0, a3 = a0;
        for (; i <= n - width; i += width)
        {
            var r = new Vector<float>(reference.Slice(i));
            a0 = Vector.FusedMultiplyAdd(r, new Vector<float>(c0.Slice(i)), a0);
            a1 = Vector.FusedMultiplyAdd(r, new Vector<float>(c1.Slice(i)), a1);
            a2 = Vector.FusedMultiplyAdd(r, new Vector<float>(c2.Slice(i)), a2);
            a3 = Vector.FusedMultiplyAdd(r, new Vector<float>(c3.Slice(i)), a3);
        }
        float d0 = Vector.Sum(a0), d1 = Vector.Sum(a1), d2 = Vector.Sum(a2), d3 = Vector.Sum(a3);
        for (; i < n; i++)
        {
            float r = reference[i];
            d0 += r * c0[i]; d1 += r * c1[i]; d2 += r * c2[i]; d3 += r * c3[i];
        }
        Pick(k, d0, ref best, ref bestScore);
        Pick(k + CoarseStep, d1, ref best, ref bestScore);
        Pick(k + 2 * CoarseStep, d2, ref best, ref bestScore);
        Pick(k + 3 * CoarseStep, d3, ref best, ref bestScore);
    }

    private void Pick(int k, float dot, ref int best, ref double bestScore)
    {
        double energy = _energy[k + _match] - _energy[k];
        double score = dot / Math.Sqrt(Math.Max(energy, 1e-12));
        if (score > bestScore) { bestScore = score; best = k; }
    }

    private static float Dot(ReadOnlySpan<float> a, ReadOnlySpan<float> b)
    {
        int n = a.Length, i = 0;
        var acc = Vector<float>.Zero;
        for (; i <= n - Vector<float>.Count; i += Vector<float>.Count)
            acc = Vector.FusedMultiplyAdd(new Vector<float>(a.Slice(i)), new Vector<float>(b.Slice(i)), acc);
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
