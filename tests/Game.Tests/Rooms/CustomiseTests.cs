/*
 * Drives the item changers through CustomiseRig: a tap makes an item current and shows its button,
 * and a call on the manager then stands for the button's press. One counter, ItemId, is shared by
 * texture and colour presses, so the index an item receives depends on what was pressed before it,
 * even on another item. Tests of the next start dispose one rig and build another on the same
 * settings store.
 */
using Mewvelo.Game.Scenes;

namespace Mewvelo.Game.Tests.Rooms;

/// <summary>Re-skinning room items: the buttons a tap shows, the shared counter, and what the next start restores.</summary>
public class CustomiseTests
{
    /// <summary>
    /// The test framework makes a new instance of the class for each test, so the store is shared
    /// by the rigs within one test but not between tests.
    /// </summary>
    private readonly SettingsStore _settings = new();

    [Fact]
    public void An_item_never_changed_keeps_its_look_and_after_a_change_the_next_start_restores_it()
    {
        // The block closes the first rig before the settings are read and the second start begins,
        // so two engines are never alive together here.
        using (var rig = new CustomiseRig(_settings))
        {
            Assert.Null(rig.CouchSeat.material.mainTexture);
            Assert.Equal(Color.white, rig.RugTop.material.color);
            rig.Tap(rig.Couch);
            rig.Manager.NextTexture();
            rig.Tap(rig.Rug);
            // One press gives the rug colour 2 and not 1, because the couch's press has already
            // moved the shared counter to 1.
            rig.Manager.NextColor();
            Assert.Same(rig.Fabrics[1], rig.CouchSeat.material.mainTexture);
            Assert.Same(rig.Fabrics[1], rig.CouchBack.material.mainTexture);
            Assert.Equal(CustomiseRig.RugColours[2], rig.RugTop.material.color);
        }
        Assert.Equal(1, _settings.GetInt("Texture1"));
        // Both First keys hold 3 after a change, although there are three fabrics and four
        // colours, so the value does not follow the length of the list.
        Assert.Equal(3, _settings.GetInt("TextureFirst1"));
        Assert.Equal(2, _settings.GetInt("Color2"));
        Assert.Equal(3, _settings.GetInt("ColorFirst2"));

        using var again = new CustomiseRig(_settings);
        Assert.Same(again.Fabrics[1], again.CouchSeat.material.mainTexture);
        Assert.Equal(CustomiseRig.RugColours[2], again.RugTop.material.color);
    }

    [Fact]
    public void A_change_shows_on_the_item_only_not_on_others_built_with_the_same_material()
    {
        using var rig = new CustomiseRig(_settings);
        rig.Tap(rig.Couch);
        rig.Manager.NextTexture();
        // The cushion was built with the same material object as the couch, so it would show the
        // fabric if the changer wrote to the shared material instead of the renderer's own.
        Assert.Null(rig.Cushion.material.mainTexture);
        Assert.Null(rig.Authored.mainTexture);
    }

    [Fact]
    public void Texture_and_colour_presses_share_one_counter_across_items()
    {
        using var rig = new CustomiseRig(_settings);
        rig.Tap(rig.Couch);
        rig.Manager.NextTexture();   // 1
        rig.Manager.NextTexture();   // 2
        rig.Tap(rig.Rug);
        rig.Manager.NextColor();     // 3: the rug's fourth colour, not its first
        Assert.Equal(3, rig.Manager.ItemId);
        Assert.Equal(CustomiseRig.RugColours[3], rig.RugTop.material.color);
        // The counter would go from 3 to 4, but the rug has only indexes 0 to 3, so it wraps to 0.
        // The couch's next press therefore gives fabric 1, even though fabric 2 was the last one
        // it showed.
        rig.Manager.NextColor();     // past the last colour: back to 0
        Assert.Equal(CustomiseRig.RugColours[0], rig.RugTop.material.color);
        rig.Tap(rig.Couch);
        rig.Manager.NextTexture();   // 1
        Assert.Same(rig.Fabrics[1], rig.CouchSeat.material.mainTexture);
    }

    /// <summary>
    /// With one fabric the only valid index is 0, so each press wraps straight back to it and must
    /// still put the texture on.
    /// </summary>
    [Fact]
    public void A_single_texture_is_re_applied_on_every_press()
    {
        using var rig = new CustomiseRig(_settings, fabricCount: 1);
        rig.Tap(rig.Couch);
        for (int i = 0; i < 3; i++)
        {
            rig.Manager.NextTexture();
            Assert.Equal(0, rig.Manager.ItemId);
            Assert.Same(rig.Fabrics[0], rig.CouchSeat.material.mainTexture);
        }
    }

    [Fact]
    public void A_lamp_never_switched_starts_off_and_once_switched_on_starts_on()
    {
        using (var rig = new CustomiseRig(_settings))
        {
            Assert.False(rig.Lamp.targetLight!.enabled);
            rig.Tap(rig.Lamp);
            Assert.True(rig.Showing(rig.Manager.lightButton));
            rig.Manager.ToggleLight();
            Assert.True(rig.Lamp.targetLight.enabled);
        }
        Assert.Equal(1, _settings.GetInt("Light3"));
        using (var again = new CustomiseRig(_settings))
        {
            Assert.True(again.Lamp.targetLight!.enabled);
            again.Tap(again.Lamp);
            // The lamp was restored as on, so this toggle switches it off and the stored 1 becomes
            // 0.
            again.Manager.ToggleLight();
        }
        Assert.Equal(0, _settings.GetInt("Light3"));
    }

    [Fact]
    public void A_tap_shows_only_its_items_button_and_keeps_the_other_kinds_current()
    {
        using var rig = new CustomiseRig(_settings);
        Assert.False(rig.Manager.IsShow);
        rig.Tap(rig.Couch);
        Assert.True(rig.Manager.IsShow);
        Assert.True(rig.Showing(rig.Manager.textureButton));
        Assert.False(rig.Showing(rig.Manager.colorButton));

        rig.Tap(rig.Rug);
        // Current items are kept for each kind separately: tapping the rug swaps the visible
        // button but does not clear the couch. The light changer stays null, since no lamp was
        // tapped.
        Assert.Same(rig.Couch, rig.Manager.currentTextureChanger);
        Assert.Same(rig.Rug, rig.Manager.currentColorChanger);
        Assert.False(rig.Showing(rig.Manager.textureButton));
        Assert.True(rig.Showing(rig.Manager.colorButton));
        Assert.False(rig.Showing(rig.Manager.lightButton));
        Assert.Null(rig.Manager.currentLightChanger);
    }

    [Fact]
    public void A_press_that_drags_or_began_on_the_interface_is_not_a_tap()
    {
        using var rig = new CustomiseRig(_settings);
        var s = rig.Camera.WorldToScreenPoint(rig.Couch.transform.position);
        var at = new System.Numerics.Vector2(s.X, s.Y);
        rig.Engine.Input.SetPointer(at);
        rig.Engine.Input.SetButton(0, true);
        rig.Step();
        // The pointer moves 80 pixels in the same frame as the release, so the press ends away
        // from where it began and must not select the couch.
        rig.Engine.Input.SetPointer(at + new System.Numerics.Vector2(80, 0));
        rig.Engine.Input.SetButton(0, false);
        rig.Step();
        Assert.False(rig.Manager.IsShow);
    }

    [Fact]
    public void Hiding_with_nothing_shown_does_nothing_and_after_a_tap_hides_the_button()
    {
        using var rig = new CustomiseRig(_settings);
        rig.Manager.HideAllButton();
        Assert.False(rig.Manager.IsShow);
        rig.Tap(rig.Couch);
        rig.Manager.HideAllButton();
        Assert.False(rig.Manager.IsShow);
        Assert.False(rig.Showing(rig.Manager.textureButton));
        // The item stays current: its button's press still works.
        rig.Manager.NextTexture();
        Assert.Same(rig.Fabrics[1], rig.CouchSeat.material.mainTexture);
    }

    [Fact]
    public void Presses_without_a_current_item_do_nothing()
    {
        using var rig = new CustomiseRig(_settings);
        rig.Manager.NextTexture();
        rig.Manager.NextColor();
        rig.Manager.ToggleLight();
        Assert.Equal(0, rig.Manager.ItemId);
        // HasKey is asked because a read alone would not tell a written 0 from a key that was
        // never written.
        foreach (var key in new[] { "Texture1", "TextureFirst1", "Color2", "ColorFirst2", "Light3" })
            Assert.False(_settings.HasKey(key), key);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(99)]
    [InlineData(-1)]
    public void A_stored_index_outside_the_list_is_ignored_and_the_item_keeps_its_authored_look(int stored)
    {
        // The First keys get the same value a real change leaves behind, so the items do try to
        // restore and only the index itself is wrong.
        _settings.SetInt("TextureFirst1", 3);
        _settings.SetInt("Texture1", stored);
        _settings.SetInt("ColorFirst2", 3);
        // The couch has indexes 0 to 2, so 3 is the first one past its end; the rug needs one
        // more, so 3 becomes 4 and 99 becomes 100. A negative index is outside both lists and
        // stays as it is.
        _settings.SetInt("Color2", stored < 0 ? stored : stored + 1);  // the rug has four colours
        using var rig = new CustomiseRig(_settings);
        Assert.Null(rig.CouchSeat.material.mainTexture);
        Assert.Equal(Color.white, rig.RugTop.material.color);
        // The bad index must be passed over quietly: an error logged as failed would also leave
        // the look unchanged, but does not pass.
        Assert.Equal(0, rig.Engine.Log.Count("failed"));
    }

    [Fact]
    public void ToggleObject_flips_an_objects_active_state()
    {
        using var rig = new CustomiseRig(_settings);
        // The rig builds its buttons inactive, so the first toggle shows this one and the second
        // hides it.
        var panel = rig.Manager.colorButton!;
        rig.Manager.ToggleObject(panel);
        Assert.True(panel.activeSelf);
        rig.Manager.ToggleObject(panel);
        Assert.False(panel.activeSelf);
    }
}
