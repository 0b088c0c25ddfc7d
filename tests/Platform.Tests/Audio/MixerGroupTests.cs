/*
 * Renders sources through mixer groups and reads the mixed samples back to see how effects,
 * volumes and parents combine. A group runs its effects in list order, applies its volume and
 * passes the result to its parent, up to the master; a source without a group bypasses the mixer.
 * The small effects here are chosen so that a wrong order, a lost tail or a needless call changes
 * a number the test can read.
 */
namespace Mewvelo.Platform.Tests.Audio;

public class MixerGroupTests : IDisposable
{
    private readonly AudioRig _rig = new();
    public void Dispose() => _rig.Dispose();

    /// <summary>Adds a constant, or multiplies: applied in the wrong order the result differs.</summary>
    private sealed class Arithmetic(float add, float times) : IAudioEffect
    {
        /// <summary>
        /// Counts calls to Process, which shows whether the group is still being run.
        /// </summary>
        public int Blocks;
        public int LastChannels, LastRate;
        public void Process(Span<float> s, int channels, int sampleRate)
        {
            Blocks++; LastChannels = channels; LastRate = sampleRate;
            for (int i = 0; i < s.Length; i++) s[i] = (s[i] + add) * times;
        }
        public void Reset() { }
    }

    /// <summary>A one-block echo: what came in last block comes out now, so a tail outlives its input.</summary>
    private sealed class BlockDelay : IAudioEffect
    {
        /// <summary>
        /// Room for one full block of stereo samples. A shorter block swaps just its own part, and
        /// the rest waits for a block long enough to reach it.
        /// </summary>
        private readonly float[] _held = new float[AudioSystem.BlockFrames * 2];
        public void Process(Span<float> s, int channels, int sampleRate)
        {
            for (int i = 0; i < s.Length; i++) (s[i], _held[i]) = (_held[i], s[i]);
        }
        public void Reset() => Array.Clear(_held);
    }

    private sealed class Throws : IAudioEffect
    {
        public void Process(Span<float> s, int channels, int sampleRate) => throw new InvalidOperationException("broken");
        public void Reset() { }
    }

    [Fact]
    public void Effects_run_in_list_order_then_the_group_volume()
    {
        var mixer = new AudioMixer("Voice");
        var robot = mixer.AddGroup("Robot");
        var plus = new Arithmetic(0.1f, 1f);
        var twice = new Arithmetic(0f, 2f);
        robot.Effects.Add(plus);
        robot.Effects.Add(twice);
        robot.Volume = 0.5f;
        var s = _rig.Source(AudioKit.ConstantClip(0.2f, 48000), a => a.outputAudioMixerGroup = robot);
        s.Play();
        _rig.Run(0.02);

        // Gives 0.3; with the two effects swapped it would be (0.4 + 0.1) × 0.5 = 0.25.
        Assert.Equal((0.2f + 0.1f) * 2f * 0.5f, _rig.Left[100], 5);   // (x + 0.1) × 2, not x × 2 + 0.1
        Assert.Equal(2, plus.LastChannels);
        Assert.Equal(48000, plus.LastRate);
    }

    [Fact]
    public void A_child_group_reaches_the_master_through_its_parent()
    {
        var mixer = new AudioMixer("Voice");
        var parent = mixer.AddGroup("Effects");
        var child = mixer.AddGroup("Giant", parent);
        child.Effects.Add(new Arithmetic(0f, 2f));
        parent.Effects.Add(new Arithmetic(0.05f, 1f));
        mixer.Master.Volume = 0.5f;
        var viaChild = _rig.Source(AudioKit.ConstantClip(0.1f, 48000), a => a.outputAudioMixerGroup = child);
        var direct = _rig.Source(AudioKit.ConstantClip(0.1f, 48000));
        viaChild.Play();
        direct.Play();
        _rig.Run(0.02);

        // child: 0.2; parent: +0.05; master: × 0.5; then the source that bypasses the mixer.
        Assert.Equal((0.1f * 2f + 0.05f) * 0.5f + 0.1f, _rig.Left[100], 5);
        // The path starts below the master, with the group names joined by a slash.
        Assert.Single(mixer.FindMatchingGroups("Effects/Giant"));
    }

    [Fact]
    public void An_effect_tail_is_heard_after_its_source_has_stopped()
    {
        var group = new AudioMixer("Voice").AddGroup("Echo");
        group.Effects.Add(new BlockDelay());
        var s = _rig.Source(AudioKit.ConstantClip(0.5f, 256), a => a.outputAudioMixerGroup = group);
        s.Play();
        _rig.Run(0.05);
        var left = _rig.Left;
        // The clip is one block long, so the first block comes out silent and its sound appears
        // 256 frames later, when the source has nothing left to give.
        Assert.Equal(0f, left[100]);
        Assert.Equal(0.5f, left[256 + 100]);   // the delayed block, after the source ended
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void A_failing_effect_is_bypassed_with_one_error()
    {
        var group = new AudioMixer("Voice").AddGroup("Bad");
        group.Effects.Add(new Throws());
        var s = _rig.Source(AudioKit.ConstantClip(0.3f, 48000), a => a.outputAudioMixerGroup = group);
        s.Play();
        _rig.Run(0.1);
        // Frame 4000 lies late in the 4800 rendered, long after the first throw: the input passes
        // unchanged, and the error is not logged again for each block.
        Assert.Equal(0.3f, _rig.Left[4000], 5);
        Assert.Equal(1, _rig.Engine.Log.ErrorCount);
    }

    [Fact]
    public void A_group_rests_after_a_long_silence_and_wakes_for_new_sound()
    {
        var group = new AudioMixer("Voice").AddGroup("Robot");
        var counter = new Arithmetic(0f, 1f);
        group.Effects.Add(counter);
        var s = _rig.Source(AudioKit.ConstantClip(0.3f, 480), a => a.outputAudioMixerGroup = group);
        s.Play();
        _rig.Run(4.0);
        // The 10 ms clip is long over. By now the group has stopped calling its effects, so the
        // count must hold still for another second.
        int resting = counter.Blocks;
        _rig.Run(1.0);
        Assert.Equal(resting, counter.Blocks);          // nothing to do, nothing run

        _rig.Output.Clear();
        s.Play();
        _rig.Run(0.02);
        Assert.True(counter.Blocks > resting);
        // Waking must not cost the start of the sound: frame 100 of the new output already carries
        // the full level.
        Assert.Equal(0.3f, _rig.Left[100], 5);
    }
}
