/*
 * Drives the canvas interface through UiRig and checks which button, if any, a pointer action
 * reaches. Each test builds a small scene, moves, presses or taps at fixed coordinates, and reads
 * the outcome from a shared clicks list to which the buttons add their names. Scripted clicks and
 * shortcut keys enter by other routes, through GuiFrame.ScriptedClicks and Gui.Press, and are
 * handled when the rig steps a frame. Hit tests answer from what was drawn earlier, so a scene has
 * to be stepped before the pointer is asked about it. The last test measures allocation of a
 * steady scene instead.
 */
using System.Numerics;
using Mewvelo.Platform.CanvasUI;

namespace Mewvelo.Platform.Tests.CanvasUI;

public class PointerTests
{
    /// <summary>
    /// The button covers 0 to 100 on both axes, so 50 and 60 lie inside and 300 outside. The press
    /// alone must add nothing, because the click belongs to the release.
    /// </summary>
    [Theory]
    [InlineData(50, 50, 60, 60, true)]     // press and release inside
    [InlineData(50, 50, 300, 300, false)]  // dragged off before the release
    [InlineData(300, 300, 50, 50, false)]  // pressed outside, released inside
    public void A_click_is_a_press_and_a_release_over_the_same_button(float px, float py, float rx, float ry, bool clicked)
    {
        using var rig = new UiRig();
        var clicks = new List<string>();
        rig.Build(() => rig.Button("Ok", new Rect(0, 0, 100, 100), clicks));
        rig.Press(px, py);
        Assert.Empty(clicks);
        rig.Release(rx, ry);
        Assert.Equal(clicked ? new[] { "Ok" } : Array.Empty<string>(), clicks);
    }

    /// <summary>
    /// Both button changes arrive before the single Step, so the button is already up when the
    /// frame runs. Reading only the current state would lose the click; the press and release have
    /// to be remembered until then.
    /// </summary>
    [Fact]
    public void A_press_and_release_between_two_frames_still_clicks()
    {
        using var rig = new UiRig();
        var clicks = new List<string>();
        rig.Build(() => rig.Button("Ok", new Rect(0, 0, 100, 100), clicks));
        rig.MoveTo(10, 10);
        rig.Engine.Input.SetButton(0, true);
        rig.Engine.Input.SetButton(0, false);
        rig.Step();
        Assert.Equal(new[] { "Ok" }, clicks);
    }

    /// <summary>
    /// The buttons overlap from 50 to 100. The tap at 75 lies in both and goes to the one added
    /// last; the tap at 25 lies only in the first, which shows that it still works where it is
    /// uncovered.
    /// </summary>
    [Fact]
    public void The_later_sibling_is_on_top_and_takes_the_click()
    {
        using var rig = new UiRig();
        var clicks = new List<string>();
        rig.Build(() =>
        {
            rig.Button("Under", new Rect(0, 0, 100, 100), clicks);
            rig.Button("Over", new Rect(50, 50, 100, 100), clicks);
        });
        rig.Tap(75, 75);
        rig.Tap(25, 25);
        Assert.Equal(new[] { "Over", "Under" }, clicks);
    }

    /// <summary>
    /// A hit stops at the topmost raycast target and then looks for a button among that element and
    /// its parents. The panel has none, so its tap ends there, while the label finds the button it
    /// sits in.
    /// </summary>
    [Fact]
    public void A_panel_over_a_button_swallows_the_click_and_its_label_passes_it_to_its_button()
    {
        using var rig = new UiRig();
        var clicks = new List<string>();
        GameObject panel = null!;
        rig.Build(() =>
        {
            rig.Button("Behind", new Rect(0, 0, 200, 200), clicks);
            panel = rig.Element("Panel", new Rect(0, 0, 150, 150)).gameObject;
            panel.AddComponent<Image>();
            var button = rig.Button("OnPanel", new Rect(10, 10, 60, 60), clicks, panel.transform);
            var label = rig.Element("Label", new Rect(0, 0, 60, 60), button.transform).gameObject.AddComponent<Text>();
            // Needed for this case: a Text does not catch the pointer unless asked, as the caption
            // in the raycast-target test shows, and the tap would otherwise land on the button's
            // own image.
            label.raycastTarget = true;
        });
        rig.Tap(100, 100);  // the panel's own background: nothing
        rig.Tap(20, 20);    // the label inside the button: the button
        rig.Tap(180, 180);  // outside the panel: the button behind
        Assert.Equal(new[] { "OnPanel", "Behind" }, clicks);
    }

    /// <summary>
    /// The panel spans 0 to 300, so it hides Behind completely and leaves Beside, which starts at
    /// 400, free. OnPanel is a child of the panel and therefore drawn over it.
    /// </summary>
    [Theory]
    [InlineData("Behind", false, false)]   // a script's click is a pointer: the panel over the button takes it
    [InlineData("Behind", true, true)]     // a shortcut key is not: it still reaches the button
    [InlineData("Beside", false, true)]    // a button the panel leaves uncovered
    [InlineData("OnPanel", false, true)]   // a button drawn on the panel itself
    public void A_scripted_click_under_a_panel_lands_on_the_panel_and_a_shortcut_key_goes_through(string target, bool asKey, bool reaches)
    {
        using var rig = new UiRig();
        var clicks = new List<string>();
        rig.Build(() =>
        {
            rig.Button("Behind", new Rect(0, 0, 100, 100), clicks);
            rig.Button("Beside", new Rect(400, 0, 100, 100), clicks);
            var panel = rig.Element("Panel", new Rect(0, 0, 300, 300)).gameObject;
            panel.AddComponent<Image>();
            rig.Button("OnPanel", new Rect(150, 150, 60, 60), clicks, panel.transform);
        });
        // Both routes only queue or mark the request; the Step that follows delivers it.
        if (asKey) Gui.Press(target);
        else rig.Engine.GuiFrame.ScriptedClicks.Add(target);
        rig.Step();
        Assert.Equal(reaches ? new[] { target } : Array.Empty<string>(), clicks);
    }

    [Fact]
    public void Inactive_elements_are_not_drawn_and_take_no_clicks_and_come_back_when_shown()
    {
        using var rig = new UiRig();
        var clicks = new List<string>();
        GameObject panel = null!;
        rig.Build(() =>
        {
            panel = rig.Element("Panel", new Rect(0, 0, 300, 300)).gameObject;
            rig.Button("Inside", new Rect(0, 0, 100, 100), clicks, panel.transform).gameObject.AddComponent<Text>().text = "hello";
        });
        // The label is among the commands straight after Build, which proves the later empty list
        // comes from hiding the panel and not from a scene that never drew.
        Assert.Contains(rig.Commands, c => c.Text == "hello");

        // Only the parent is switched off. The button and its text must follow it, out of drawing
        // and out of hit testing alike.
        panel.SetActive(false);
        rig.Step();
        Assert.Empty(rig.Commands);
        rig.Tap(50, 50);
        Assert.Empty(clicks);
        Assert.False(EventSystem.current.IsPointerOverGameObject());

        panel.SetActive(true);
        rig.Step();
        rig.Tap(50, 50);
        Assert.Equal(new[] { "Inside" }, clicks);
    }

    /// <summary>
    /// Two ways to turn a button off: A refuses interaction, B has its component disabled while its
    /// object stays active. Both keep their image, so they still block the pointer for whatever
    /// lies behind the interface.
    /// </summary>
    [Fact]
    public void A_button_that_is_not_interactable_or_disabled_takes_no_click()
    {
        using var rig = new UiRig();
        var clicks = new List<string>();
        Button a = null!, b = null!;
        rig.Build(() =>
        {
            a = rig.Button("A", new Rect(0, 0, 100, 100), clicks);
            b = rig.Button("B", new Rect(200, 0, 100, 100), clicks);
        });
        a.interactable = false;
        b.enabled = false;
        rig.Step();
        rig.Tap(50, 50);
        // Leaves the pointer over B, which is the button the last assertion is about.
        rig.Tap(250, 50);
        Assert.Empty(clicks);
        Assert.Equal(Selectable.State.Disabled, a.currentState);
        Assert.True(EventSystem.current.IsPointerOverGameObject()); // still drawn, still over the interface
    }

    /// <summary>
    /// Walks one button through its states in the order a user would: away, over, down, and up
    /// again while still over it. The release ends in Highlighted and not Normal because the
    /// pointer has not left.
    /// </summary>
    [Fact]
    public void Pressed_and_hovered_buttons_are_tinted()
    {
        using var rig = new UiRig();
        Button b = null!;
        rig.Build(() => b = rig.Button("B", new Rect(0, 0, 100, 100), new List<string>()));
        var image = b.GetComponent<Image>()!;
        // A base colour with plenty of red, so a darker pressed tint is visible in that channel.
        image.color = Color.FromRgb(200, 100, 50);

        rig.MoveTo(500, 500); rig.Step();
        Assert.Equal(Selectable.State.Normal, b.currentState);
        var normal = ColorOfRect(rig);

        rig.MoveTo(50, 50); rig.Step();
        Assert.Equal(Selectable.State.Highlighted, b.currentState);
        rig.Press(50, 50);
        Assert.Equal(Selectable.State.Pressed, b.currentState);
        Assert.True(ColorOfRect(rig).r < normal.r);
        rig.Release(50, 50);
        Assert.Equal(Selectable.State.Highlighted, b.currentState);
    }

    /// <summary>
    /// Single throws unless exactly one rectangle was drawn, so this works only for a scene with
    /// one image.
    /// </summary>
    private static Color ColorOfRect(UiRig rig) => rig.Commands.Single(c => c.Kind == GuiCommandKind.Rect).Color;

    /// <summary>
    /// Only Solid counts: Caption is a Text left at its default, See-through has its raycast target
    /// switched off, and 700 is empty space. No frame is stepped between the moves, so the answers
    /// combine the new pointer position with the elements already drawn.
    /// </summary>
    [Fact]
    public void The_pointer_is_over_the_interface_only_above_raycast_targets_drawn_last_frame()
    {
        using var rig = new UiRig();
        rig.Build(() =>
        {
            rig.Element("Solid", new Rect(0, 0, 100, 100)).gameObject.AddComponent<Image>();
            rig.Element("Caption", new Rect(200, 0, 100, 100)).gameObject.AddComponent<Text>().text = "hi";
            rig.Element("See-through", new Rect(400, 0, 100, 100)).gameObject.AddComponent<Image>().raycastTarget = false;
        });
        rig.Step(); // the overlay's own test answers with the pass before the last one
        var events = EventSystem.current;
        (float x, bool over)[] cases = { (50, true), (250, false), (450, false), (700, false) };
        foreach (var (x, over) in cases)
        {
            rig.MoveTo(x, 50);
            Assert.Equal(over, events.IsPointerOverGameObject());
            Assert.Equal(over, events.IsPointerOverGameObject(0));
            Assert.Equal(over, Gui.IsPointerOverInterface); // taps kept from the room by the overlay's test too
        }
        rig.MoveTo(50, 50);
        Assert.Equal("Solid", events.gameObjectUnderPointer?.name);
    }

    /// <summary>
    /// The box is drawn directly from OnGUI and has no canvas element behind it, so the event
    /// system must also consult the overlay. It covers 600 to 700, which puts 650 inside and 10
    /// outside.
    /// </summary>
    [Fact]
    public void An_overlay_box_counts_as_being_over_the_interface()
    {
        using var rig = new UiRig();
        rig.Build(() => new GameObject("Box").AddComponent<BoxDrawer>());
        rig.Step(); // the overlay answers with the pass before the last one
        rig.MoveTo(650, 650);
        Assert.True(EventSystem.current.IsPointerOverGameObject());
        rig.MoveTo(10, 10);
        Assert.False(EventSystem.current.IsPointerOverGameObject());
    }

    private sealed class BoxDrawer : MonoBehaviour
    {
        protected override void OnGUI() => Gui.Box(new Rect(600, 600, 100, 100), Color.white);
    }

    /// <summary>Stands for a full-screen advert: it covers the interface from its Update on.</summary>
    private sealed class FullScreenCover : MonoBehaviour
    {
        /// <summary>
        /// Set again on every frame while the object lives. Nothing here sets it back to false; the
        /// test relies on the cover ending once the object is destroyed.
        /// </summary>
        protected override void Update() => Engine.Current!.GuiFrame.CoveredByOverlay = true;
    }

    /// <summary>
    /// Each blocked stage tries a tap and a scripted click, and both must be dropped rather than
    /// kept for later. The final list proves it: two entries, from the last tap and the last
    /// scripted click, with none left over from the four earlier attempts.
    /// </summary>
    [Fact]
    public void Under_the_engine_dialog_or_a_full_screen_cover_neither_taps_nor_scripted_clicks_reach_a_button()
    {
        using var rig = new UiRig();
        var clicks = new List<string>();
        rig.Build(() => rig.Button("Ok", new Rect(0, 0, 100, 100), clicks));

        Permission.RequestUserPermission(Permission.Microphone);
        rig.Step();
        rig.Tap(50, 50);
        rig.Engine.GuiFrame.ScriptedClicks.Add("Ok");
        rig.Step();
        Assert.Empty(clicks);
        // Answers the request, so the dialog is out of the way and the next part tests the cover
        // alone.
        Permission.SetGranted(Permission.Microphone, false);

        GameObject cover = null!;
        rig.Build(() => cover = new GameObject("Advert", typeof(FullScreenCover)));
        rig.Tap(50, 50);
        rig.Engine.GuiFrame.ScriptedClicks.Add("Ok");
        rig.Step();
        Assert.Empty(clicks);

        EngineObject.Destroy(cover);
        // Lets a frame pass without the cover before the button is tried again.
        rig.Step();
        rig.Tap(50, 50);
        rig.Engine.GuiFrame.ScriptedClicks.Add("Ok");
        rig.Step();
        Assert.Equal(new[] { "Ok", "Ok" }, clicks);
    }

    /// <summary>
    /// Names are matched against usable buttons only. Play is clicked, while the inactive Hidden
    /// produces a warning instead, so a script with a wrong or hidden target leaves a trace in the
    /// log.
    /// </summary>
    [Fact]
    public void A_scripted_click_names_the_object_and_needs_it_usable()
    {
        using var rig = new UiRig();
        var clicks = new List<string>();
        Button hidden = null!;
        rig.Build(() =>
        {
            rig.Button("Play", new Rect(0, 0, 100, 100), clicks);
            hidden = rig.Button("Hidden", new Rect(0, 200, 100, 100), clicks);
        });
        hidden.gameObject.SetActive(false);
        rig.Engine.GuiFrame.ScriptedClicks.Add("Play");
        rig.Engine.GuiFrame.ScriptedClicks.Add("Hidden");
        rig.Step();
        Assert.Equal(new[] { "Play" }, clicks);
        // Narrowed to warnings with this prefix, so other log lines cannot upset the exact
        // comparison.
        var dropped = rig.Engine.Log.Recent.Where(r => r.level == LogLevel.Warning && r.text.StartsWith("Scripted click")).Select(r => r.text);
        Assert.Equal(new[] { "Scripted click on \"Hidden\" reached no usable button of that name" }, dropped);
        rig.Step();
        Assert.Equal(new[] { "Play" }, clicks); // consumed, not repeated
    }

    /// <summary>
    /// The rig's own listener runs first and adds B, the second throws, the third adds its word.
    /// The exception must stay inside the click handling: if it escaped, the tap would fail the
    /// test and the third would not run.
    /// </summary>
    [Fact]
    public void A_listener_that_throws_is_logged_and_the_next_one_still_runs()
    {
        using var rig = new UiRig();
        var clicks = new List<string>();
        Button b = null!;
        rig.Build(() => b = rig.Button("B", new Rect(0, 0, 100, 100), clicks));
        b.onClick.AddListener(() => throw new InvalidOperationException("boom"));
        b.onClick.AddListener(() => clicks.Add("after"));
        rig.Tap(10, 10);
        Assert.Equal(new[] { "B", "after" }, clicks);
    }

    /// <summary>
    /// Both buttons fill the same rectangle, so only the order of their canvases can decide the
    /// tap. Low goes to the rig's default parent, High to a canvas created after it.
    /// </summary>
    [Fact]
    public void Two_canvases_draw_in_order_and_the_later_one_is_on_top()
    {
        using var rig = new UiRig();
        var clicks = new List<string>();
        rig.Build(() =>
        {
            rig.Button("Low", new Rect(0, 0, 100, 100), clicks);
            var top = new GameObject("Top").AddComponent<Canvas>();
            rig.Button("High", new Rect(0, 0, 100, 100), clicks, top.transform);
        });
        rig.Tap(50, 50);
        Assert.Equal(new[] { "High" }, clicks);
    }

    [Fact]
    public void Drawing_a_steady_interface_allocates_nothing()
    {
        using var rig = new UiRig();
        rig.Build(() =>
        {
            for (int i = 0; i < 10; i++)
            {
                var b = rig.Button("B" + i, new Rect(i * 60, 0, 50, 50), new List<string>());
                rig.Element("L", new Rect(0, 0, 50, 50), b.transform).gameObject.AddComponent<Text>().text = "label";
            }
        });
        // Rests the pointer on the first button, so the hover path is measured along with plain
        // drawing.
        rig.MoveTo(10, 10);
        // Ten frames to settle first, so caches and buffers filled during the first draws stay out
        // of the count.
        for (int i = 0; i < 10; i++) rig.Step();
        // The least of a few tries: the runtime may allocate once on this thread when it starts
        // its background compiler, but drawing that allocates per frame does so every time.
        long least = long.MaxValue;
        // Stops early once a try comes out at zero, since no later one can be lower.
        for (int t = 0; t < 3 && least > 0; t++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 30; i++) rig.Step();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.True(least == 0, $"{least} bytes in 30 frames");
    }
}
