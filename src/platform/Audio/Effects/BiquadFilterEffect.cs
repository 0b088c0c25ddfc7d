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
        if (_state.Length != Channels) _state = new BiquadState[Channels];
    }

    protected override void ProcessFrames(Span<float> x, int frames)
    {
        int ch = Channels;
        if (ch == 2) { RunPair(x, ref _state[0], ref _state[1]); return; }
        for (int c = 0; c < ch; c++) Run(x, c, ch, ref _state[c]);
    }

    // The filter memory lives in locals through the loop: kept in the state array, every sample would
    // wait for the last one's store to come back from memory.

    private void Run(Span<float> x, int first, int stride, ref BiquadState s)
    {
        float b0 = _c.B0, b1 = _c.B1, b2 = _c.B2, a1 = _c.A1, a2 = _c.A2;
        float z1 = s.Z1, z2 = s.Z2;
        for (int i = first; i < x.Length; i += stride)
        {
            float v = x[i];
            float y = b0 * v + z1;
            z1 = AudioEffectMath.Flush(b1 * v - a1 * y + z2);
            z2 = AudioEffectMath.Flush(b2 * v - a2 * y);
            x[i] = y;
        }
        s.Z1 = z1; s.Z2 = z2;
    }

    /// <summary>Both channels of a stereo block in one pass: their two recursions overlap in the processor.</summary>
    private void RunPair(Span<float> x, ref BiquadState left, ref BiquadState right)
    {
        float b0 = _c.B0, b1 = _c.B1, b2 = _c.B2, a1 = _c.A1, a2 = _c.A2;
        float l1 = left.Z1, l2 = left.Z2, r1 = right.Z1, r2 = right.Z2;
        for (int i = 0; i + 1 < x.Length; i += 2)
        {
            float u = x[i], v = x[i + 1];
            float yl = b0 * u + l1, yr = b0 * v + r1;
            l1 = AudioEffectMath.Flush(b1 * u - a1 * yl + l2);
            r1 = AudioEffectMath.Flush(b1 * v - a1 * yr + r2);
            l2 = AudioEffectMath.Flush(b2 * u - a2 * yl);
            r2 = AudioEffectMath.Flush(b2 * v - a2 * yr);
            x[i] = yl; x[i + 1] = yr;
        }
        left.Z1 = l1; left.Z2 = l2; right.Z1 = r1; right.Z2 = r2;
    }

    public override void Reset()
    {
        for (int c = 0; c < _state.Length; c++) _state[c].Clear();
    }
}
