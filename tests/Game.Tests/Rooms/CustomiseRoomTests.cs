/*
 * Drives the built living room through simulated taps and button clicks, and checks which item
 * buttons show, what a press changes and when a button goes away again. A test lets the room run,
 * answers the microphone question, then turns a world point into a screen tap that the room's own
 * input handling picks up. ShowThePatternButton bundles those steps, because several tests start
 * from a tapped couch. Each simulated input needs engine steps after it before its result can be
 * read.
 */
using System.Numerics;
using Mewvelo.Game.Rooms;
using Mewvelo.Game.Scenes;
using Mewvelo.Game.Tests.Scenes;

namespace Mewvelo.Game.Tests.Rooms;

/// <summary>The living room's customisable items, on the built room.</summary>
public class CustomiseRoomTests : ScenesFixture
{
    /// <summary>
    /// Projects the world point through the main camera, so the tap lands where a player would see
    /// that point. Pointer, press and release each get a frame, which lets the pointer arrive
    /// before the button goes down.
    /// </summary>
    private void TapAt(Vector3 world)
    {
        var s = Camera.main!.WorldToScreenPoint(world);
        Engine.Input.SetPointer(new Vector2(s.X, s.Y));
        Engine.Step(1 / 60.0);
        Engine.Input.SetButton(0, true);
        Engine.Step(1 / 60.0);
        Engine.Input.SetButton(0, false);
        Engine.Step(1 / 60.0);
    }

    [Fact]
    public void The_room_has_its_five_items_each_with_its_own_number_and_the_buttons_start_hidden()
    {
        Engine.Step(1 / 60.0);
        var ids = new List<int>();
        ids.AddRange(EngineObject.FindObjectsOfType<TextureChanger>().Select(c => c.ObjectID));
        ids.AddRange(EngineObject.FindObjectsOfType<ColorChanger>().Select(c => c.ObjectID));
        ids.AddRange(EngineObject.FindObjectsOfType<LightChanger>().Select(c => c.ObjectID));
        // Sorting the numbers of the three kinds together makes a duplicate, a gap or a sixth item
        // fail the one comparison.
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, ids.OrderBy(i => i).ToArray());
        var manager = EngineObject.FindObjectOfType<TextureManager>()!;
        Assert.False(manager.textureButton!.activeSelf || manager.colorButton!.activeSelf || manager.lightButton!.activeSelf);
        // Nobody switched the lamp on yet.
        Assert.False(EngineObject.FindObjectOfType<LightChanger>()!.targetLight!.enabled);
    }

    [Fact]
    public void Tapping_the_couch_shows_the_pattern_button_and_its_press_changes_the_fabric()
    {
        Engine.RunFor(1);
        var manager = EngineObject.FindObjectOfType<TextureManager>()!;
        var couch = EngineObject.FindObjectsOfType<TextureChanger>().Single(c => c.ObjectID == CustomiseBuilder.CouchId);
        // The microphone question covers the room until it is answered.
        Permission.SetGranted(Permission.Microphone, false);
        Engine.RunFor(0.1);
        // The aim is 0.35 above and 0.3 in front of the couch's own position, not at its origin.
        TapAt(couch.transform.position + new Vector3(0, 0.35f, 0.3f));
        Assert.True(manager.textureButton!.activeSelf);
        Assert.Same(couch, manager.currentTextureChanger);

        var before = couch.targetRenderers[0].material.mainTexture;
        // The click is queued by button name and handled in the next step, so the old texture has
        // to be read before this.
        Engine.GuiFrame.ScriptedClicks.Add(CustomiseBuilder.TextureButtonName);
        Engine.Step(1 / 60.0);
        Assert.NotSame(before, couch.targetRenderers[0].material.mainTexture);
        Assert.Equal(1, Engine.Settings.GetInt("Texture1"));
    }

    /// <summary>The couch tapped, its pattern button shown.</summary>
    private TextureManager ShowThePatternButton()
    {
        Engine.RunFor(1);
        Permission.SetGranted(Permission.Microphone, false);
        Engine.RunFor(0.1);
        var couch = EngineObject.FindObjectsOfType<TextureChanger>().Single(c => c.ObjectID == CustomiseBuilder.CouchId);
        TapAt(couch.transform.position + new Vector3(0, 0.35f, 0.3f));
        var manager = EngineObject.FindObjectOfType<TextureManager>()!;
        Assert.True(manager.textureButton!.activeSelf);
        return manager;
    }

    [Fact]
    public void A_shown_item_button_covers_no_other_button_of_the_room()
    {
        var manager = ShowThePatternButton();
        var shown = manager.textureButton!.GetComponent<Platform.CanvasUI.RectTransform>()!.screenRect;
        var others = EngineObject.FindObjectsOfType<Platform.CanvasUI.Selectable>()
            .Where(b => b.gameObject != manager.textureButton && b.gameObject.activeInHierarchy)
            .Select(b => (b.gameObject.name, r: b.GetComponent<Platform.CanvasUI.RectTransform>()!.screenRect))
            .Where(o => o.r.width > 0 && o.r.width < Screen.width / 2f)  // buttons, not full-screen backdrops
            .ToList();
        // Without this check an empty list would let the loop below pass without comparing
        // anything.
        Assert.NotEmpty(others);
        // Two rectangles overlap only if their spans cross on both axes. The comparisons are
        // strict, so buttons that merely share an edge pass: spans 0–100 and 100–200 do not cross.
        foreach (var (name, r) in others)
            Assert.False(shown.x < r.xMax && r.x < shown.xMax && shown.y < r.yMax && r.y < shown.yMax, $"the item button {shown} lies on {name} {r}");
    }

    /// <summary>
    /// Takes screen coordinates directly, for tapping interface elements, and runs one more frame
    /// after the release than TapAt does.
    /// </summary>
    private void TapScreen(Vector2 at)
    {
        Engine.Input.SetPointer(at);
        Engine.Step(1 / 60.0);
        Engine.Input.SetButton(0, true);
        Engine.Step(1 / 60.0);
        Engine.Input.SetButton(0, false);
        Engine.Step(1 / 60.0);
        Engine.Step(1 / 60.0);
    }

    [Fact]
    public void A_shown_button_goes_after_six_seconds_without_use_and_each_press_gives_it_six_more()
    {
        var manager = ShowThePatternButton();
        Engine.RunFor(4);
        TapScreen(manager.textureButton!.GetComponent<Platform.CanvasUI.RectTransform>()!.screenRect.center);
        Assert.True(manager.textureButton.activeSelf, "pressing the button hid it");
        // By now about nine seconds have passed since the button appeared but only five since the
        // press, so it is still here only if the press restarted the six seconds.
        Engine.RunFor(5);
        Assert.True(manager.textureButton.activeSelf);
        // This brings the wait since the press to about 6.5 seconds, just past the limit.
        Engine.RunFor(1.5);
        Assert.False(manager.textureButton.activeSelf);
    }

    [Fact]
    public void A_tap_on_the_floor_or_a_cat_action_hides_the_shown_button()
    {
        var manager = ShowThePatternButton();
        TapAt(new Vector3(1.6f, 0, 0.5f));   // bare floor, off the rug
        Engine.Step(1 / 60.0);               // the tap is judged once its frame has seen every press
        Assert.False(manager.textureButton!.activeSelf || manager.colorButton!.activeSelf || manager.lightButton!.activeSelf);

        manager = ShowThePatternButton();
        Engine.RunFor(2);   // the cat has finished coming in: its actions start from then on
        // Two seconds are well short of the six-second timeout, so when the button goes below, the
        // cat's action is the cause.
        Assert.True(manager.textureButton!.activeSelf);
        Cat.GetComponent<PlayerAniController>()!.ClickAniButton("1");
        Engine.Step(1 / 60.0);
        Assert.False(manager.textureButton!.activeSelf);
    }

    [Fact]
    public void The_lamp_shade_glows_only_while_the_lamp_is_on()
    {
        Engine.RunFor(1);
        var lamp = EngineObject.FindObjectOfType<LightChanger>()!;
        var glow = lamp.GetComponent<LampGlow>()!;
        Assert.Equal(Color.black, glow.Shade!.material.emission);
        lamp.UpdateLight();
        // The shade is read a frame after the switch, which gives the glow a step in which to
        // follow the lamp.
        Engine.Step(1 / 60.0);
        Assert.NotEqual(Color.black, glow.Shade.material.emission);
    }
}
