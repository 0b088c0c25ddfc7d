namespace Mewvelo.Platform.Audio.Effects;

/// <summary>A second-order filter: low/high/band-pass, peaking bell or shelf.</summary>
public sealed class BiquadFilterEffect : AudioEffect
{
    private BiquadCoefficients _c;
    private BiquadState[] _state = Array.Empty<BiquadState>();

    public BiquadFilterEffect(FilterKind kind, float frequency, float q = 0.7071f, float gainDb = 0f)
    {
        Kind = kind; Frequency = frequency; Q = q; GainDb = gainDb;
        Reserve();
    }

    public FilterKind Kind { get; }
    public float Frequency { get; }
    public float Q { get; }
    public float GainDb { get; }

    protected override void Prepare()
    {
        _c = BiquadCoefficients.Design(Kind, Frequency, Q, GainDb, SampleRate);
        // An array of the right length is kept; Reserve calls Reset next, which clears its old
        // contents.
        if (_state.Length != Channels) _state = new BiquadState[Channels];
    }

    protected override void ProcessFrames(Span<float> x, int frames)
    {
        int ch = Channels;
        if (ch == 2) RunPair(x, ref _state[0], ref _state[1]);
        else for (int c = 0; c < ch; c++) Run(x, c, ch, ref _state[c]);
        _clock = (_clock + frames) % FlushEvery;
    }

    // The filter memory lives in locals through the loop: kept in the state array, every sample would
    // wait for the last one's store to come back from memory. Past outputs too small to matter are cleared
    // every FlushEvery frames counted from the start (so at the same frames whatever the block lengths), off
    // the chain from one sample to the next; no filter here sinks from 1e-20 to the slow subnormal range that fast.
    private const int FlushEvery = 32;
    private int _clock;

    private void Run(Span<float> x, int first, int stride, ref BiquadState s)
    {
        float b0 = _c.B0, b1 = _c.B1, b2 = _c.B2, a1 = -_c.A1, a2 = -_c.A2;
        float x1 = s.X1, x2 = s.X2, y1 = s.Y1, y2 = s.Y2;
        for (int i = first, f = 0; i < x.Length; i += stride, f++)
        {
            float v = x[i];
            float t = MathF.FusedMultiplyAdd(a2, y2, MathF.FusedMultiplyAdd(b2, x2, MathF.FusedMultiplyAdd(b0, v, b1 * x1)));
            float y = MathF.FusedMultiplyAdd(a1, y1, t);
            x2 = x1; x1 = v; y2 = y1; y1 = y;
            if ((_clock + f) % FlushEvery == FlushEvery - 1) { y1 = AudioEffectMath.Flush(y1); y2 = AudioEffectMath.Flush(y2); }
            x[i] = y;
        }
        s.X1 = x1; s.X2 = x2; s.Y1 = y1; s.Y2 = y2;
    }

    /// <summary>Both channels of a stereo block in one pass: their two recursions overlap in the processor.</summary>
    private void RunPair(Span<float> x, ref BiquadState left, ref BiquadState right)
    {
        float b0 = _c.B0, b1 = _c.B1, b2 = _c.B2, a1 = -_c.A1, a2 = -_c.A2;
        float lx1 = left.X1, lx2 = left.X2, ly1 = left.Y1, ly2 = left.Y2;
        float rx1 = right.X1, rx2 = right.X2, ry1 = right.Y1, ry2 = right.Y2;
        for (int i = 0, f = 0; i + 1 < x.Length; i += 2, f++)
        {
            float u = x[i], v = x[i + 1];
            float tl = MathF.FusedMultiplyAdd(a2, ly2, MathF.FusedMultiplyAdd(b2, lx2, MathF.FusedMultiplyAdd(b0, u, b1 * lx1)));
            float tr = MathF.FusedMultiplyAdd(a2, ry2, MathF.FusedMultiplyAdd(b2, rx2, MathF.FusedMultiplyAdd(b0, v, b1 * rx1)));
            float yl = MathF.FusedMultiplyAdd(a1, ly1, tl);
            float yr = MathF.FusedMultiplyAdd(a1, ry1, tr);
            lx2 = lx1; lx1 = u; ly2 = ly1; ly1 = yl;
            rx2 = rx1; rx1 = v; ry2 = ry1; ry1 = yr;
            if ((_clock + f) % FlushEvery == FlushEvery - 1)
            {
                ly1 = AudioEffectMath.Flush(ly1); ly2 = AudioEffectMath.Flush(ly2);
                ry1 = AudioEffectMath.Flush(ry1); ry2 = AudioEffectMath.Flush(ry2);
            }
            x[i] = yl; x[i + 1] = yr;
        }
        left.X1 = lx1; left.X2 = lx2; left.Y1 = ly1; left.Y2 = ly2;
        right.X1 = rx1; right.X2 = rx2; right.Y1 = ry1; right.Y2 = ry2;
    }

    public override void Reset()
    {
        for (int c = 0; c < _state.Length; c++) _state[c].Clear();
        _clock = 0;
    }
}
