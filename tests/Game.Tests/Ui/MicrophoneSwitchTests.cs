/*
 * Checks how the microphone switch, the permission question and the cat's voice loop move
 * together. A test builds a VoiceRig, adds the switch, lets the rig settle, then clicks or calls
 * Toggle and advances simulated time before asserting. Permission, Microphone and the loop's state
 * are read as the outcome, so frames have to pass between an action and its assertion.
 */
using Mewvelo.Platform.CanvasUI;
using Mewvelo.Game.Tests.Support;
using Mewvelo.Game.Ui;

namespace Mewvelo.Game.Tests.Ui;

public class MicrophoneSwitchTests
{
    private static MicrophoneSwitch AddSwitch(VoiceRig rig)
    {
        MicrophoneSwitch s = null!;
        // The component is created inside Engine.Build, and the captured local carries it out of
        // the callback; the null! only satisfies the compiler until the callback has run.
        rig.Engine.Build(() => s = new GameObject("Mic switch").AddComponent<MicrophoneSwitch>());
        return s;
    }

    private static MicrophoneSwitch FindSwitch() => EngineObject.FindObjectOfType<MicrophoneSwitch>()!;

    private static void Click(VoiceRig rig, string id)
    {
        // A scripted click is only queued here, and the frame stepped next is what delivers it.
        rig.Engine.GuiFrame.ScriptedClicks.Add(id);
        rig.Engine.Step(VoiceRig.Frame);
    }

    [Fact]
    public void The_first_start_asks_and_allowing_lets_the_cat_listen()
    {
        using var rig = new VoiceRig(permission: false);
        AddSwitch(rig);
        rig.Settle();
        Assert.True(Permission.IsAsking);
        Assert.Equal(RepeatStates.Pause, rig.Loop.currentState);
        Assert.False(rig.Mic.IsOpen);

        Click(rig, "PermissionAllow");
        rig.Run(0.1);
        Assert.Equal(RepeatStates.Idle, rig.Loop.currentState);
        Assert.True(Microphone.IsRecording(null));
    }

    [Fact]
    public void Switching_off_ends_the_capture_and_switching_on_resumes_listening()
    {
        using var rig = new VoiceRig(permission: true);
        AddSwitch(rig);
        rig.Settle();
        Assert.False(Permission.IsAsking);
        Assert.True(Microphone.IsRecording(null));

        var mic = FindSwitch();
        mic.Toggle();
        // One frame is enough: the switch withdraws the permission itself, the capture ends and
        // the loop falls back to Pause.
        rig.Engine.Step(VoiceRig.Frame);
        Assert.False(Permission.HasUserAuthorizedPermission(Permission.Microphone));
        Assert.False(Microphone.IsRecording(null));
        Assert.Equal(RepeatStates.Pause, rig.Loop.currentState);
        rig.Run(1.0);
        Assert.False(Microphone.IsRecording(null)); // stays off, whatever else happens

        mic.Toggle();
        rig.Run(0.1);
        Assert.True(Microphone.IsRecording(null));
        Assert.Equal(RepeatStates.Idle, rig.Loop.currentState);
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void The_red_light_is_lit_only_while_the_cat_can_hear(bool permission, bool device, bool lit)
    {
        // Permission and device are varied separately, and the light needs both: (true, false) and
        // (false, true) each leave it dark.
        using var rig = new VoiceRig(permission, device);
        MicrophoneSwitch s = AddSwitch(rig);
        rig.Engine.Build(() => s.Light = new GameObject("Light").AddComponent<Image>());
        rig.Settle();
        rig.Run(0.1);
        Assert.Equal(lit, s.Light!.enabled);
    }

    [Fact]
    public void Allowed_without_a_microphone_the_switch_is_crossed_out_with_a_short_note_until_one_is_plugged_in()
    {
        using var rig = new VoiceRig(permission: true, device: false);
        MicrophoneSwitch s = AddSwitch(rig);
        rig.Engine.Build(() =>
        {
            s.Cross = new GameObject("Cross").AddComponent<Image>();
            s.NoDeviceNote = new GameObject("Note");
            s.NoDeviceNote.SetActive(false);
        });
        rig.Settle();
        rig.Run(0.1);
        Assert.True(s.Cross!.enabled);
        Assert.True(s.NoDeviceNote!.activeSelf);
        Assert.Equal(1, rig.Engine.Log.Count(MicrophoneSwitch.NoDeviceText));

        // Half a second beyond the note's own duration, so the check does not fall on the very
        // frame where it disappears.
        rig.Run(s.NoteSeconds + 0.5);
        Assert.False(s.NoDeviceNote.activeSelf);   // the note goes, the cross stays
        Assert.True(s.Cross.enabled);
        s.Toggle();
        s.Toggle();                                  // off and on again: the note says it once more
        rig.Run(0.1);
        Assert.True(s.NoDeviceNote.activeSelf);

        // Plugging in is simulated by giving the running engine a backend. Nobody touches the
        // switch afterwards, so it has to notice the device by itself within the half second.
        rig.Engine.MicrophoneBackend = rig.Mic;
        rig.Run(0.5);
        Assert.False(s.Cross.enabled);
        Assert.False(s.NoDeviceNote.activeSelf);
        Assert.True(Microphone.IsRecording(null), "the cat does not listen with the new microphone");
    }
}
