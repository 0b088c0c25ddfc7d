namespace Mewvelo.Platform.Audio.Effects;

/// <summary>
/// Feedback comb: a very short delay fed back on itself rings at 1/delay and its
/// harmonics, the tinny "voice in a can" colour.
/// </summary>
public sealed class CombFilterEffect : AudioEffect
{
    private DelayLine[] _lines = Array.Empty<DelayLine>();
    private int _delay;

    public CombFilterEffect(float delaySeconds, float feedback, float mix = 0.5f)
    {
        DelaySeconds = delaySeconds; Feedback = Math.Clamp(feedback, -0.95f, 0.95f); Mix = Math.Clamp(mix, 0f, 1f);
        Reserve();
    }

    public float DelaySeconds { get; }
    public float Feedback { get; }
    public float Mix { get; }

    protected override void Prepare()
    {
        _delay = Math.Max(1, (int)Math.Round(DelaySeconds * SampleRate));
        if (_lines.Length != Channels || _lines[0].MaxDelay < _delay)
        {
            _lines = new DelayLine[Channels];
            for (int c = 0; c < Channels; c++) _lines[c] = new DelayLine(_delay);
        }
    }

    protected override void ProcessFrames(Span<float> x, int frames)
    {
        int ch = Channels;
        // Scaled so a resonance peaks near the input's level instead of 1/(1-g) above it.
        float norm = 1 - MathF.Abs(Feedback), feedback = Feedback, dry = 1 - Mix, wet = Mix;
        int back = _delay - 1;
        for (int c = 0; c < ch; c++)
        {
            DelayLine line = _lines[c];
            // The ring through locals (its place written back after the loop).
            float[] ring = line.Samples;
            int mask = line.Mask, newest = line.Newest;
            for (int i = c; i < x.Length; i += ch)
            {
                float y = x[i] + feedback * ring[(newest - back) & mask];
                newest = (newest + 1) & mask;
                ring[newest] = AudioEffectMath.Flush(y);
                x[i] = dry * x[i] + wet * norm * y;
            }
            line.Newest = newest;
        }
    }

    public override void Reset()
    {
        foreach (var l in _lines) l.Clear();
    }
}
