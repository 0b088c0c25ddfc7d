/*
 * Follows the choice of voice from the panel's toggles to the mixer group on the replay source and
 * to the stored setting. MixerRig supplies the room, the clicks and the reading of stored names.
 * Most tests use a rig without a settings file; the restart test gives two rigs the same file, so
 * the choice has to travel through it.
 */
using Mewvelo.Game.Scenes;
using Mewvelo.Game.Ui;

namespace Mewvelo.Game.Tests.Cat;

public class MixerChoiceTests : IDisposable
{
    /// <summary>
    /// Each test case gets a directory of its own, deleted with its contents in Dispose, so no
    /// stored choice leaks into another case.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("mixer").FullName;
    private string SettingsFile => Path.Combine(_dir, "settings.json");
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void The_first_start_speaks_as_the_child_and_the_panel_shows_the_child_on()
    {
        using var rig = new MixerRig();
        Assert.Equal("Child", rig.RoutedTo);
        // Child is the name at index 3, so the group at the same index must be the one in use,
        // even before the panel is opened.
        Assert.Same(rig.Mixer.Group![3], rig.Replay.outputAudioMixerGroup);
        Assert.False(rig.PanelOpen);

        rig.Click(RoomOverlayBuilder.VoiceButtonName);
        Assert.True(rig.PanelOpen);
        Assert.Equal(new[] { "Child" }, rig.TogglesOn);
    }

    [Fact]
    public void Choosing_robot_routes_to_group_one_and_a_restart_keeps_it()
    {
        // The block disposes the first rig before the second opens the same file, so the second
        // can know the choice only from what was saved.
        using (var rig = new MixerRig(SettingsFile))
        {
            rig.Click(RoomOverlayBuilder.VoiceButtonName);
            rig.Click("Robot");
            Assert.Same(rig.Mixer.Group![1], rig.Replay.outputAudioMixerGroup);
            Assert.Equal("Robot", rig.Stored);
            Assert.Equal(new[] { "Robot" }, rig.TogglesOn);
            rig.Click(RoomOverlayBuilder.MixerCloseName);
            Assert.False(rig.PanelOpen);
        }

        using (var again = new MixerRig(SettingsFile))
        {
            Assert.Equal("Robot", again.RoutedTo);
            again.Click(RoomOverlayBuilder.VoiceButtonName);
            Assert.Equal(new[] { "Robot" }, again.TogglesOn);
        }
    }

    [Theory]
    [InlineData("robot")]    // names are compared exactly
    [InlineData("Whisper")]  // one a later version might add
    [InlineData("")]
    public void An_unknown_stored_name_plays_the_plain_voice_marks_it_and_stays_stored(string stored)
    {
        using var rig = new MixerRig(stored: s => s.SetString(PlayerPrefsKey.MixerName, stored));
        Assert.Equal("Common", rig.RoutedTo);
        rig.Click(RoomOverlayBuilder.VoiceButtonName);
        Assert.Equal(new[] { "Common" }, rig.TogglesOn);
        // The fallback to Common touches only the sound and the toggle. Opening the panel must not
        // write Common over the stored name.
        Assert.Equal(stored, rig.Stored);
    }

    [Fact]
    public void Each_name_selects_its_own_group_in_table_order()
    {
        using var rig = new MixerRig();
        // Names and groups are paired by index, as with Robot at 1 and Child at 3. A name added or
        // moved in MixerNames needs its group at the same place.
        for (int i = 0; i < UIMixer.MixerNames.Count; i++)
        {
            string name = UIMixer.MixerNames[i];
            rig.Mixer.ChangedToggle(name);
            Assert.Same(rig.Mixer.Group![i], rig.Replay.outputAudioMixerGroup);
            Assert.Equal(name, rig.RoutedTo);
            Assert.Equal(name, rig.Stored);
            Assert.NotEmpty(rig.Replay.outputAudioMixerGroup!.Effects); // the voice's own chain
        }
    }

    [Fact]
    public void Without_a_voice_loop_choosing_still_stores_the_name()
    {
        using var rig = new MixerRig();
        // With no source there is nothing to route, yet the choice must not fail and must still be
        // stored for later.
        rig.Mixer.AudioSet = null;
        rig.Mixer.ChangedToggle("Cave");
        Assert.Equal("Cave", rig.Stored);
    }

    [Theory]
    [InlineData(true, new[] { "hide", "show 1" })]
    [InlineData(false, new string[0])]
    public void The_panel_hides_the_banner_while_open_only_when_asked_to(bool hideAds, string[] calls)
    {
        using var rig = new MixerRig();
        var banners = new FakeBanners();
        // The fake records each call as text in order, so opening must give the hide and closing
        // the show. With HideAds off the list stays empty.
        rig.Mixer.BannerAds = banners;
        rig.Mixer.HideAds = hideAds;
        rig.Click(RoomOverlayBuilder.VoiceButtonName);
        rig.Click(RoomOverlayBuilder.MixerCloseName);
        Assert.Equal(calls, banners.Calls);
    }
}
