namespace Mewvelo.Platform.Audio.Effects;

/// <summary>
/// Runs its stages once on the channels' average and gives every channel the result. A voice is one
/// sound in the middle (each channel carries the same samples), so stages that treat every channel
/// alike do the same work once instead of once per channel and sound exactly as they did. Stages that
/// make the channels differ (a reverb's width, per-channel noise) belong after it. The mono buffer is
/// reserved for 4096-frame blocks and grows once if the mixer ever hands over a longer one.
/// </summary>
public sealed class MonoEffect : IAudioEffect, IAudioLatency
{
    private readonly IAudioEffect[] _chain;
    private float[] _mono = new float[4096];

    public MonoEffect(params IAudioEffect[] chain)
    {
        _chain = chain ?? throw new ArgumentNullException(nameof(chain));
        // Stages are made for stereo; this turns them to one channel now rather than on the first block.
        foreach (var fx in _chain) fx.Process(Span<float>.Empty, 1, AudioEffect.DefaultSampleRate);
    }

    public IReadOnlyList<IAudioEffect> Chain => _chain;

    /// <summary>The stages' own look-back, as if they stood in the chain themselves.</summary>
    public double LatencySeconds
    {
        get
        {
            double sum = 0;
            foreach (var fx in _chain) if (fx is IAudioLatency l) sum += l.LatencySeconds;
            return sum;
        }
    }

    public void Process(Span<float> interleaved, int channels, int sampleRate)
    {
        if (channels <= 0 || sampleRate <= 0) return;
        int frames = interleaved.Length / channels;
        if (frames == 0)
        {
            // An empty block only settles the format: the stages hear one channel at this rate.
            foreach (var fx in _chain) fx.Process(Span<float>.Empty, 1, sampleRate);
            return;
        }
        if (channels == 1)
        {
            foreach (var fx in _chain) fx.Process(interleaved[..frames], 1, sampleRate);
            return;
        }
        if (_mono.Length < frames) _mono = new float[frames];
        var mono = _mono.AsSpan(0, frames);
        if (channels == 2)
        {
            // Half the sum: exactly the sample itself when both channels carry it.
            for (int f = 0; f < frames; f++) mono[f] = 0.5f * (interleaved[2 * f] + interleaved[2 * f + 1]);
        }
        else
        {
            float scale = 1f / channels;
            for (int f = 0, i = 0; f < frames; f++)
            {
                float sum = 0;
                for (int c = 0; c < channels; c++, i++) sum += interleaved[i];
                mono[f] = sum * scale;
            }
        }
        foreach (var fx in _chain) fx.Process(mono, 1, sampleRate);
        for (int f = 0, i = 0; f < frames; f++)
        {
            float v = mono[f];
            for (int c = 0; c < channels; c++, i++) interleaved[i] = v;
        }
    }

    public void Reset()
    {
        foreach (var fx in _chain) fx.Reset();
    }
}
