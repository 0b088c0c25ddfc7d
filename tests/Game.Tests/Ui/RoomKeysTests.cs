/*
 * Presses keys through the scripted input and checks that the room answers as it does to its
 * buttons: digits start actions, V opens the voice panel and M toggles the microphone permission.
 * Each test waits for the cat, scripts a key and runs the engine briefly before asserting.
 */
using Mewvelo.Game.Scenes;
using Mewvelo.Game.Tests.Scenes;

namespace Mewvelo.Game.Tests.Ui;

/// <summary>The room's keyboard shortcuts press the same buttons a click does.</summary>
public class RoomKeysTests : ScriptedRoomFixture
{
    [Theory]
    [InlineData("Alpha1", 1)]
    [InlineData("Alpha3", 3)]
    [InlineData("Alpha5", 5)]
    public void A_digit_key_starts_its_action(string key, int action)
    {
        WaitForTheCat();
        Script(0.1, $"\"key\": \"{key}\"");
        Engine.RunFor(0.5);
        var started = Trace.Events("action").Select(e => e.GetProperty("n").GetInt32()).ToList();
        // Comparing the whole list also rules out a second start while the engine runs on for half
        // a second.
        Assert.Equal(new[] { action }, started);
    }

    [Fact]
    public void V_opens_the_voice_panel_and_M_switches_the_microphone_off_and_on()
    {
        WaitForTheCat();
        var panel = Named(GameObject.Find(RoomOverlayBuilder.CanvasName)!.transform, RoomOverlayBuilder.MixerPanelName);
        Assert.False(panel.activeSelf);
        Script(0.1, "\"key\": \"V\"");
        Engine.RunFor(0.3);
        Assert.True(panel.activeSelf);

        Assert.True(Permission.HasUserAuthorizedPermission(Permission.Microphone));
        Script(0.1, "\"key\": \"M\"");
        Engine.RunFor(0.3);
        Assert.False(Permission.HasUserAuthorizedPermission(Permission.Microphone));
        // Lower case here and upper case before: both spellings reach the same shortcut, so this
        // press undoes the previous one.
        Script(0.1, "\"key\": \"m\"");
        Engine.RunFor(0.3);
        Assert.True(Permission.HasUserAuthorizedPermission(Permission.Microphone));
    }
}
