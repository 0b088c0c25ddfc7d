/*
 * Follows a recording from the microphone's ring buffer into the play source's clip and on until
 * the loop is back in Idle. A signal is scripted, the loop is settled and run to Speak, and the
 * samples between m_rec_start_pos and m_rec_end_pos are compared with the start of the replay
 * clip. A recording that crosses the ring's end takes a slower path with a delayed start, so it
 * has its own tests for timing and cancelling.
 */
namespace Mewvelo.Game.Tests.Cat;

/// <summary>The replay: what is cut out of the ring, when it plays, when it stops, and how the loop gets back to Idle.</summary>
public class VoiceReplayTests : IDisposable
{
    private readonly VoiceRig _rig = new();
    public void Dispose() => _rig.Dispose();

    private const double F = VoiceRig.Frame;

    /// <summary>What the ring holds from the recording's start to its end, wrapping past the ring's end.</summary>
    private float[] RecordedSpan()
    {
        var loop = _rig.Loop;
        // An end position below the start means the recording wrapped. With 200,000 samples in the
        // ring, a start at 187,000 and an end at 14,000 give -173,000, and adding the ring length
        // yields 27,000 samples, or 2.7 s.
        int n = loop.m_rec_end_pos - loop.m_rec_start_pos;
        if (n < 0) n += VoiceRig.RingSamples;
        var span = new float[n];
        _rig.ListenSource.clip!.GetData(span, loop.m_rec_start_pos);
        return span;
    }

    /// <summary>
    /// Reads from position 0, because the replay clip holds the recording at its front wherever it
    /// lay in the ring. The clip is as long as the ring, so callers pass the length of the span.
    /// </summary>
    private float[] ReplayStart(int n)
    {
        var data = new float[n];
        _rig.PlaySource.clip!.GetData(data, 0);
        return data;
    }

    [Fact]
    public void The_recording_is_replayed_from_half_a_second_before_the_speech_and_cut_before_the_silence()
    {
        _rig.Mic.Signal = Signals.Speech(1.0, 2.0);
        _rig.Settle();
        _rig.RunUntil(() => _rig.Loop.state == RepeatStates.Listen, 3);
        // The position is read on the very frame Listen is seen, because the start of the
        // recording is reckoned back from it.
        int noticedAt = Microphone.GetPosition(null);

        double spoke = _rig.RunUntil(() => _rig.Loop.state == RepeatStates.Speak, 3);

        // The speech comes about a second into the ring, so going back half a second, 5,000
        // samples, stays above zero and needs no wrapping.
        Assert.Equal(noticedAt - VoiceRig.Rate / 2, _rig.Loop.m_rec_start_pos);
        Assert.Equal(Microphone.GetPosition(null), _rig.Loop.m_rec_end_pos);
        Assert.True(_rig.PlaySource.isPlaying);
        Assert.True(_rig.Controller.Last("Speak"));
        Assert.Equal(VoiceRig.RingSamples, _rig.PlaySource.clip!.samples);
        var span = RecordedSpan();
        Assert.Equal(span, ReplayStart(span.Length));

        // Playback stops a third of the 0.8 s countdown, about 0.27 s, before the recording's end.
        // A recording of 2.3 s therefore plays for about 2.03 s, although the whole span was
        // copied into the clip.
        float cut = _rig.Loop._Had_Rec_Secs - 0.8f / 3f;
        double stopped = _rig.RunUntil(() => !_rig.PlaySource.isPlaying, 3);
        Assert.InRange(stopped - spoke, cut, cut + 3 * F);

        double idle = _rig.RunUntil(() => _rig.Loop.state == RepeatStates.Idle, 3);
        // The loop stays in Speak for about one more second after the sound has stopped.
        Assert.InRange(idle - stopped, 1.0 - F, 1.0 + 2 * F);
        Assert.False(_rig.Controller.Last("Speak"));
    }

    public static TheoryData<string, double, double> WrappingCases => new()
    {
        // Speech times are microphone seconds; the ring holds 20 of them.
        { "the speech crosses the end of the ring", 19.2, 20.6 },
        { "the pre-roll reaches back past the ring's start", 20.2, 21.0 },
    };

    /// <summary>
    /// In the first case the recording runs from about 18.7 s to 21.4 s, which is 1.4 s into the
    /// second lap. In the second case it runs from about 19.7 s to 1.8 s, so just the pre-roll lies
    /// before the ring's end.
    /// </summary>
    [Theory]
    [MemberData(nameof(WrappingCases))]
    public void A_recording_across_the_end_of_the_ring_is_replayed_as_one_span_three_tenths_later(string name, double from, double to)
    {
        _rig.Mic.Signal = Signals.Speech(from, to);
        _rig.Settle();

        double spoke = _rig.RunUntil(() => _rig.Loop.state == RepeatStates.Speak, 25);
        Assert.True(_rig.Loop.m_rec_start_pos > _rig.Loop.m_rec_end_pos, name);
        var span = RecordedSpan();
        // Speak has been entered but the sound is not running yet, unlike a recording in one
        // piece, which plays on the frame Speak is seen.
        Assert.False(_rig.PlaySource.isPlaying);

        double played = _rig.RunUntil(() => _rig.PlaySource.isPlaying, 1);

        Assert.InRange(played - spoke, 0.3 - 1e-6, 0.3 + 2 * F);
        Assert.Equal(span, ReplayStart(span.Length)); // the ring's tail, then its head
        // The Speak flag goes up together with the sound and not with the state, so the cat does
        // not start talking during the 0.3 s wait.
        Assert.Contains(_rig.Controller.Flags, f => f is { flag: "Speak", value: true } && Math.Abs(f.at - played) < 1e-9);
    }

    [Fact]
    public void A_second_replay_reuses_its_clip_instead_of_allocating_the_ring_again()
    {
        var first = Signals.Speech(1.0, 2.0);
        var second = Signals.Speech(6.0, 7.0);
        // Taking the larger of the two signals puts both utterances on one microphone track; the
        // four quiet seconds between them leave time for the first replay to end.
        _rig.Mic.Signal = i => Math.Max(first(i), second(i));
        _rig.Settle();
        _rig.RunUntil(() => _rig.Loop.state == RepeatStates.Speak, 4);
        var clip = _rig.PlaySource.clip;
        _rig.RunUntil(() => _rig.Loop.state == RepeatStates.Idle, 6);
        _rig.RunUntil(() => _rig.Loop.state == RepeatStates.Listen, 6);

        // Measuring starts once the second Listen is reached, so the clip made for the first
        // replay is not counted. The largest single frame is kept instead of the sum, since small
        // allocations may add up over many frames.
        long allocated = 0;
        while (_rig.Loop.state != RepeatStates.Speak || !_rig.PlaySource.isPlaying)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            _rig.Engine.Step(F);
            allocated = Math.Max(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.True(_rig.Now < 20, "the second replay never started");
        }

        Assert.Same(clip, _rig.PlaySource.clip);
        var span = RecordedSpan();
        Assert.Equal(span, ReplayStart(span.Length));
        // The ring is 20 s of samples (hundreds of kilobytes); no frame comes near it.
        Assert.True(allocated < VoiceRig.RingSamples, $"a frame allocated {allocated} bytes");
    }

    [Fact]
    public void Leaving_Speak_while_a_wrapped_replay_is_being_joined_cancels_it()
    {
        _rig.Mic.Signal = Signals.Speech(19.2, 20.6);
        _rig.Settle();
        double spoke = _rig.RunUntil(() => _rig.Loop.state == RepeatStates.Speak, 25);
        // The joined replay is due 0.3 s after Speak is entered, so 0.15 s lands in the middle of
        // the wait.
        _rig.Run(0.15);

        _rig.Loop.currentState = RepeatStates.PlayAction;
        // One second runs well past the moment the replay was due, and checking after each frame
        // would catch even a short burst of sound.
        for (double end = _rig.Now + 1.0; _rig.Now < end;)
        {
            _rig.Engine.Step(F);
            Assert.False(_rig.PlaySource.isPlaying);
        }

        Assert.DoesNotContain(_rig.Controller.Flags, f => f is { flag: "Speak", value: true } && f.at >= spoke);
        // The cat is free to speak here, so the loop leaves the written PlayAction for Idle by
        // itself.
        Assert.Equal(RepeatStates.Idle, _rig.Loop.state);
    }

    [Fact]
    public void Without_a_capture_at_replay_time_nothing_plays_and_the_loop_still_returns_to_Idle()
    {
        _rig.Mic.Signal = Signals.Speech(1.0, 1.5);
        _rig.Settle();
        _rig.RunUntil(() => _rig.Loop.state == RepeatStates.Listen, 3);
        // At 1.7 s the speech has been over for 0.2 s, so the countdown is running and has about
        // 0.6 s left.
        _rig.RunUntil(() => _rig.MicSeconds >= 1.7, 3);

        Microphone.End(null); // the capture went away while the player was falling silent
        double spoke = _rig.RunUntil(() => _rig.Loop.state == RepeatStates.Speak, 3);

        Assert.Null(_rig.PlaySource.clip);
        // The flag is raised even though there is nothing to play, so the cat still goes through
        // its speaking turn.
        Assert.True(_rig.Controller.Last("Speak"));
        double idle = _rig.RunUntil(() => _rig.Loop.state == RepeatStates.Idle, 5);
        // With no sound to wait for, the closing second is counted from the entry into Speak.
        Assert.InRange(idle - spoke, 1.0, 1.0 + 2 * F);
        Assert.True(Microphone.IsRecording(null)); // Idle starts the ring again
        // One start comes from settling and the second from the return to Idle.
        Assert.Equal(2, _rig.Engine.Log.Count("Start Record 2"));
    }

    [Fact]
    public void A_loud_output_keeps_the_loop_in_Speak_until_it_falls_quiet()
    {
        _rig.Mic.Signal = Signals.Speech(1.0, 1.5);
        _rig.Settle();
        AudioSource other = null!;
        _rig.Engine.Build(() => other = new GameObject("Radio").AddComponent<AudioSource>());
        // Ten seconds of hum are longer than the four it has to play, so the sound cannot run out
        // by itself during the check.
        var hum = new float[VoiceRig.Rate * 10];
        for (int i = 0; i < hum.Length; i++) hum[i] = 0.8f * MathF.Sin(2 * MathF.PI * 60 * i / VoiceRig.Rate);
        other.clip = AudioClip.FromSamples("hum", hum, 1, VoiceRig.Rate);

        double spoke = _rig.RunUntil(() => _rig.Loop.state == RepeatStates.Speak, 3);
        other.Play();
        // Without the hum, about 1.5 s of replay and the closing second would bring the loop to
        // Idle near 2.5 s, so still being in Speak at 4 s is the hum's doing.
        _rig.Run(4.0);
        Assert.Equal(RepeatStates.Speak, _rig.Loop.state);

        other.Stop();
        double idle = _rig.RunUntil(() => _rig.Loop.state == RepeatStates.Idle, 1);
        Assert.True(idle - spoke > 4.0);
    }
}
