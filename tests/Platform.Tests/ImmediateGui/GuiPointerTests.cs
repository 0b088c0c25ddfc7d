/*
 * Checks that Gui.IsPointerOverInterface answers from what was drawn in the previous frame. The
 * Panel notes the answer in each Update and draws a box under the pointer only while Show is set,
 * so flipping Show between steps reveals the one-frame lag.
 */
using System.Numerics;

namespace Mewvelo.Platform.Tests.ImmediateGui;

public class GuiPointerTests : IDisposable
{
    private readonly Engine _engine = new();
    public void Dispose() => _engine.Dispose();

    private sealed class Panel : MonoBehaviour
    {
        public bool Show;
        public readonly List<bool> SeenInUpdate = new();
        protected override void Update() => SeenInUpdate.Add(Gui.IsPointerOverInterface);
        protected override void OnGUI() { if (Show) Gui.Box(new Rect(0, 0, 100, 100), Color.white); }
    }

    [Fact]
    public void A_box_drawn_in_one_frame_covers_the_pointer_in_the_next_frames_update()
    {
        Panel p = null!;
        _engine.Build(() => p = new GameObject("panel").AddComponent<Panel>());
        _engine.Input.SetPointer(new Vector2(50, 50));
        _engine.Step(1 / 60.0);
        p.Show = true;
        _engine.Step(1 / 60.0);   // drawn for the first time at the end of this frame
        _engine.Step(1 / 60.0);   // so this frame's Update already knows
        p.Show = false;
        _engine.Step(1 / 60.0);
        _engine.Step(1 / 60.0);
        // Frame 4 still reads true because the box was drawn at the end of frame 3, before Show
        // was cleared; frame 5 is the first to follow a frame without it.
        Assert.Equal(new[] { false, false, true, true, false }, p.SeenInUpdate);
    }
}
