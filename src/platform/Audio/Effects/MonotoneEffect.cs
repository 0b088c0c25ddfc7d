namespace Mewvelo.Platform.Audio.Effects;

/// <summary>
/// The machine voice: every hop, the last window of input is transformed, its phases are
/// thrown away and the magnitudes are played back as one zero-phase pulse. Pulses come once
/// per hop, so the voice keeps its words and vowel colours but sings on one fixed pitch
/// (sample rate / hop). The output trails the input by one window.
/// </summary>
public sealed class MonotoneEffect : AudioEffect, IAudioLatency
{
    private Fft _fft = new(2);
    private float[] _window = Array.Empty<float>(), _re = Array.Empty<float>(), _im = Array.Empty<float>();
    private Channel[] _channels = Array.Empty<Channel>();
    private int _size, _hop;
    private float _gain;

    /// <param name="pitchHz">The one pitch the voice is left with.</param>
    /// <param name="windowSeconds">Analysis window; rounded up to a power-of-two length.</param>
    public MonotoneEffect(float pitchHz = 120f, float windowSeconds = 0.02f, float mix = 1f)
    {
        PitchHz = pitchHz; WindowSeconds = windowSeconds; Mix = Math.Clamp(mix, 0f, 1f);
        Reserve();
    }

    public float PitchHz { get; }
    public float WindowSeconds { get; }
    public float Mix { get; }

    public double LatencySeconds => (double)_size / SampleRate;

    protected override void Prepare()
    {
        _size = 64;
        while (_size < WindowSeconds * SampleRate) _size <<= 1;
        _hop = Math.Clamp((int)Math.Round(SampleRate / PitchHz), 1, _size);
        _fft = new Fft(_size);
        _window = new float[_size];
        for (int i = 0; i < _size; i++) _window[i] = 0.5f - 0.5f * MathF.Cos(2 * MathF.PI * i / _size);
        _re = new float[_size];
        _im = new float[_size];
        // Each pulse carries the windowed frame's energy (Parseval); one per hop restores the level.
        _gain = MathF.Sqrt(_hop / (0.375f * _size));
        _channels = new Channel[Channels];
        for (int c = 0; c < Channels; c++) _channels[c] = new Channel(_size);
    }

    protected override void ProcessFrames(Span<float> x, int frames)
    {
        int ch = Channels, mask = _size - 1;
        for (int c = 0; c < ch; c++)
        {
            Channel s = _channels[c];
            for (int i = c; i < x.Length; i += ch)
            {
                float dry = x[i];
                s.Input[s.Position] = dry;
                float wet = s.Output[s.Position];
                s.Output[s.Position] = 0;
                // The dry path waits as long as the pulses do, so a partial mix lines up.
                float delayedDry = s.Input[(s.Position + 1) & mask];
                s.Position = (s.Position + 1) & mask;
                if (++s.SinceHop == _hop) { s.SinceHop = 0; AddPulse(s); }
                x[i] = (1 - Mix) * delayedDry + Mix * wet;
            }
        }
    }

    private void AddPulse(Channel s)
    {
        int n = _size, mask = n - 1;
        for (int k = 0; k < n; k++) { _re[k] = s.Input[(s.Position + k) & mask] * _window[k]; _im[k] = 0; }
        _fft.Transform(_re, _im, inverse: false);
        // Magnitudes only, with alternating signs: a zero-phase pulse centred in the frame.
        for (int k = 0; k < n; k++)
        {
            float m = MathF.Sqrt(_re[k] * _re[k] + _im[k] * _im[k]);
            _re[k] = (k & 1) == 0 ? m : -m;
            _im[k] = 0;
        }
        _fft.Transform(_re, _im, inverse: true);
        float scale = _gain / n;
        for (int k = 0; k < n; k++) s.Output[(s.Position + k) & mask] += _re[k] * _window[k] * scale;
    }

    public override void Reset()
    {
        foreach (var s in _channels) s.Clear();
    }

    private sealed class Channel
    {
        public readonly float[] Input, Output;
        public int Position, SinceHop;

        public Channel(int size) { Input = new float[size]; Output = new float[size]; }

        public void Clear() { Array.Clear(Input); Array.Clear(Output); Position = 0; SinceHop = 0; }
    }
}
