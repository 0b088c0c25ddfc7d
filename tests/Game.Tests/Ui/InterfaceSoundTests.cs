/*
 * Checks that interface buttons play a click and that picking a voice plays a sample through that
 * voice's mixer group. The room tests send scripted input by object name, run the engine past it,
 * and read the Played counter or the audio sources. The dialog test starts from the plain
 * ScenesFixture, because ScriptedRoomFixture grants the microphone beforehand and no question
 * would appear. The last class loads scenes on an engine of its own and looks only at how the
 * click component is set up.
 */
using Mewvelo.Game.Assets;
using Mewvelo.Game.Scenes;
using Mewvelo.Game.Tests.Scenes;
using Mewvelo.Game.Ui;

namespace Mewvelo.Game.Tests.Ui;

/// <summary>The interface clicks softly, and the voice panel says a sample through a voice as it is picked.</summary>
public class InterfaceSoundTests : ScriptedRoomFixture
{
    private AudioSource ClickSource => GameObject.Find("InterfaceClick")!.GetComponent<AudioSource>()!;
    private AudioSource SampleSource => GameObject.Find("VoiceSample")!.GetComponent<AudioSource>()!;
    private int Clicks => EngineObject.FindObjectOfType<InterfaceClicks>()!.Played;

    /// <summary>
    /// The input is due in 0.05 s and the engine runs 0.1 s, so the click has been handled when
    /// this returns.
    /// </summary>
    private void Click(string name)
    {
        Script(0.05, $"\"click\": \"{name}\"");
        Engine.RunFor(0.1);
    }

    [Fact]
    public void Buttons_toggles_and_the_panel_s_close_each_click_once()
    {
        WaitForTheCat();
        Assert.Equal(0, Clicks);
        Click(RoomOverlayBuilder.VoiceButtonName);
        Assert.Equal(1, Clicks);
        Assert.Contains(ClickSource.OneShots, s => s.Clip == InterfaceSounds.Click);
        Click("Robot");
        Click(RoomOverlayBuilder.MixerCloseName);
        // The counter runs on from 1: the Robot toggle and the close button add one each.
        Assert.Equal(3, Clicks);
        // A tap on the floor is not the interface: no click.
        var floor = Camera.main!.WorldToScreenPoint(new System.Numerics.Vector3(-0.8f, 0, -0.6f));
        // A tap goes to screen coordinates, not to a named object, so the floor point is projected
        // through the camera first.
        Script(0.05, $"\"tap\": [{Num(floor.X)}, {Num(floor.Y)}]");
        Engine.RunFor(0.3);
        Assert.Equal(3, Clicks);
    }

    [Fact]
    public void Picking_a_voice_says_the_sample_through_that_voice_and_opening_the_panel_does_not()
    {
        WaitForTheCat();
        Click(RoomOverlayBuilder.VoiceButtonName);
        // Opening the panel must stay silent; without this check, a sample started by the opening
        // could pass for the one Ghost plays below.
        Assert.False(SampleSource.isPlaying);

        Click("Ghost");
        Assert.True(SampleSource.isPlaying);
        Assert.Same(InterfaceSounds.VoiceSample, SampleSource.clip);
        Assert.Equal("Ghost", SampleSource.outputAudioMixerGroup!.name);
        // The pick is also stored under MixerName, not just heard.
        Assert.Equal("Ghost", PlayerPrefs.GetString(PlayerPrefsKey.MixerName));
    }
}

/// <summary>The room before the microphone question is answered.</summary>
public class InterfaceDialogSoundTests : ScenesFixture
{
    [Fact]
    public void The_microphone_dialog_s_buttons_click_too()
    {
        Engine.RunFor(1);
        Assert.True(Permission.IsAsking);
        var clicks = EngineObject.FindObjectOfType<InterfaceClicks>()!;
        // The time is a point on the engine's clock, not a delay, so it has to fall within the 0.3
        // s run that follows; a longer first run would need a later time here.
        Engine.InputSources.Add(ScriptedInput.FromText("{\"t\": 1.1, \"click\": \"PermissionNotNow\"}"));
        Engine.RunFor(0.3);
        Assert.False(Permission.IsAsking);
        Assert.Equal(1, clicks.Played);
    }
}

/// <summary>Every scene with buttons has the interface's click.</summary>
public class InterfaceClickScenesTests : IDisposable
{
    private readonly Engine _engine = new();

    /// <summary>
    /// Registration has to come before LoadSceneNow, which finds scenes by name.
    /// </summary>
    public InterfaceClickScenesTests() => Mewvelo.Game.Scenes.GameScenes.Register(_engine.SceneRegistry);

    public void Dispose() => _engine.Dispose();

    [Theory]
    [InlineData("StartScene")]
    [InlineData("MainScene")]
    [InlineData("InDoorScene")]
    [InlineData("OutScene")]
    [InlineData("Games")]
    [InlineData("Village")]
    [InlineData("HouseInside")]
    [InlineData("Pyramid")]
    [InlineData("Temple")]
    public void The_scene_clicks_on_its_buttons(string scene)
    {
        _engine.LoadSceneNow(scene);
        var clicks = EngineObject.FindObjectOfType<InterfaceClicks>();
        Assert.NotNull(clicks);
        // Compared by reference: the component must hold the shared click clip itself, not another
        // clip like it.
        Assert.Same(Mewvelo.Game.Assets.InterfaceSounds.Click, clicks!.Click);
        Assert.NotNull(clicks.Source);
    }
}
