/*
 * Checks the arithmetic that turns anchors, pivots and offsets into rectangles, and the
 * CanvasScaler factor that turns canvas units into pixels. The first tests call Layout and
 * ScaleFor directly with known inputs. The last one runs a whole frame with a scaler and nested
 * elements, following the numbers from local units to the emitted command. Coordinates have their
 * origin at the top left with y growing downwards, so an anchor y of 1 means the bottom edge.
 */
using System.Numerics;
using Mewvelo.Platform.CanvasUI;

namespace Mewvelo.Platform.Tests.CanvasUI;

public class LayoutTests
{
    /// <summary>
    /// The position is not zero, so a layout that forgets to add the parent's origin fails.
    /// </summary>
    private static readonly Rect Parent = new(100, 50, 400, 200);

    /// <summary>
    /// Size is the anchor span times the parent's size, plus sizeDelta. The pivot point sits at the
    /// anchor plus anchoredPosition, and the corner is that point minus pivot times size. For
    /// "bottom centre" the anchor is (300, 250), moved to (300, 240); subtracting (0.5 × 60, 1 ×
    /// 30) gives (270, 210). Between stretched anchors the reference point is taken at the pivot's
    /// fraction of the span.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Cases => new()
    {
        // name, anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta → rect
        { "centred point", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(40, 20), new Rect(280, 140, 40, 20) },
        { "top-left corner, moved in", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 5), new(40, 20), new Rect(110, 55, 40, 20) },
        { "bottom centre, pivot at its bottom", new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), new(0, -10), new(60, 30), new Rect(270, 210, 60, 30) },
        { "bottom-right, pivot at the opposite corner", Vector2.One, Vector2.One, Vector2.Zero, Vector2.Zero, new(40, 20), new Rect(500, 250, 40, 20) },
        { "stretched over the parent", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, Parent },
        { "stretched, 10 smaller each side", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-20, -20), new Rect(110, 60, 380, 180) },
        { "a horizontal band along the top", new(0, 0), new(1, 0), new(0.5f, 0), Vector2.Zero, new(0, 30), new Rect(100, 50, 400, 30) },
        { "right half", new(0.5f, 0), Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, new Rect(300, 50, 200, 200) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Anchors_pivot_and_size_place_the_rectangle(string name, Vector2 min, Vector2 max, Vector2 pivot, Vector2 pos, Vector2 size, Rect expected)
    {
        using var engine = new Engine();
        var rt = new GameObject(name).AddComponent<RectTransform>();
        rt.anchorMin = min; rt.anchorMax = max; rt.pivot = pivot; rt.anchoredPosition = pos; rt.sizeDelta = size;
        AssertRect(expected, rt.Layout(Parent));
    }

    [Fact]
    public void Offsets_move_one_edge_and_keep_the_other()
    {
        using var engine = new Engine();
        // The insets run left, top, right, bottom: x = 100 + 10, y = 50 + 20, width = 400 - 10 -
        // 30 and height = 200 - 20 - 40.
        var rt = new GameObject("panel").AddComponent<RectTransform>().Stretch(10, 20, 30, 40);
        AssertRect(new Rect(110, 70, 360, 140), rt.Layout(Parent));
        // Only the top-left edges move. Width grows to 400 - 30 = 370 and height to 200 - 40 =
        // 160, which requires position and size to change together so that offsetMax stays put.
        rt.offsetMin = new Vector2(0, 0);
        AssertRect(new Rect(100, 50, 370, 160), rt.Layout(Parent));
        Assert.Equal(new Vector2(-30, -40), rt.offsetMax);
    }

    /// <summary>
    /// Match 0 takes the width ratio, 1 the height ratio, and values between blend the two on a
    /// logarithmic scale. In the 960 × 400 case the ratios are 2 and 0.5, giving 1, where a plain
    /// average would give 1.25.
    /// </summary>
    public static TheoryData<int, int, float, float> Scales => new()
    {
        // screen width, height, match → scale, for a 480 × 800 reference
        { 480, 800, 0f, 1f },
        { 960, 1600, 0.5f, 2f },
        { 960, 800, 0f, 2f },
        { 960, 800, 1f, 1f },
        { 960, 400, 0.5f, 1f },   // twice as wide, half as high: the logarithms cancel
        { 720, 1280, 1f, 1.6f },
    };

    [Theory]
    [MemberData(nameof(Scales))]
    public void The_scaler_follows_width_height_or_a_blend(int w, int h, float match, float expected)
    {
        using var engine = new Engine();
        var scaler = new GameObject("c").AddComponent<CanvasScaler>();
        scaler.referenceResolution = new Vector2(480, 800);
        scaler.matchWidthOrHeight = match;
        Assert.Equal(expected, scaler.ScaleFor(w, h), 4);
    }

    /// <summary>
    /// Expand takes the smaller of the two ratios and Shrink the larger. For 720 × 1280 they are
    /// 720 / 1280 = 0.5625 and 1280 / 720 = 1.7778; for 2560 × 720 they are 2 and 1.
    /// </summary>
    [Theory]
    [InlineData(CanvasScaler.ScreenMatchMode.Expand, 720, 1280, 0.5625f)]   // a tall window: the width decides
    [InlineData(CanvasScaler.ScreenMatchMode.Expand, 2560, 720, 1f)]        // a wide one: the height decides
    [InlineData(CanvasScaler.ScreenMatchMode.Shrink, 720, 1280, 1.7778f)]
    [InlineData(CanvasScaler.ScreenMatchMode.Shrink, 2560, 720, 2f)]
    public void Expand_keeps_the_whole_reference_on_screen_and_shrink_fills_it(CanvasScaler.ScreenMatchMode mode, int w, int h, float expected)
    {
        using var engine = new Engine();
        var scaler = new GameObject("c").AddComponent<CanvasScaler>();
        scaler.referenceResolution = new Vector2(1280, 720);
        scaler.screenMatchMode = mode;
        Assert.Equal(expected, scaler.ScaleFor(w, h), 3);
    }

    [Fact]
    public void A_scaled_canvas_lays_out_in_its_units_and_draws_in_pixels()
    {
        using var rig = new UiRig();
        // Twice the reference in both directions, so the scale is 2 and the canvas measures 480 ×
        // 800 units.
        rig.Engine.Display.Width = 960; rig.Engine.Display.Height = 1600;
        RectTransform panel = null!, button = null!;
        rig.Build(() =>
        {
            var scaler = rig.Canvas.gameObject.AddComponent<CanvasScaler>();
            scaler.referenceResolution = new Vector2(480, 800);
            scaler.matchWidthOrHeight = 1f;
            // A panel along the bottom, a button in its top-right corner.
            panel = RectTransform.Create("Panel", rig.Canvas.transform);
            panel.anchorMin = new Vector2(0, 1); panel.anchorMax = Vector2.One; panel.pivot = new Vector2(0.5f, 1);
            panel.sizeDelta = new Vector2(-40, 200); panel.anchoredPosition = new Vector2(0, -20);
            panel.gameObject.AddComponent<Image>();
            button = RectTransform.Create("Close", panel.transform).Place(new Vector2(1, 0), new Vector2(50, 50), new Vector2(-10, 10));
            button.gameObject.AddComponent<Image>();
        });
        // Width is 480 - 40 = 440, centred at x = 20. The bottom edge lies at 800 - 20 = 780, so
        // the top is at 580.
        AssertRect(new Rect(20, 580, 440, 200), panel.rect);
        // The button's pivot is its top-right corner: the panel's right edge at 460 minus 10 gives
        // 450, less the width of 50 gives 400, and the top is 580 + 10.
        AssertRect(new Rect(400, 590, 50, 50), button.rect);
        AssertRect(new Rect(800, 1180, 100, 100), button.screenRect);
        // Both ways of asking for the pixel rectangle must agree.
        AssertRect(button.screenRect, button.ComputeScreenRect());
        Assert.Contains(rig.Commands, c => c.Kind == GuiCommandKind.Rect && Same(c.Rect, new Rect(800, 1180, 100, 100)));
    }

    /// <summary>
    /// The tolerance absorbs float rounding from the multiplications by anchors, pivots and scale.
    /// </summary>
    private static bool Same(Rect a, Rect b) =>
        MathF.Abs(a.x - b.x) < 1e-3 && MathF.Abs(a.y - b.y) < 1e-3 && MathF.Abs(a.width - b.width) < 1e-3 && MathF.Abs(a.height - b.height) < 1e-3;

    private static void AssertRect(Rect expected, Rect actual) =>
        Assert.True(Same(expected, actual), $"expected {expected}, got {actual}");
}
