/*
 * Checks that the voice loop gives up the microphone whenever it cannot or must not listen, and
 * that it takes it back afterwards. Each test builds its own VoiceRig, settles it, changes one
 * outside condition (application pause, active cat, permission or device) and compares the loop's
 * state with whether the microphone is recording. Log lines and the voice trace serve as evidence
 * of the steps taken on the way.
 */
namespace Mewvelo.Game.Tests.Cat;

/// <summary>The voice loop across pauses of the application, disabling, and missing permission or device.</summary>
public class VoiceLifecycleTests
{
    [Fact]
    public void Pausing_the_application_ends_the_capture_and_resuming_listens_again()
    {
        using var rig = new VoiceRig();
        rig.Settle();

        // No frame is stepped between this call and the checks, so the capture must end within the
        // pause itself; the resume below is held to the same rule.
        rig.Engine.SetApplicationPaused(true);

        Assert.True(rig.Engine.Log.Contains(" ======= Enter Pause"));
        Assert.True(rig.Engine.Log.Contains("End Record"));
        Assert.Equal(RepeatStates.Pause, rig.Loop.state);
        Assert.True(rig.Loop.IsPaused);
        Assert.False(Microphone.IsRecording(null));

        rig.Engine.SetApplicationPaused(false);

        Assert.True(rig.Engine.Log.Contains(" ======= Exit Pause"));
        Assert.False(rig.Loop.IsPaused);
        Assert.Equal(RepeatStates.Idle, rig.Loop.state);
        Assert.True(Microphone.IsRecording(null));
    }

    [Fact]
    public void A_pause_while_the_cat_is_away_is_not_noticed_and_its_resume_does_nothing()
    {
        using var rig = new VoiceRig();
        rig.Settle();
        // An inactive cat does not get the pause, so the loop never marks itself as paused. The
        // later resume then has nothing to undo and must add no voice transition.
        rig.Cat.SetActive(false);
        rig.Engine.SetApplicationPaused(true);
        rig.Cat.SetActive(true);
        rig.Settle();
        var before = rig.Trace.Voice().Count;

        rig.Engine.SetApplicationPaused(false);

        Assert.Equal(0, rig.Engine.Log.Count(" ======= Enter Pause"));
        Assert.Equal(0, rig.Engine.Log.Count(" ======= Exit Pause"));
        Assert.Equal(before, rig.Trace.Voice().Count);
    }

    [Fact]
    public void Disabling_ends_everything_and_the_cat_coming_back_starts_the_loop_again()
    {
        using var rig = new VoiceRig();
        rig.Settle();

        rig.Cat.SetActive(false);

        // Unlike an application pause, this clears IsActive and also removes the clip from the
        // listening source.
        Assert.False(rig.Loop.IsActive);
        Assert.Equal(RepeatStates.Pause, rig.Loop.state);
        Assert.True(rig.Engine.Log.Contains("End Record"));
        Assert.False(Microphone.IsRecording(null));
        Assert.Null(rig.ListenSource.clip);

        rig.Cat.SetActive(true);
        rig.Engine.Step(VoiceRig.Frame);
        Assert.Equal(RepeatStates.Pause, rig.Loop.state); // until the cat's entry writes PlayAction
        rig.Settle();
        Assert.Equal(RepeatStates.Idle, rig.Loop.state);
        Assert.True(Microphone.IsRecording(null));
    }

    [Fact]
    public void Without_permission_Idle_falls_to_Pause_and_nothing_is_captured_until_it_is_granted()
    {
        using var rig = new VoiceRig(permission: false);
        rig.Settle();

        Assert.Equal(RepeatStates.Pause, rig.Loop.state);
        // The final state alone would not show that Idle was tried; the trace proves that the loop
        // entered it and fell back.
        Assert.Contains(rig.Trace.Voice(), v => v is { from: "Idle", to: "Pause" });
        Assert.False(Microphone.IsRecording(null));
        Assert.False(rig.Engine.Log.Contains("Start Record 2"));
        // Another second checks that the loop stays in Pause and does not drift back to Idle by
        // itself.
        rig.Run(1.0);
        Assert.Equal(RepeatStates.Pause, rig.Loop.state);

        Permission.SetGranted(Permission.Microphone, true);
        // The loop is restarted by writing PlayAction, the same state the cat's entry writes; a
        // single frame then takes it through to Idle with the capture running.
        rig.Loop.currentState = RepeatStates.PlayAction;
        rig.Engine.Step(VoiceRig.Frame);
        Assert.Equal(RepeatStates.Idle, rig.Loop.state);
        Assert.True(Microphone.IsRecording(null));
    }

    [Fact]
    public void Without_a_capture_device_Idle_waits_and_measures_nothing()
    {
        using var rig = new VoiceRig(device: false);
        rig.Settle();
        rig.Run(2.0);

        // A missing device is treated differently from a missing permission: the loop stays in
        // Idle. Two seconds are well past its half-second grace, so a level and window time still
        // at 0 show that no measuring began.
        Assert.Equal(RepeatStates.Idle, rig.Loop.state);
        Assert.False(Microphone.IsRecording(null));
        Assert.False(rig.Engine.Log.Contains("Start Record 2"));
        Assert.Equal(0f, rig.Loop._AvgVol);
        Assert.Equal(0f, rig.Loop.ArrayTime);
    }
}
