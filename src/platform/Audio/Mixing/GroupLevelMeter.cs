namespace Mewvelo.Platform;

/// <summary>
/// How loud a mixer group's output was over the sound rendered in the latest frame: the RMS and
/// the peak of every sample the group sent on (after its effects and volume), all channels
/// together. A frame whose output wanted nothing keeps the level before it, so a reader never
/// sees a gap that was not in the sound. Nothing is allocated.
/// </summary>
public sealed class GroupLevelMeter
{
    private double _sumSquares;
    private long _samples;
    private float _peak;

    /// <summary>Root mean square of the group's output over the latest rendered frame (0 to 1 and beyond before the limit).</summary>
    public float Rms { get; private set; }
    /// <summary>The largest absolute sample of that frame.</summary>
    public float Peak { get; private set; }
    /// <summary>Frames of sound the level was measured over (0 before anything was rendered).</summary>
    public int Frames { get; private set; }

    /// <summary>Starts measuring a new frame's sound.</summary>
    internal void Begin()
    {
        _sumSquares = 0;
        _samples = 0;
        _peak = 0;
    }

    /// <summary>Adds one block of the group's interleaved output.</summary>
    internal void Add(ReadOnlySpan<float> block)
    {
        double sum = 0;
        float peak = _peak;
        for (int i = 0; i < block.Length; i++)
        {
            float v = block[i];
            sum += v * v;
            float a = Math.Abs(v);
            if (a > peak) peak = a;
        }
        _sumSquares += sum;
        _samples += block.Length;
        _peak = peak;
    }

    /// <summary>Makes what was added since <see cref="Begin"/> the level readers see.</summary>
    internal void Publish(int channels)
    {
        if (_samples == 0) return;
        Rms = (float)Math.Sqrt(_sumSquares / _samples);
        Peak = _peak;
        Frames = (int)(_samples / Math.Max(1, channels));
    }
}
