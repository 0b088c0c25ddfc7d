/*
 * Plays clips through an AudioRig into a memory output and checks the samples that come out and
 * the state of the source. A test sets up a source, calls Play, lets Run render some time at 48
 * kHz and then reads a channel by frame index. The output keeps what was rendered since the last
 * Clear, so tests that look at a later stage clear it first. Many clips are constants of different
 * heights, so that a sum tells which sounds took part.
 */
namespace Mewvelo.Platform.Tests.Audio;

public class MixerPlaybackTests : IDisposable
{
    private readonly AudioRig _rig = new();
    public void Dispose() => _rig.Dispose();

    [Theory]
    [InlineData(10000, 440.0, 1f, 440.0, 1.0)]   // the voice loop's capture rate, played at 48 kHz
    [InlineData(44100, 440.0, 1f, 440.0, 1.0)]
    [InlineData(48000, 1000.0, 1f, 1000.0, 1.0)]
    [InlineData(10000, 440.0, 2f, 880.0, 0.5)]   // pitch 2: an octave up, half as long
    [InlineData(10000, 440.0, 0.5f, 220.0, 2.0)]
    public void Resampling_keeps_pitch_and_length(int clipRate, double toneHz, float pitch, double heardHz, double heardSeconds)
    {
        // One second of tone at the clip's rate. Pitch scales the speed, so the length is 1 /
        // pitch and the frequency tone × pitch: at pitch 0.5, 440 Hz becomes 220 Hz over 2 s.
        var s = _rig.Source(AudioKit.SineClip(toneHz, clipRate, 1.0, 0.5f), a => a.pitch = pitch);
        s.Play();
        // Half a second more than needed, so that the end of the sound lies inside the output and
        // the source has time to stop.
        _rig.Run(heardSeconds + 0.5);

        var left = _rig.Left;
        var (start, end) = AudioKit.Sounding(left);
        // A sine starts at zero, so the sound may seem to begin a frame or two late.
        Assert.InRange(start, 0, 2);
        Assert.Equal(heardSeconds * 48000, end, 48000 * 0.002);
        Assert.Equal(heardHz, AudioKit.Frequency(left.AsSpan(start, end - start), 48000), heardHz * 0.005);
        Assert.Equal(0.5f, AudioKit.Peak(left), 0.01f);
        Assert.Equal(left, _rig.Output.Channel(1));        // a mono clip on both sides
        Assert.False(s.isPlaying);
        Assert.Equal(0f, s.time);
    }

    [Fact]
    public void A_stereo_clip_keeps_its_sides()
    {
        var data = new float[200];
        // Opposite signs and different heights, so swapped sides or a mix to mono could not pass.
        for (int f = 0; f < 100; f++) { data[2 * f] = 0.25f; data[2 * f + 1] = -0.5f; }
        var s = _rig.Source(AudioClip.FromSamples("lr", data, 2, 48000));
        s.Play();
        _rig.Run(0.01);
        Assert.Equal(0.25f, _rig.Output.Channel(0)[50]);
        Assert.Equal(-0.5f, _rig.Output.Channel(1)[50]);
    }

    [Fact]
    public void A_looping_clip_plays_on_and_a_one_time_clip_stops_at_its_end()
    {
        var once = _rig.Source(AudioKit.ConstantClip(0.1f, 4800));
        var looped = _rig.Source(AudioKit.ConstantClip(0.2f, 4800), a => a.loop = true);
        once.Play();
        looped.Play();

        _rig.Run(0.05);
        Assert.True(once.isPlaying);
        Assert.Equal(0.05f, once.time, 0.002f);

        // After 0.35 s the 0.1 s clip is over for the first source, while the second is in its
        // fourth pass.
        _rig.Run(0.3);
        Assert.False(once.isPlaying);
        Assert.Equal(0, once.timeSamples);
        Assert.True(looped.isPlaying);
        Assert.InRange(looped.time, 0f, 0.1f);

        var left = _rig.Left;
        Assert.Equal(0.3f, left[4000], 5);                 // both
        Assert.Equal(0.2f, left[4800 + 10], 5);            // the loop alone, wrapped without a gap
        Assert.Equal(0.2f, left[left.Length - 1], 5);
    }

    [Fact]
    public void One_shots_layer_over_the_clip_and_count_as_playing()
    {
        var s = _rig.Source(AudioKit.ConstantClip(0.1f, 48000), a => a.volume = 0.5f);
        s.Play();
        s.PlayOneShot(AudioKit.ConstantClip(0.2f, 960), 2f);
        s.PlayOneShot(AudioKit.ConstantClip(0.4f, 480));
        _rig.Run(0.05);

        var left = _rig.Left;
        // The source volume scales the one-shots too: 0.5 × (0.1 + 0.4 + 0.4) = 0.45, where the
        // first 0.4 is 0.2 at scale 2.
        Assert.Equal(0.5f * (0.1f + 0.4f + 0.4f), left[100], 5);   // clip + one-shot × 2 + one-shot
        Assert.Equal(0.5f * (0.1f + 0.4f), left[700], 5);          // the shorter shot has ended
        Assert.Equal(0.05f, left[1500], 5);                         // the clip alone

        s.Stop();
        s.PlayOneShot(AudioKit.ConstantClip(0.2f, 2400));
        Assert.True(s.isPlaying);                                   // only the shot
        // The shot lasts 2400 frames, 0.05 s: still going after 0.02 s, over after 0.07 s.
        _rig.Run(0.02);
        Assert.True(s.isPlaying);
        _rig.Run(0.05);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void Stop_silences_the_one_shots_too()
    {
        var s = _rig.Source(null);
        s.PlayOneShot(AudioKit.ConstantClip(0.5f, 48000));
        _rig.Run(0.02);
        s.Stop();
        _rig.Output.Clear();
        _rig.Run(0.02);
        Assert.False(s.isPlaying);
        Assert.Equal(0f, AudioKit.Peak(_rig.Left));
    }

    [Fact]
    public void Mute_silences_but_playback_advances()
    {
        var s = _rig.Source(AudioKit.ConstantClip(0.5f, 4800), a => a.mute = true);
        s.Play();
        _rig.Run(0.06);
        Assert.Equal(0f, AudioKit.Peak(_rig.Left));
        Assert.Equal(0.06f, s.time, 0.002f);
        // 0.06 s + 0.06 s passes the clip's 0.1 s, so a muted source still comes to its end by
        // itself.
        _rig.Run(0.06);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void Pause_holds_the_position_and_unpause_goes_on()
    {
        var s = _rig.Source(AudioKit.ConstantClip(0.5f, 48000));
        s.Play();
        _rig.Run(0.1);
        s.Pause();
        float at = s.time;
        Assert.False(s.isPlaying);
        _rig.Run(0.1);
        // The position has to be equal, not close: a paused source does not advance by even one
        // sample.
        Assert.Equal(at, s.time);
        s.UnPause();
        _rig.Run(0.1);
        Assert.Equal(at + 0.1f, s.time, 0.002f);
    }

    [Fact]
    public void A_disabled_or_destroyed_source_is_silent()
    {
        var s = _rig.Source(AudioKit.ConstantClip(0.5f, 48000), a => a.loop = true);
        s.Play();
        _rig.Run(0.02);
        s.enabled = false;
        Assert.False(s.isPlaying);
        _rig.Output.Clear();
        _rig.Run(0.02);
        Assert.Equal(0f, AudioKit.Peak(_rig.Left));

        s.enabled = true;
        s.Play();
        _rig.Run(0.02);
        Assert.True(AudioKit.Peak(_rig.Left) > 0.4f);

        EngineObject.Destroy(s.gameObject);
        // This run gives the engine frames in which to drop the destroyed object. What it renders
        // is thrown away, and the silence is measured on the next run.
        _rig.Run(0.02);
        _rig.Output.Clear();
        _rig.Run(0.02);
        Assert.Equal(0f, AudioKit.Peak(_rig.Left));
        Assert.Empty(_rig.Engine.Audio.Sources);
    }

    [Fact]
    public void Play_on_awake_starts_when_the_source_is_enabled()
    {
        var s = _rig.Source(AudioKit.ConstantClip(0.5f, 48000), a => a.playOnAwake = true);
        Assert.True(s.isPlaying);
        // Turning the object off and on enables the source again, which starts it again without a
        // call to Play.
        s.gameObject.SetActive(false);
        s.gameObject.SetActive(true);
        Assert.True(s.isPlaying);
        Assert.Equal(0f, s.time);
    }

    [Fact]
    public void Changing_the_clip_stops_the_old_one()
    {
        var s = _rig.Source(AudioKit.ConstantClip(0.5f, 48000));
        s.Play();
        _rig.Run(0.1);
        // Assigning the clip stops playback at once, with no frame in between, and the new clip
        // does not start by itself.
        s.clip = AudioKit.ConstantClip(0.1f, 48000);
        Assert.False(s.isPlaying);
        Assert.Equal(0f, s.time);
    }

    [Fact]
    public void The_output_gets_exactly_the_frames_it_asks_for_in_blocks()
    {
        var s = _rig.Source(AudioKit.ConstantClip(0.5f, 48000));
        s.Play();
        _rig.Engine.Step(1.0 / 60);      // 800 frames: 256 + 256 + 256 + 32
        Assert.Equal(800, _rig.Output.Frames);
        // One submit per block: the last block is cut to 32 frames so that the total is the 800
        // asked for.
        Assert.Equal(4, _rig.Output.SubmitCount);
        _rig.Engine.RunFor(1.0 - 1.0 / 60, 1.0 / 60);
        // Sixty frames of 800 make 48000; the margin of one covers the rounding of 1/60 s.
        Assert.InRange(_rig.Output.Frames, 47999, 48001);
        Assert.Equal(1.0, _rig.Engine.Audio.ClockSeconds, 3);
        Assert.Equal(AudioSettings.dspTime, _rig.Engine.Audio.ClockSeconds);
    }

    [Fact]
    public void Listener_volume_scales_the_mix_and_the_limit_holds_it_in_range()
    {
        var a = _rig.Source(AudioKit.ConstantClip(0.8f, 48000));
        var b = _rig.Source(AudioKit.ConstantClip(0.8f, 48000));
        a.Play(); b.Play();
        _rig.Run(0.02);
        // 1.6 held by the master limiter at its ceiling.
        Assert.Equal(AudioSystem.MasterCeiling, _rig.Left[100], 4);
        AudioListener.volume = 0.25f;
        _rig.Run(0.3); // the limiter lets go within its release
        _rig.Output.Clear();
        _rig.Run(0.02);
        // 1.6 × 0.25 = 0.4 lies below the ceiling, so once the limiter has let go the result is
        // the plain product. Measured too soon, it could still be turned down.
        Assert.Equal(0.4f, _rig.Left[100], 5);
    }

    [Fact]
    public void Sounds_that_sum_past_full_scale_are_turned_down_not_squared_off_and_quiet_ones_pass_unchanged()
    {
        var a = _rig.Source(AudioKit.SineClip(220, 48000, 1.0, 0.7f));
        var b = _rig.Source(AudioKit.SineClip(220, 48000, 1.0, 0.7f));
        a.Play(); b.Play();
        _rig.Run(0.3);
        var loud = _rig.Left;
        // 1.4 at the crests without the limiter: now under the ceiling and never held flat at 1.
        Assert.InRange(loud.Max(), 0.9f, AudioSystem.MasterCeiling + 1e-4f);
        Assert.DoesNotContain(loud, v => MathF.Abs(v) >= 0.999f);

        using var quiet = new AudioRig();
        var c = quiet.Source(AudioKit.ConstantClip(0.45f, 48000));
        c.Play();
        quiet.Run(0.05);
        // Compared without a tolerance: below the ceiling the limiter must leave samples exactly
        // as they are, not merely close.
        Assert.All(quiet.Left.Skip(10).Take(1000), v => Assert.Equal(0.45f, v));
    }
}
