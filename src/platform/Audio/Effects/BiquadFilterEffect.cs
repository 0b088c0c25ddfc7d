/*
 * Filters interleaved sound in place, with one set of coefficients for all channels and a separate
 * memory for each. Settings are stored before Reserve runs, because it calls Prepare, which
 * designs the filter from them.
 */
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
        for (int c = 0; c < ch; c++)
        {
            // Taken by reference because BiquadState is a struct: a copy would lose the memory
            // between blocks.
            ref BiquadState s = ref _state[c];
            for (int i = c; i < x.Length; i += ch) x[i] = s.Run(_c, x[i]);
        }
    }

    public override void Reset()
    {
        for (int c = 0; c < _state.Length; c++) _state[c].Clear();
    }
}
