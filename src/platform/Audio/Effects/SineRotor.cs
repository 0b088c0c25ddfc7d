namespace Mewvelo.Platform.Audio.Effects;

/// <summary>
/// A sine LFO or carrier as a turning unit vector (sin, cos): one rotation a frame instead of a sine
/// call. Rounding would slowly change its length, so it is put back on the circle every 4096 turns
/// (counted in frames, not blocks, so a block's length never changes a sample).
/// </summary>
internal struct SineRotor
{
    public double Sin, Cos;
    private double _stepSin, _stepCos;
    private int _turns;

    public SineRotor() => Cos = 1;

    /// <summary>How far it turns each frame, in radians.</summary>
    public void SetStep(double radians)
    {
        _stepSin = Math.Sin(radians); _stepCos = Math.Cos(radians);
    }

    public void Turn()
    {
        (Sin, Cos) = (Sin * _stepCos + Cos * _stepSin, Cos * _stepCos - Sin * _stepSin);
        if (++_turns == 4096) { _turns = 0; double r = 1 / Math.Sqrt(Sin * Sin + Cos * Cos); Sin *= r; Cos *= r; }
    }

    /// <summary>Back to phase 0; the step stays.</summary>
    public void Reset()
    {
        Sin = 0; Cos = 1; _turns = 0;
    }
}
