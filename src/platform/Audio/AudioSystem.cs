namespace Mewvelo.Platform;

/// <summary>
/// The software mixer: every playing source, resampled from its clip's rate, through its
/// group's effects and up to the master, rendered in blocks.
/// Per block: sources add into their group's bus (or straight into the mix), buses run
/// their effect chains deepest first and add into their parent, the top buses into the mix;
/// then the listener volume and the master peak limiter (a hard limit to [-1, 1] behind it). Each group's meter (and recorder, when
/// one is armed) sees what the group sends on; meters publish once per pump, so a reader gets
/// the level of the latest frame's sound. Nothing is allocated per block. Rendered in the frame
/// (headless runs, tests: the same sound every run) or by an <see cref="AudioRefillThread"/> that
/// keeps a short device queue full whatever the frame is doing.
/// </summary>
internal sealed class AudioSystem
{
    public const int BlockFrames = 256;
    /// <summary>A bus whose input has stopped is skipped after its output has been this quiet for this long.</summary>
    private const float QuietLevel = 1e-6f;
    private const double QuietSeconds = 3.0;

    private readonly List<AudioSource> _sources = new();
    private readonly List<MixBus> _buses = new();
    private readonly Dictionary<AudioMixerGroup, MixBus> _busOf = new();
    private readonly HashSet<IAudioEffect> _failedEffects = new(ReferenceEqualityComparer.Instance);
    private readonly OutputRing _ring = new();
    private readonly FrequencyAnalyzer _spectrum = new();
    private float[] _mix = Array.Empty<float>();
    /// <summary>The master limiter's ceiling and release; its envelope follows the mix's peaks.</summary>
    public const float MasterCeiling = 0.98f;
    private const double MasterReleaseSeconds = 0.15;
    private float _masterEnvelope, _masterRelease;
    private int _rate, _channels;
    private double _clockBase;
    private long _framesAtRate;

    public IAudioOutput Output { get; set; } = new NullAudioOutput();

    /// <summary>Seconds of sound rendered so far: the audio clock.</summary>
    public double ClockSeconds => _rate == 0 ? _clockBase : _clockBase + (double)_framesAtRate / _rate;

    /// <summary>Frames rendered since the engine started.</summary>
    public long FramesRendered { get; private set; }

    public int SampleRate => _rate == 0 ? Output.SampleRate : _rate;
    public int Channels => _channels == 0 ? Output.Channels : _channels;

    public float ListenerVolume = 1f;

    internal IReadOnlyList<AudioSource> Sources => _sources;

    public void Register(AudioSource s) { if (!_sources.Contains(s)) _sources.Add(s); }
    public void Unregister(AudioSource s) => _sources.Remove(s);

    /// <summary>
    /// Who owns the sound state (sources, clips, groups and their effects, the listener, the
    /// meters, the output): whoever holds this gate. The frame holds it whenever game code runs;
    /// a refill thread holds it while it mixes. The frame lets go of it while the renderer draws
    /// and presents, while a scene builder makes objects nothing can hear yet, and at safe points
    /// between behaviours when a refill is waiting. Behaviours never run without it.
    /// </summary>
    internal readonly Lock Gate = new();
    private volatile bool _refillWaiting;

    private int _frameHolds;

    /// <summary>The frame takes the gate (see <see cref="Gate"/>); pairs with <see cref="ReleaseGate"/>.</summary>
    internal void HoldGate()
    {
        Gate.Enter();
        _frameHolds++;
    }

    internal void ReleaseGate()
    {
        _frameHolds--;
        Gate.Exit();
    }

    /// <summary>
    /// Lets go of the gate until the result is disposed, for engine work that runs no game code and
    /// touches no live sound (drawing, the physics solver, building a scene nothing in yet wakes):
    /// <c>using (audio.Loosen()) ...</c>. Does nothing unless the frame holds the gate once.
    /// </summary>
    internal GateLoosened Loosen()
    {
        bool letGo = _frameHolds == 1 && Gate.IsHeldByCurrentThread;
        if (letGo) ReleaseGate();
        return new GateLoosened(this, letGo);
    }

    internal readonly struct GateLoosened(AudioSystem audio, bool letGo) : IDisposable
    {
        public void Dispose()
        {
            if (letGo) audio.HoldGate();
        }
    }

    /// <summary>True while a refill thread renders the sound; the frame then only publishes the meters.</summary>
    internal bool RefilledByThread { get; set; }

    /// <summary>
    /// The frame's turn: renders what the output wants for a frame of this length. While a refill
    /// thread renders instead, it makes what that thread rendered since the last frame the meters' level.
    /// </summary>
    public void Pump(double frameSeconds)
    {
        if (RefilledByThread)
        {
            PublishMeters();
            BeginMeters();
            return;
        }
        int wanted = Output.FramesWanted(frameSeconds);
        if (wanted <= 0) return;
        EnsureFormat();
        BeginMeters();
        Render(wanted);
        PublishMeters();
    }

    /// <summary>A refill thread's turn: waits for the gate, then renders what the output wants now.</summary>
    internal void Refill(double secondsSinceLast)
    {
        _refillWaiting = true;
        Gate.Enter();
        try
        {
            _refillWaiting = false;
            int wanted = Output.FramesWanted(secondsSinceLast);
            if (wanted <= 0) return;
            EnsureFormat();
            Render(wanted);
        }
        finally
        {
            _refillWaiting = false;
            Gate.Exit();
        }
    }

    /// <summary>
    /// A safe point on the thread that holds the gate: lets a waiting refill mix before going on.
    /// A long stretch of game code (a scene build, the first frame of a scene) calls it often
    /// enough that the output's short queue never runs dry. Costs one read when nobody waits.
    /// </summary>
    internal void OfferGate()
    {
        if (!_refillWaiting || _frameHolds != 1 || !Gate.IsHeldByCurrentThread) return;
        Gate.Exit();
        // The refill clears the flag once it holds the gate; only then may the frame queue behind it.
        var spin = new SpinWait();
        while (_refillWaiting) spin.SpinOnce(sleep1Threshold: -1);
        Gate.Enter();
    }

    private void Render(int wanted)
    {
        while (wanted > 0)
        {
            int frames = Math.Min(wanted, BlockFrames);
            RenderBlock(frames);
            var block = new ReadOnlySpan<float>(_mix, 0, frames * _channels);
            Output.Submit(block);
            _ring.Write(block, frames);
            _framesAtRate += frames;
            FramesRendered += frames;
            wanted -= frames;
        }
    }

    private void BeginMeters()
    {
        for (int i = 0; i < _buses.Count; i++) _buses[i].Group.Meter.Begin();
    }

    private void PublishMeters()
    {
        for (int i = 0; i < _buses.Count; i++) _buses[i].Group.Meter.Publish(_channels);
    }

    /// <summary>See <see cref="AudioListener.GetSpectrumData"/>.</summary>
    public void GetSpectrum(float[] into, int channel, FFTWindow window)
    {
        EnsureFormat();
        _spectrum.Analyze(_ring, into, channel, window);
    }

    public void GetOutput(float[] into, int channel)
    {
        ArgumentNullException.ThrowIfNull(into);
        EnsureFormat();
        _ring.CopyNewest(into, channel);
    }

    private void EnsureFormat()
    {
        int rate = Output.SampleRate, channels = Output.Channels;
        if (rate == _rate && channels == _channels) return;
        if (rate < 1 || channels < 1) throw new InvalidOperationException($"the audio output reports {rate} Hz and {channels} channels");
        if (_rate != 0) _clockBase += (double)_framesAtRate / _rate;
        _framesAtRate = 0;
        _rate = rate;
        _masterRelease = (float)Math.Exp(-1.0 / (MasterReleaseSeconds * rate));
        if (channels != _channels)
        {
            _channels = channels;
            _mix = new float[BlockFrames * channels];
            _ring.Reset(channels);
            foreach (var bus in _buses) bus.Buffer = new float[BlockFrames * channels];
        }
    }

    private void RenderBlock(int frames)
    {
        int len = frames * _channels;
        var mix = _mix.AsSpan(0, len);
        mix.Clear();
        for (int i = 0; i < _buses.Count; i++)
        {
            _buses[i].Buffer.AsSpan(0, len).Clear();
            _buses[i].HasInput = false;
        }

        for (int i = 0; i < _sources.Count; i++)
        {
            var s = _sources[i];
            if (!s.isActiveAndEnabled) continue;
            var group = s.outputAudioMixerGroup;
            var bus = group == null ? null : BusFor(group);
            var dest = bus == null ? mix : bus.Buffer.AsSpan(0, len);
            if (MixSource(s, dest, frames) && bus != null) bus.HasInput = true;
        }

        // Deepest buses first, so a child's output reaches its parent within this block.
        for (int i = 0; i < _buses.Count; i++) RunBus(_buses[i], mix, frames, len);

        LimitMaster(mix, frames, Math.Max(0f, ListenerVolume));
    }

    /// <summary>
    /// Sounds that land together (a squeak, a pounce and a step) can sum past full scale: a peak
    /// limiter with instant attack turns them down under <see cref="MasterCeiling"/> instead of
    /// squaring the wave off. Below the ceiling the gain is exactly 1, so quiet mixes pass unchanged;
    /// the hard limit to [-1, 1] stays behind it for safety.
    /// </summary>
    private void LimitMaster(Span<float> mix, int frames, float gain)
    {
        int ch = _channels;
        float envelope = _masterEnvelope, release = _masterRelease;
        for (int f = 0, i = 0; f < frames; f++, i += ch)
        {
            float peak = 0;
            for (int c = 0; c < ch; c++)
            {
                float a = MathF.Abs(mix[i + c] * gain);
                if (a > peak) peak = a; // NaN compares false and counts as silence
            }
            envelope = peak > envelope ? peak : envelope * release;
            float g = envelope > MasterCeiling ? gain * (MasterCeiling / envelope) : gain;
            for (int c = 0; c < ch; c++)
            {
                float v = mix[i + c] * g;
                mix[i + c] = v > 1f ? 1f : v < -1f ? -1f : float.IsNaN(v) ? 0f : v;
            }
        }
        _masterEnvelope = envelope;
    }

    private void RunBus(MixBus bus, Span<float> mix, int frames, int len)
    {
        var buf = bus.Buffer.AsSpan(0, len);
        if (!bus.HasInput && bus.QuietFrames >= QuietSeconds * _rate) { Observe(bus.Group, buf); return; }

        var effects = bus.Group.Effects;
        for (int e = 0; e < effects.Count; e++)
        {
            var fx = effects[e];
            if (fx == null || _failedEffects.Contains(fx)) continue;
            try { fx.Process(buf, _channels, _rate); }
            catch (Exception ex)
            {
                _failedEffects.Add(fx);
                Debug.LogError($"Audio effect {fx.GetType().Name} in group \"{bus.Group.name}\" failed and is bypassed from now on: {ex.Message}");
            }
        }

        float volume = bus.Group.Volume;
        float peak = 0;
        for (int i = 0; i < len; i++)
        {
            float v = buf[i] * volume;
            buf[i] = v;
            float a = Math.Abs(v);
            if (a > peak) peak = a;
        }
        bus.QuietFrames = bus.HasInput || peak > QuietLevel ? 0 : bus.QuietFrames + frames;
        Observe(bus.Group, buf);

        if (bus.Parent != null)
        {
            var into = bus.Parent.Buffer.AsSpan(0, len);
            for (int i = 0; i < len; i++) into[i] += buf[i];
            if (peak > 0) bus.Parent.HasInput = true;
        }
        else
        {
            for (int i = 0; i < len; i++) mix[i] += buf[i];
        }
    }

    /// <summary>The group's meter and recorder see what it sends on (silence, when it was skipped as quiet).</summary>
    private void Observe(AudioMixerGroup group, ReadOnlySpan<float> output)
    {
        group.Meter.Add(output);
        group.Recorder?.Write(output, _channels, _rate);
    }

    /// <summary>The bus of a group, made (with its parents) the first time a source sends to it.</summary>
    private MixBus BusFor(AudioMixerGroup group)
    {
        if (_busOf.TryGetValue(group, out var bus)) return bus;
        var parent = group.Parent == null ? null : BusFor(group.Parent);
        bus = new MixBus(group, parent) { Buffer = new float[BlockFrames * Math.Max(1, _channels)] };
        _busOf[group] = bus;
        int at = 0;
        while (at < _buses.Count && _buses[at].Depth >= bus.Depth) at++;
        _buses.Insert(at, bus);
        return bus;
    }

    /// <summary>Mixes a source's clip and one-shots into dest; true when something audible was added.</summary>
    private bool MixSource(AudioSource s, Span<float> dest, int frames)
    {
        if (s.Paused) return false;
        float gain = s.mute ? 0f : Math.Clamp(s.volume, 0f, 1f);
        double pitch = s.pitch > 0 ? s.pitch : 0;
        bool wrote = false;

        if (s.Playing)
        {
            var clip = s.clip;
            if (clip is null || clip.IsDestroyed) { s.Playing = false; s.Position = 0; }
            else
            {
                wrote = gain > 0;
                double step = clip.frequency * pitch / _rate;
                if (!ClipReader.Mix(clip, ref s.Position, step, s.loop, gain, dest, frames, _channels))
                {
                    s.Playing = false;
                    s.Position = 0;
                }
            }
        }

        var shots = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(s.OneShots);
        int done = 0;
        for (int i = 0; i < shots.Length; i++)
        {
            ref var v = ref shots[i];
            if (v.Clip.IsDestroyed) { v.Position = -1; done++; continue; }
            float g = gain * Math.Max(0f, v.Volume);
            wrote |= g > 0;
            double step = v.Clip.frequency * pitch / _rate;
            if (!ClipReader.Mix(v.Clip, ref v.Position, step, false, g, dest, frames, _channels)) { v.Position = -1; done++; }
        }
        if (done > 0)
        {
            for (int i = s.OneShots.Count - 1; i >= 0; i--)
                if (s.OneShots[i].Position < 0) s.OneShots.RemoveAt(i);
        }
        return wrote;
    }
}
