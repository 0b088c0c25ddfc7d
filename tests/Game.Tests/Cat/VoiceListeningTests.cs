/*
 * Feeds scripted microphone signals to the voice loop and measures, in simulated seconds, when it
 * leaves the Listen state. The signal is set first, Settle brings the loop to its waiting state,
 * and frames are then stepped until a state or a microphone time is reached. Expected times are
 * windows a few frames wide, because the loop can change state only when a frame is stepped.
 */
namespace Mewvelo.Game.Tests.Cat;

/// <summary>When listening ends: the silence countdown, the length limit, and a cat that gets busy.</summary>
public class VoiceListeningTests : IDisposable
{
    private readonly VoiceRig _rig = new();
    public void Dispose() => _rig.Dispose();

    private const double F = VoiceRig.Frame;

    [Fact]
    public void Eight_tenths_of_a_second_of_silence_end_the_utterance()
    {
        _rig.Mic.Signal = Signals.Speech(1.0, 2.0);
        _rig.Settle();

        // Speech ends 2.0 s after the microphone opened, so Speak is due at about 2.8 s and the
        // limit of 5 leaves room.
        double spoke = _rig.RunUntil(() => _rig.Loop.state == RepeatStates.Speak, 5);
        double listened = _rig.Trace.TimeOf("Listen")!.Value;
        double open = _rig.Mic.OpenedAt;

        Assert.InRange(listened - open, 1.0, 1.0 + 2 * F);
        // The newest 256 samples (25.6 ms) must be quiet before the countdown runs.
        Assert.InRange(spoke - (open + 2.0), 0.8, 0.8 + 0.0256 + 3 * F);
        // The recorded length includes the half second kept from before the speech was noticed:
        // listening from 1.0 to 2.8 gives about 0.5 + 1.8 = 2.3 s.
        Assert.Equal(0.5 + (spoke - listened), _rig.Loop._Had_Rec_Secs, 2);
        Assert.Contains(_rig.Controller.Flags, f => f is { flag: "Listen", value: true } && Math.Abs(f.at - listened) < 1e-3);
        Assert.False(_rig.Controller.Last("Listen"));
    }

    [Theory]
    [InlineData(0.1f, true)]      // as loud as the threshold: still voice, the countdown restarts
    [InlineData(0.0999f, false)]  // just below: silence
    public void A_level_equal_to_the_threshold_counts_as_voice_while_listening(float after, bool stillListening)
    {
        // The sign flips on every sample, so the signal swings around zero while its magnitude
        // stays exactly v. That lets the last part sit right on the threshold or just under it.
        _rig.Mic.Signal = i =>
        {
            double t = i / (double)VoiceRig.Rate;
            float v = t < 1.0 ? 0.02f : t < 1.5 ? 0.5f : after;
            return (i & 1) == 0 ? v : -v;
        };
        _rig.Settle();

        // The loud part ends at 1.5 s, so silence would lead to Speak at about 2.3 s. Replay and
        // the wait after it last until roughly 4.8 s, so at 4.0 s the loop is still in Speak and
        // the two outcomes can be told apart.
        _rig.RunUntil(() => _rig.MicSeconds >= 4.0, 6);

        Assert.Equal(stillListening ? RepeatStates.Listen : RepeatStates.Speak, _rig.Loop.state);
    }

    [Fact]
    public void Continuous_speech_is_cut_when_the_recording_nears_fifteen_seconds()
    {
        _rig.Mic.Signal = Signals.Speech(1.0, 100.0);
        _rig.Settle();

        // The speech outlasts the 20 s limit, so silence cannot be what ends this recording.
        double spoke = _rig.RunUntil(() => _rig.Loop.state == RepeatStates.Speak, 20);
        double listened = _rig.Trace.TimeOf("Listen")!.Value;

        // Half a second of pre-roll counts: 14.4 s recorded, 13.9 s after the speech was noticed.
        Assert.InRange(spoke - listened, 13.9 - F, 13.9 + F + 1e-3); // trace times carry four decimals
        Assert.InRange(_rig.Loop._Had_Rec_Secs, 14.4f, 14.4f + (float)F);
    }

    [Fact]
    public void A_cat_that_gets_busy_while_listening_drops_the_recording_and_comes_back_to_Idle()
    {
        _rig.Mic.Signal = Signals.Speech(1.0, 3.0);
        _rig.Settle();
        _rig.RunUntil(() => _rig.Loop.state == RepeatStates.Listen, 3);
        _rig.Run(0.3);

        // The speech runs until 3.0 s, so at this point the cat turns busy in mid-utterance, and a
        // single frame must be enough to drop it.
        _rig.Controller.CanSpeak = false;
        _rig.Engine.Step(F);

        Assert.Equal(RepeatStates.PlayAction, _rig.Loop.state);
        Assert.False(_rig.Controller.Last("Listen"));
        // Two seconds carry the run past the end of the speech, so the loop comes back to Idle in
        // quiet and has nothing new to listen to.
        _rig.Run(2.0);
        Assert.Equal(RepeatStates.PlayAction, _rig.Loop.state);
        Assert.False(_rig.PlaySource.isPlaying);

        _rig.Controller.CanSpeak = true;
        _rig.Engine.Step(F);
        Assert.Equal(RepeatStates.Idle, _rig.Loop.state);
        Assert.DoesNotContain(_rig.Trace.Voice(), v => v.to == "Speak");
    }
}
