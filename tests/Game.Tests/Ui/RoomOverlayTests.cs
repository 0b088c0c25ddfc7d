/*
 * Checks the room's overlay in two ways: what its buttons do, and where they sit on screen.
 * Elements are found by object name and judged by their screen rectangles, in pixels with y
 * growing downwards. Some tests click by name through the MixerRig, while others use Tap, which
 * sends a real pointer to a position and so also proves that nothing lies on top. Layout tests
 * change the display size and step a frame before measuring, because rectangles follow the window
 * only then.
 */
using System.Numerics;
using Mewvelo.Game.Scenes;
using Mewvelo.Game.Tests.Cat;
using Mewvelo.Game.Ui;
using Mewvelo.Platform.CanvasUI;

namespace Mewvelo.Game.Tests.Ui;

public class RoomOverlayTests
{
    private static RectTransform Element(string name) => GameObject.Find(name)!.GetComponent<RectTransform>()!;

    /// <summary>
    /// Press and release fall in separate frames, as with a real finger. Whatever element is
    /// uppermost at the point receives the tap, which a click by name would not reveal.
    /// </summary>
    private static void Tap(MixerRig rig, Vector2 at)
    {
        rig.Engine.Input.SetPointer(at);
        rig.Engine.Input.SetButton(0, true);
        rig.Step();
        rig.Engine.Input.SetButton(0, false);
        rig.Step();
    }

    [Fact]
    public void Each_action_button_asks_the_cat_for_its_own_number()
    {
        using var rig = new MixerRig();
        // The numbers are shuffled so that a button counting presses, and not using its own
        // number, would be caught.
        foreach (var n in new[] { 3, 1, 5, 2, 4 })
        {
            rig.Click(RoomOverlayBuilder.ActionButtonPrefix + n);
            Assert.Equal(n.ToString(), rig.Controller.actionName);
        }
        Assert.Equal(new[] { 3, 1, 5, 2, 4 }, rig.Actions);

        // The same button once more by pointer, to show that position and hit testing lead to the
        // action as well as the name does.
        Tap(rig, Element("ActionButton2").screenRect.center);
        Assert.Equal("2", rig.Controller.actionName);
        Assert.Equal(2, rig.Actions.Last());
    }

    [Fact]
    public void The_buttons_sit_in_a_row_along_the_bottom_and_leave_the_room_free_for_taps()
    {
        using var rig = new MixerRig();
        var rects = Enumerable.Range(1, 5).Select(i => Element("ActionButton" + i).screenRect).ToArray();
        for (int i = 0; i < 5; i++)
        {
            // yMax is the bottom edge, so each button ends 1 to 60 pixels above the lower border;
            // in a window 720 high that is between 660 and 719.
            Assert.InRange(rects[i].yMax, Screen.height - 60, Screen.height - 1);
            Assert.Equal(rects[i].width, rects[i].height, 3);
            if (i > 0) Assert.True(rects[i].x > rects[i - 1].xMax, "left to right without overlapping");
        }
        // The midpoint between the first button's left edge and the last one's right edge must be
        // the middle of the window, so the row as a whole is centred.
        Assert.Equal(Screen.width / 2f, (rects[0].x + rects[4].xMax) / 2, 1);

        var events = EventSystem.current;
        rig.Engine.Input.SetPointer(rects[2].center);
        Assert.True(events.IsPointerOverGameObject());
        rig.Engine.Input.SetPointer(new Vector2(Screen.width / 2f, Screen.height / 2f));
        Assert.False(events.IsPointerOverGameObject()); // the cat in the middle takes the tap
    }

    [Fact]
    public void The_open_panel_covers_the_room_and_its_buttons_and_closes_by_button_or_escape()
    {
        using var rig = new MixerRig();
        // Measured before the panel opens; the tap below then hits the spot where the button is,
        // now covered, and must start no action.
        var action = Element("ActionButton1").screenRect.center;
        rig.Click(RoomOverlayBuilder.VoiceButtonName);
        rig.Step();
        Tap(rig, action);
        Assert.Empty(rig.Actions);
        // A point near the top edge, to show that the panel blocks the room across the window and
        // not just over the button row.
        rig.Engine.Input.SetPointer(new Vector2(Screen.width / 2f, 40));
        Assert.True(EventSystem.current.IsPointerOverGameObject());

        Tap(rig, Element(RoomOverlayBuilder.MixerCloseName).screenRect.center);
        Assert.False(rig.PanelOpen);

        rig.Click(RoomOverlayBuilder.VoiceButtonName);
        rig.Engine.Input.PressKey(KeyCode.Escape);
        rig.Step();
        Assert.False(rig.PanelOpen);
    }

    [Fact]
    public void A_tap_on_a_voice_picks_it()
    {
        using var rig = new MixerRig();
        rig.Click(RoomOverlayBuilder.VoiceButtonName);
        rig.Step();
        Tap(rig, Element("Ghost").screenRect.center);
        Assert.Equal("Ghost", rig.RoutedTo);
        Assert.Equal(new[] { "Ghost" }, rig.TogglesOn);
    }

    [Fact]
    public void The_voice_button_wears_the_badge_of_the_chosen_voice()
    {
        using var rig = new MixerRig();
        string Worn() => GameObject.Find(RoomOverlayBuilder.VoiceButtonName)!.GetComponentInChildren<VoiceBadge>()!.Mark!.text;
        // The badge is checked before any choice too, so the voice set at the start must already
        // show, here the mark of 3.
        Assert.Equal(VoiceBadge.MarkOf(3), Worn());
        rig.Click(RoomOverlayBuilder.VoiceButtonName);
        rig.Click("Robot");
        rig.Step();
        Assert.Equal(VoiceBadge.MarkOf(1), Worn());
        Assert.Equal(VoiceBadge.MarkOf(1), GameObject.Find("Robot")!.GetComponentInChildren<VoiceBadge>()!.Mark!.text);
    }

    [Fact]
    public void The_overlay_scales_with_the_window()
    {
        using var rig = new MixerRig();
        // Only the ratio is tested: the new window is 2560 x 1440 and the button must become twice
        // as wide, so sizes follow the window and are not fixed in pixels.
        float small = Element("ActionButton1").screenRect.width;
        rig.Engine.Display.Width = 2560;
        rig.Engine.Display.Height = 1440;
        rig.Step();
        Assert.Equal(small * 2, Element("ActionButton1").screenRect.width, 2);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    [InlineData(2560, 720)]
    [InlineData(800, 600)]
    public void Every_window_shape_shows_the_whole_panel_and_all_buttons(int width, int height)
    {
        using var rig = new MixerRig();
        rig.Engine.Display.Width = width;
        rig.Engine.Display.Height = height;
        // The panel is opened after the resize, and the step lets the layout settle before
        // anything is measured.
        rig.Click(RoomOverlayBuilder.VoiceButtonName);
        rig.Step();
        var names = new[] { "Card", RoomOverlayBuilder.MixerCloseName, RoomOverlayBuilder.VoiceButtonName }
            .Concat(Enumerable.Range(1, 5).Select(i => "ActionButton" + i));
        foreach (var name in names)
        {
            var r = Element(name).screenRect;
            Assert.True(r.x >= 0 && r.y >= 0 && r.xMax <= width && r.yMax <= height, $"{name} at {r} leaves the {width} x {height} window");
        }
    }
}

/// <summary>The ways out and the extras: on screen in every window shape, clear of each other and of the floor.</summary>
public class RoomButtonsLayoutTests
{
    /// <summary>
    /// The order matters: the first seven are the buttons along the top, which the test picks with
    /// Take(7) for its height limit. A new top button must go before the microphone and voice
    /// buttons, and that count must grow with it.
    /// </summary>
    private static readonly string[] Buttons =
    {
        RoomButtonsBuilder.WalkButton, RoomButtonsBuilder.OutButton,
        RoomButtonsBuilder.GamesButton, RoomButtonsBuilder.ExitButton,
        RoomButtonsBuilder.CameraButton, RoomButtonsBuilder.RateButton,
        RoomButtonsBuilder.MoreAppsButton, MicrophoneSwitch.ButtonId, RoomOverlayBuilder.VoiceButtonName,
    };

    /// <summary>
    /// The shapes cover wide, tall, very wide and nearly square. The limit for the top buttons is
    /// 0.3 of the height, so in a 720-high window they must end above 216.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    [InlineData(2560, 720)]
    [InlineData(800, 600)]
    public void Each_button_is_on_screen_and_none_covers_another(int width, int height)
    {
        using var rig = new MixerRig();
        rig.Engine.Display.Width = width;
        rig.Engine.Display.Height = height;
        rig.Step();
        var rects = Buttons.Select(n => (n, r: GameObject.Find(n)!.GetComponent<RectTransform>()!.screenRect)).ToList();
        foreach (var (n, r) in rects)
            Assert.True(r.x >= 0 && r.y >= 0 && r.xMax <= width && r.yMax <= height, $"{n} at {r} leaves the {width} x {height} window");
        // Starting b after a compares each pair once and never a button with itself: nine buttons
        // give 36 pairs.
        for (int a = 0; a < rects.Count; a++)
            for (int b = a + 1; b < rects.Count; b++)
            {
                var (p, q) = (rects[a].r, rects[b].r);
                // Both axes must overlap for a collision, and the strict comparisons let buttons
                // share an edge.
                bool overlap = p.x < q.xMax && q.x < p.xMax && p.y < q.yMax && q.y < p.yMax;
                Assert.False(overlap, $"{rects[a].n} {p} and {rects[b].n} {q} overlap");
            }
        // The top buttons stay in the upper quarter, over the wall, so the floor keeps its taps.
        foreach (var (n, r) in rects.Take(7)) Assert.True(r.yMax < height * 0.3f, $"{n} reaches down to {r.yMax}");
    }
}
