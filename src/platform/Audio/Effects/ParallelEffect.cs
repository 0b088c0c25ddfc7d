namespace Mewvelo.Platform.Audio.Effects;

/// <summary>
/// A send: a copy of the signal runs through its own little chain and is mixed back under the
/// dry signal (for example an octave-up reverb under a voice). The copy buffer is reserved for
/// 4096-frame blocks and grows once if the mixer ever hands over a longer one.
/// </summary>
public sealed class ParallelEffect : IAudioEffect, IAudioLatency
{
    private readonly IAudioEffect[] _chain;
    private float[] _copy = new float[4096 * AudioEffect.DefaultChannels];

    public ParallelEffect(float wet, float dry, params IAudioEffect[] chain)
    {
        Wet = wet; Dry = dry;
        _chain = chain ?? throw new ArgumentNullException(nameof(chain));
    }

    public float Wet { get; }
    public float Dry { get; }
    public IReadOnlyList<IAudioEffect> Chain => _chain;

    /// <summary>The dry path is immediate, so the chain as a whole is heard without delay.</summary>
    public double LatencySeconds => 0;

    public void Process(Span<float> interleaved, int channels, int sampleRate)
    {
        if (channels <= 0) return;
        if (interleaved.Length == 0)
        {
            // An empty block only settles the format.
            foreach (var fx in _chain) fx.Process(Span<float>.Empty, channels, sampleRate);
            return;
        }
        if (_copy.Length < interleaved.Length) _copy = new float[interleaved.Length];
        var copy = _copy.AsSpan(0, interleaved.Length);
        interleaved.CopyTo(copy);
        foreach (var fx in _chain) fx.Process(copy, channels, sampleRate);
        for (int i = 0; i < interleaved.Length; i++) interleaved[i] = Dry * interleaved[i] + Wet * copy[i];
    }

    public void Reset()
    {
        foreach (var fx in _chain) fx.Reset();
    }
}
