namespace Mewvelo.Platform.Audio.Effects;

/// <summary>Wobbles the pitch with a slowly swinging delay (a sine LFO).</summary>
public sealed class VibratoEffect : AudioEffect
{
    private DelayLine[] _lines = Array.Empty<DelayLine>();
    private double _centre, _swing;
    private SineRotor _lfo = new();

    /// <param name="depthCents">Peak pitch deviation.</param>
    public VibratoEffect(float rateHz, float depthCents)
    {
        RateHz = rateHz; DepthCents = depthCents;
        Reserve();
    }

    public float RateHz { get; }
    public float DepthCents { get; }

    protected override void Prepare()
    {
        // A delay swinging by A·sin(ωt) bends the pitch by up to A·ω.
        double maxBend = Math.Pow(2, DepthCents / 1200.0) - 1;
        double w = 2 * Math.PI * RateHz / SampleRate;
        _swing = maxBend / w;
        _centre = _swing + 2;
        _lfo.SetStep(w);
        int need = (int)(_centre + _swing) + 4;
        if (_lines.Length != Channels || _lines[0].MaxDelay < need)
        {
            _lines = new DelayLine[Channels];
            for (int c = 0; c < Channels; c++) _lines[c] = new DelayLine(need);
        }
    }

    protected override void ProcessFrames(Span<float> x, int frames)
    {
        int ch = Channels;
        var lfo = _lfo;   // a local copy through the loop stays in registers
        for (int f = 0, i = 0; f < frames; f++)
        {
            double d = _centre + _swing * lfo.Sin;
            lfo.Turn();
            for (int c = 0; c < ch; c++, i++)
            {
                _lines[c].Write(x[i]);
                x[i] = _lines[c].ReadFractional(d);
            }
        }
        _lfo = lfo;
    }

    public override void Reset()
    {
        foreach (var l in _lines) l.Clear();
        _lfo.Reset();
    }
}
