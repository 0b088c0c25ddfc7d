/*
 * Writes states straight into the voice loop through currentState and checks which writes take
 * effect, which are ignored and which run a state's entry again. Most tests call Settle first,
 * since the cat's own entry holds the loop in PlayAction until then. The trace shows one line per
 * transition, so comparing its line count before and after a write reveals whether a state was
 * entered.
 */
namespace Mewvelo.Game.Tests.Cat;

/// <summary>How writing the voice loop's state behaves: locks, re-writes, and the busy cat.</summary>
public class VoiceLoopStateRuleTests : IDisposable
{
    private readonly VoiceRig _rig = new();
    public void Dispose() => _rig.Dispose();

    [Fact]
    public void The_cat_holds_the_loop_while_it_enters_and_the_loop_then_listens_with_the_capture_running()
    {
        Assert.Equal(RepeatStates.PlayAction, _rig.Loop.currentState); // the controller's creation

        _rig.Settle();

        Assert.Equal(RepeatStates.Idle, _rig.Loop.currentState);
        // Idle is entered twice on the way here, yet the log below shows one capture start: a
        // second entry leaves a running capture alone.
        Assert.True(Microphone.IsRecording(null));
        Assert.Equal(VoiceRig.RingSamples, _rig.ListenSource.clip!.samples);
        Assert.Equal(1, _rig.Engine.Log.Count("Start Record 2"));
        // The entry routine wrote PlayAction once more; the loop came straight back.
        Assert.Equal(
            new[] { ("Pause", "PlayAction"), ("PlayAction", "Idle"), ("Idle", "PlayAction"), ("PlayAction", "Idle") },
            _rig.Trace.Voice().Select(v => (v.from, v.to)).ToArray());
    }

    [Theory]
    [InlineData(RepeatStates.Idle)]
    [InlineData(RepeatStates.Listen)]
    [InlineData(RepeatStates.Speak)]
    [InlineData(RepeatStates.PlayAction)]
    [InlineData(RepeatStates.Pause)]
    public void Stop_is_left_only_by_Restart(RepeatStates written)
    {
        _rig.Settle();
        _rig.Loop.currentState = RepeatStates.Stop;
        // The count is taken after Stop was entered, so any line added later would mean the write
        // got through.
        int lines = _rig.Trace.Voice().Count;

        _rig.Loop.currentState = written;
        // Frames are run as well, so a write that was merely postponed to a later update would
        // also show up.
        _rig.Run(0.2);

        Assert.Equal(RepeatStates.Stop, _rig.Loop.currentState);
        Assert.Equal(lines, _rig.Trace.Voice().Count);
        Assert.True(Microphone.IsRecording(null)); // stopped, but the capture runs on
    }

    [Fact]
    public void Restart_leaves_Stop_through_the_whole_entry_into_Idle()
    {
        _rig.Settle();
        _rig.Loop.currentState = RepeatStates.Stop;
        _rig.Run(0.2);
        // Flags from settling would satisfy the checks below, so they are cleared to leave just
        // what Restart sets.
        _rig.Controller.Flags.Clear();

        _rig.Loop.currentState = RepeatStates.Restart;

        // No frame is stepped after the write: Restart passes on to Idle within the assignment
        // itself, and the trace shows Stop to Idle with no line for Restart.
        Assert.Equal(RepeatStates.Idle, _rig.Loop.state);
        Assert.Equal(Time.time, _rig.Loop.IdleStartTime);
        Assert.Equal(("Stop", "Idle"), (_rig.Trace.Voice()[^1].from, _rig.Trace.Voice()[^1].to));
        Assert.Contains(("Listen", false, _rig.Now), _rig.Controller.Flags);
        Assert.Contains(("Speak", false, _rig.Now), _rig.Controller.Flags);
    }

    [Theory]
    [InlineData(RepeatStates.Idle, false)]
    [InlineData(RepeatStates.Restart, true)]
    public void Writing_the_same_state_again_does_not_enter_it_again_but_Restart_does(RepeatStates written, bool reentered)
    {
        _rig.Settle();
        float entered = _rig.Loop.IdleStartTime;
        int lines = _rig.Trace.Voice().Count;
        // Time has to move on before the write. At an unchanged clock a second entry would store
        // the same IdleStartTime and could not be noticed.
        _rig.Run(0.1);

        _rig.Loop.currentState = written;

        Assert.Equal(RepeatStates.Idle, _rig.Loop.state);
        Assert.Equal(reentered, _rig.Loop.IdleStartTime != entered);
        // Restart adds one trace line even though the loop goes from Idle to Idle, while a plain
        // write of Idle adds none.
        Assert.Equal(lines + (reentered ? 1 : 0), _rig.Trace.Voice().Count);
    }

    [Fact]
    public void Listening_while_the_cat_is_busy_drops_the_recording_on_the_next_frame()
    {
        _rig.Settle();
        // The cat is made busy before the write and no frame is run in between, so the loop has
        // had no chance to react on its own.
        _rig.Controller.CanSpeak = false;

        _rig.Loop.currentState = RepeatStates.Listen;
        // The write is accepted in spite of the busy cat and raises the flag; the check on
        // CanSpeak takes effect with the next frame.
        Assert.True(_rig.Controller.Last("Listen"));
        _rig.Engine.Step(VoiceRig.Frame);

        Assert.Equal(RepeatStates.PlayAction, _rig.Loop.state);
        Assert.False(_rig.Controller.Last("Listen"));
        // No clip was ever given to the play source, which shows that the recording was dropped
        // before a replay was prepared.
        Assert.Null(_rig.PlaySource.clip);

        _rig.Run(0.5);
        Assert.Equal(RepeatStates.PlayAction, _rig.Loop.state);
        _rig.Controller.CanSpeak = true;
        _rig.Engine.Step(VoiceRig.Frame);
        Assert.Equal(RepeatStates.Idle, _rig.Loop.state);
        Assert.DoesNotContain(_rig.Trace.Voice(), v => v.to == "Speak");
    }
}
