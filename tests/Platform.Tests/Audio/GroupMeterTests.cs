/*
 * Plays known clips through mixer groups and compares each group's Meter and GroupRecorder with
 * levels worked out by hand or with the samples the output received. The rig steps the engine in
 * frames of 1/100 s, and the meter describes the latest frame that rendered audio. A recorder has
 * to be attached to its group and armed before the sound is rendered, because it takes samples as
 * they pass and stops by itself once the armed length is full.
 */
namespace Mewvelo.Platform.Tests.Audio;

/// <summary>The per-group level meter and recorder: what they see of a group's output, per frame, and what they keep.</summary>
public class GroupMeterTests : IDisposable
{
    private readonly AudioRig _rig = new();
    public void Dispose() => _rig.Dispose();

    private sealed class Gain(float times) : IAudioEffect
    {
        public void Process(Span<float> s, int channels, int sampleRate)
        {
            for (int i = 0; i < s.Length; i++) s[i] *= times;
        }
        public void Reset() { }
    }

    /// <summary>Samples alternating between two levels: its RMS, mean and peak all differ.</summary>
    private static AudioClip TwoLevels(float a, float b, int frames)
    {
        var s = new float[frames];
        for (int i = 0; i < frames; i++) s[i] = (i & 1) == 0 ? a : b;
        return AudioClip.FromSamples("two-levels", s, 1, 48000);
    }

    [Fact]
    public void The_meter_reads_the_groups_output_after_its_effects_and_volume()
    {
        var mixer = new AudioMixer("Voices");
        var robot = mixer.AddGroup("Robot");
        var other = mixer.AddGroup("Ghost");
        robot.Effects.Add(new Gain(2f));
        robot.Volume = 0.25f;
        var s = _rig.Source(TwoLevels(0.4f, 0.2f, 48000), a => a.outputAudioMixerGroup = robot);
        s.Play();
        _rig.Run(0.05);

        // × 2 × 0.25: half the samples at 0.2 and half at 0.1. The RMS is neither the mean nor the peak.
        float rms = MathF.Sqrt((0.2f * 0.2f + 0.1f * 0.1f) / 2);
        // The RMS is sqrt(0.025), about 0.158, while the mean is 0.15 and the peak 0.2, so a meter
        // that took either of those would fail here.
        Assert.Equal(rms, robot.Meter.Rms, 4);
        Assert.Equal(0.2f, robot.Meter.Peak, 5);
        Assert.Equal(480, robot.Meter.Frames);          // one frame of 1/100 s at 48 kHz
        Assert.Equal(rms, mixer.Master.Meter.Rms, 4);   // the parent hears its child
        Assert.Equal(0f, other.Meter.Rms);
    }

    [Fact]
    public void Silence_reads_zero_and_a_frame_that_renders_nothing_keeps_the_level()
    {
        var group = new AudioMixer("Voices").AddGroup("Echo");
        var s = _rig.Source(AudioKit.ConstantClip(0.25f, 4800), a => a.outputAudioMixerGroup = group);
        s.Play();
        _rig.Run(0.05);
        Assert.Equal(0.25f, group.Meter.Rms, 5);

        _rig.Engine.Step(0);                            // the output wants nothing this frame
        Assert.Equal(0.25f, group.Meter.Rms, 5);

        // The clip lasts 4800 frames, 0.1 s, and half of it had played, so this run goes well past
        // its end and the last frame is wholly silent.
        _rig.Run(0.2);
        Assert.Equal(0f, group.Meter.Rms);
        _rig.Run(4);                                    // long quiet: the group is skipped, and still reads silence
        Assert.Equal(0f, group.Meter.Rms);
        Assert.Equal(480, group.Meter.Frames);
    }

    [Fact]
    public void A_recorder_keeps_exactly_what_the_group_sent_and_no_more_than_it_was_armed_for()
    {
        var group = new AudioMixer("Voices").AddGroup("Cave");
        group.Effects.Add(new Gain(0.5f));
        var ramp = new float[48000];
        for (int i = 0; i < ramp.Length; i++) ramp[i] = (i % 1000) / 1000f;
        var s = _rig.Source(AudioClip.FromSamples("ramp", ramp, 1, 48000), a => a.outputAudioMixerGroup = group);
        var recorder = group.Recorder = new GroupRecorder();
        // 0.05 s at 48 kHz is 2400 frames, or 4800 interleaved stereo samples. The run below
        // renders twice that, so the take has to stop by itself.
        recorder.Arm(0.05, 48000, 2);
        s.Play();
        _rig.Run(0.1);

        Assert.True(recorder.IsFull);
        Assert.False(recorder.IsRecording);
        Assert.Equal(2400, recorder.Frames);
        // The mixed output can stand for the group's output because this group is the one thing
        // playing, the master keeps its defaults and the peaks, about 0.5, are too low for the
        // limiter.
        Assert.Equal(_rig.Output.Samples[..4800].ToArray(), recorder.Samples.ToArray());

        // A new take starts empty in the same buffer.
        recorder.Arm(0.05, 48000, 2);
        Assert.Equal(0, recorder.Frames);
    }

    [Fact]
    public void A_change_of_output_format_ends_the_take()
    {
        var group = new AudioMixer("Voices").AddGroup("Giant");
        var s = _rig.Source(AudioKit.ConstantClip(0.2f, 48000), a => a.outputAudioMixerGroup = group);
        var recorder = group.Recorder = new GroupRecorder();
        recorder.Arm(1, 48000, 2);
        s.Play();
        _rig.Run(0.02);
        // The take was armed for a full second, so it is still open here. The new output runs at
        // 44100 Hz, and one take cannot mix two rates, so it ends short: neither recording nor
        // full, with its frames kept.
        int kept = recorder.Frames;
        _rig.Engine.AudioOutput = new MemoryAudioOutput(44100, 2);
        _rig.Run(0.02);

        Assert.False(recorder.IsRecording);
        Assert.False(recorder.IsFull);
        Assert.Equal(kept, recorder.Frames);
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(-1.0)]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    public void A_take_needs_a_finite_length(double seconds)
    {
        var recorder = new GroupRecorder();
        Assert.Throws<ArgumentOutOfRangeException>(() => recorder.Arm(seconds, 48000, 2));
        Assert.False(recorder.IsRecording);
    }

    [Fact]
    public void Metering_and_recording_allocate_nothing_per_frame()
    {
        var group = new AudioMixer("Voices").AddGroup("Robot");
        var s = _rig.Source(AudioKit.SineClip(220, 48000, 10, 0.3f), a => a.outputAudioMixerGroup = group);
        group.Recorder = new GroupRecorder();
        // Five seconds outlast the 1.6 s this test runs, so the recorder is still copying in each
        // measured frame.
        group.Recorder.Arm(5, 48000, 2);
        s.Play();
        _rig.Run(0.1);                                  // buses made, buffers sized
        // The lowest of three runs counts: a one-time allocation spoils one attempt, while one
        // made per frame shows up in all three.
        long least = long.MaxValue;
        for (int attempt = 0; attempt < 3; attempt++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            _rig.Run(0.5);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.True(least == 0, $"{least} bytes");
        // A sine of height 0.3 has an RMS of about 0.21, so this shows the group was sounding
        // while the bytes were counted.
        Assert.True(group.Meter.Rms > 0.1f);
    }
}
