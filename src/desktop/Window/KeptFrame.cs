using Mewvelo.Platform;
using Rl = Raylib_cs;

namespace Mewvelo.Desktop.Window;

/// <summary>
/// Redraws only what changed. A software rasteriser presents by copying its back buffer out and
/// keeps it as it was, so while the room holds still the next frame need only redraw, inside one
/// scissor box, where something drawn over the room or a piece of the interface is or was. Whether
/// the back buffer really survives the swap is tested once on a software renderer, with a marker
/// pixel of a different colour on three frames in a row; anything else draws every frame whole.
/// </summary>
internal sealed class KeptFrame
{
    /// <summary>
    /// At most this many boxes are drawn, the closest merged first: each box draws the scene and the
    /// interface once more (clipped), which costs the main thread more than a few far-apart boxes save.
    /// </summary>
    public const int MaxDraws = 4;
    /// <summary>Presents before the test, so the first frames (loading, first uploads) are left alone.</summary>
    public const int TestAfter = 10;
    private static readonly Rl.Color[] Markers = { new(250, 20, 40, 255), new(30, 240, 60, 255), new(20, 50, 245, 255) };

    // Shared with the post effects: one comparison of the scene a frame.
    private readonly ChangedArea _scene;
    private readonly InterfaceChanges _interface = new();
    private readonly List<ChangedArea.Box> _boxes = new(64), _draws = new(64), _interfaceBoxes = new(32);
    private int _presents;
    private int _passed;
    private bool _tested, _failed, _marked;
    private bool _kept;
    // The comparison the screen was last brought up to date with.
    private int _keptCollect = -1;
    // The kept screen holds the post effects' finished picture, not the scene drawn straight.
    private bool _keptEffects;
    private int _generation = -1;

    public KeptFrame(ChangedArea changes) => _scene = changes;

    /// <summary>Set when the graphics device is a software rasteriser: only then is keeping the frame tried.</summary>
    public bool SoftwareDevice { get; set; }
    /// <summary>The back buffer was seen to survive the swap.</summary>
    public bool Usable => _tested && !_failed;
    /// <summary>Off: every frame is drawn whole.</summary>
    public bool Enabled { get; set; } = true;
    /// <summary>The last frame redrew only a box; its share of the screen.</summary>
    public bool LastPartial { get; private set; }
    public float LastShare { get; private set; } = 1f;

    /// <summary>The box being redrawn now (see <see cref="OutsideDrawing"/>).</summary>
    public ChangedArea.Box Drawing { get; set; }

    /// <summary>True for a renderer wholly outside <see cref="Drawing"/>: drawing it there changes no pixel.</summary>
    public bool OutsideDrawing(MeshRenderer r) => _scene.Misses(r, Drawing);

    /// <summary>The comparison of the scene this frame (shared: see <see cref="Plan"/>).</summary>
    public ChangedArea Changes => _scene;

    /// <summary>The boxes (framebuffer pixels, origin bottom left) the last <see cref="Plan"/> found to redraw.</summary>
    public IReadOnlyList<ChangedArea.Box> Boxes => _draws;

    /// <summary>The boxes of the last <see cref="Plan"/> where only the interface changed (not merged, not clipped).</summary>
    public IReadOnlyList<ChangedArea.Box> InterfaceBoxes => _interfaceBoxes;

    /// <summary>
    /// Works out what this frame must redraw. True when only <see cref="Boxes"/> changed (none at
    /// all: nothing to draw); false when the frame is drawn whole. Call every frame the scene is
    /// drawn, so the comparisons follow. <paramref name="effects"/>: the frame is finished by the post
    /// effects; a screen kept from the other way differs everywhere, so it is drawn whole.
    /// </summary>
    public bool Plan(Engine engine, Camera camera, GuiCommandList? commands, int width, int height, bool effects = false)
    {
        // A bake taken in or a static part leaving its batch changes the room itself.
        var lighting = engine.Rendering.StaticLighting;
        lighting.Update(engine.Ambient);
        bool roomSame = lighting.Generation == _generation;
        _generation = lighting.Generation;
        _scene.Collect(engine, new CameraView(camera), width, height);
        _boxes.Clear();
        for (int i = 0; i < _scene.Boxes.Count; i++) _boxes.Add(_scene.Boxes[i]);
        int sceneBoxes = _boxes.Count;
        _interface.Compare(commands, height, _boxes);
        _interfaceBoxes.Clear();
        for (int i = sceneBoxes; i < _boxes.Count; i++) _interfaceBoxes.Add(_boxes[i]);
        _draws.Clear();
        bool partial = Enabled && Usable && _kept && _keptCollect == _scene.Collects - 1 && _keptEffects == effects && roomSame && !_scene.Whole;
        long area = 0;
        if (partial)
        {
            for (int i = 0; i < _boxes.Count; i++)
            {
                var b = _boxes[i].Clip(width, height);
                if (!b.Empty) _draws.Add(b);
            }
            ChangedArea.MergeTouching(_draws, ChangedArea.MergeGap);
            ChangedArea.MergeDownTo(_draws, MaxDraws);
            for (int i = 0; i < _draws.Count; i++) area += _draws[i].Area;
            // Most of the screen changed: drawing it whole is as cheap and simpler.
            if (area > ChangedArea.WholeShare * width * height) partial = false;
        }
        LastPartial = partial;
        LastShare = partial ? (float)area / Math.Max(1, width * height) : 1f;
        return partial;
    }

    /// <summary>The frame just drawn can be built on (false: drawn in a way the next frame cannot trust); <paramref name="effects"/>: as <see cref="Plan"/>.</summary>
    public void Drawn(bool canKeep, bool effects = false)
    {
        _kept = canKeep;
        _keptEffects = effects;
        _keptCollect = _scene.Collects;
    }

    /// <summary>Something was drawn that the comparisons did not see (an interface alone, a screenshot): the next frame is drawn whole.</summary>
    public void Forget()
    {
        _kept = false;
        LastPartial = false;
        LastShare = 1f;
        _interface.Forget();
    }

    /// <summary>Before the swap: during the test, a marker pixel in the bottom-left corner.</summary>
    public void BeforeSwap()
    {
        _marked = TestRunning;
        if (!_marked) return;
        Rl.Rlgl.DrawRenderBatchActive();
        var m = Markers[_passed];
        Rl.Raylib.DrawRectangle(0, Rl.Raylib.GetRenderHeight() - 1, 1, 1, m);
        Rl.Rlgl.DrawRenderBatchActive();
    }

    /// <summary>After the swap: during the test, the marker must still be in the back buffer.</summary>
    public void AfterSwap()
    {
        _presents++;
        if (!_marked) return;
        _marked = false;
        // One pixel, not the screen: the test runs while the loading bar plays, and must not stall it.
        var p = GraphicsInfo.ReadPixel(0, 0);
        if (p == null) { _failed = true; _tested = true; return; }
        var m = Markers[_passed];
        bool kept = p.Value.R == m.R && p.Value.G == m.G && p.Value.B == m.B;
        // The marker pixel stays in the buffer: the next frame is drawn whole.
        _kept = false;
        if (!kept) { _failed = true; _tested = true; return; }
        if (++_passed == Markers.Length) _tested = true;
    }

    private bool TestRunning => SoftwareDevice && Enabled && !_tested && _presents >= TestAfter;
}
