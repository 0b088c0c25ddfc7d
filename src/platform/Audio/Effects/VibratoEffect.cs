namespace Mewvelo.Platform.Audio.Effects;

/// <summary>Wobbles the pitch with a slowly swinging delay (a sine LFO).</summary>
public sealed class VibratoEffect : AudioEffect
{
    private DelayLine[] _lines = Array.Empty<DelayLine>();
    private double _phaseStep, _centre, _swing;
    // The LFO as a turning unit vector (sin, cos): one rotation a frame instead of a sine.
    private double _sin, _cos = 1, _stepSin, _stepCos;
    private int _turns;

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
        _phaseStep = w;
        _stepSin = Math.Sin(w); _stepCos = Math.Cos(w);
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
        double sin = _sin, cos = _cos;
        for (int f = 0, i = 0; f < frames; f++)
        {
            double d = _centre + _swing * sin;
            (sin, cos) = (sin * _stepCos + cos * _stepSin, cos * _stepCos - sin * _stepSin);
            // Rounding would slowly change its length: put it back on the circle now and then (by frames, not blocks).
            if (++_turns == 4096) { _turns = 0; double r = 1 / Math.Sqrt(sin * sin + cos * cos); sin *= r; cos *= r; }
            for (int c = 0; c < ch; c++, i++)
            {
                _lines[c].Write(x[i]);
                x[i] = _lines[c].ReadFractional(d);
            }
        }
        _sin = sin; _cos = cos;
    }

    public override void Reset()
    {
        foreach (var l in _lines) l.Clear();
        _sin = 0; _cos = 1; _turns = 0;
    }
}
