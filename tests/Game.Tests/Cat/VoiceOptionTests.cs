/*
 * Applies a voice by name to the settings and checks that a known name reaches both the mixer and
 * the panel, while an unknown one throws before anything is stored.
 */
using Mewvelo.Game.Scenes;
using Mewvelo.Game.Ui;

namespace Mewvelo.Game.Tests.Cat;

public class VoiceOptionTests
{
    [Fact]
    public void A_voice_named_at_start_is_used_and_kept_as_if_picked_in_the_panel()
    {
        using var rig = new MixerRig(stored: s => VoiceOption.Apply(s, "Giant"));
        Assert.Equal("Giant", rig.RoutedTo);
        Assert.Equal("Giant", rig.Stored);
        rig.Click(RoomOverlayBuilder.VoiceButtonName);
        Assert.Equal(new[] { "Giant" }, rig.TogglesOn);
    }

    /// <summary>
    /// Names are matched exactly: lower case, a trailing space and an empty name all fail. Echo is
    /// stored beforehand so that an overwrite would show.
    /// </summary>
    [Theory]
    [InlineData("giant")]
    [InlineData("Robot ")]
    [InlineData("")]
    public void An_unknown_voice_is_refused_with_the_list_and_nothing_is_stored(string name)
    {
        var settings = new SettingsStore();
        settings.SetString(PlayerPrefsKey.MixerName, "Echo");
        var ex = Assert.Throws<ArgumentException>(() => VoiceOption.Apply(settings, name));
        Assert.Contains("Common, Robot, Zombie, Child, Deep, Giant, Echo, Ghost, Cave, Chipmunk", ex.Message);
        Assert.Equal("Echo", settings.GetString(PlayerPrefsKey.MixerName));
    }
}
