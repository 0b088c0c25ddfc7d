using System.Numerics;
using Mewvelo.Game.Render;
using Mewvelo.Platform.CanvasUI;

namespace Mewvelo.Game.Tests.Render;

/// <summary>Safe-area and banner placement, and whether a canvas scales with the width or the height.</summary>
public class ScreenPlacementTests : IDisposable
{
    private readonly Engine _engine = new();

    public ScreenPlacementTests() => PlayerPrefsKey.ResetForNewRun();

    public void Dispose()
    {
        PlayerPrefsKey.ResetForNewRun();
        _engine.Dispose();
    }

    private void ScreenOf(int w, int h, Rect? safe = null)
    {
        _engine.Display.Width = w;
        _engine.Display.Height = h;
        PlayerPrefsKey.SafeArea = safe ?? new Rect(0, 0, w, h);
    }

    private UIPosition Place(UIType type, Vector3 offset, bool banner = false, float anchorMin = 0f, float anchorMax = 0f)
    {
        UIPosition p = null!;
        _engine.Build(() =>
        {
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            var container = RectTransform.Create("Container", canvas.transform);
            container.anchorMin = new Vector2(anchorMin, 0.5f);
            container.anchorMax = new Vector2(anchorMax, 0.5f);
            p = canvas.AddComponent<UIPosition>();
            p.CurrentUIType = type;
            p.Offset = offset;
            p.IsBannerAdapt = banner;
            if (type == UIType.RectUI) p.ContainerRect = container;
            else p.ContainerTransform = container.transform;
        });
        _engine.Step(1 / 60.0);
        return p;
    }

    [Theory]
    // Portrait phone without a notch: the top of the canvas plus the offset, minus the banner when asked.
    [InlineData(480, 800, 800, false, 0f, 360f)]
    [InlineData(480, 800, 800, true, 50f, 310f)]
    // A notch 40 pixels deep moves the container down by as much, in canvas units.
    [InlineData(480, 800, 760, false, 0f, 320f)]
    // A tall 1080 × 2340 phone with a 100-pixel notch: design height 1040.
    [InlineData(1080, 2340, 2240, false, 0f, 435.5556f)]
    // A square screen counts as portrait.
    [InlineData(800, 800, 800, true, 20f, 180f)]   // design height 480: 240 − 40 − 20
    public void Portrait_y_is_the_safe_top_of_the_canvas_plus_the_offset(int w, int h, int safeHeight, bool banner, float bannerHeight, float expectedY)
    {
        ScreenOf(w, h, new Rect(0, 0, w, safeHeight));
        PlayerPrefsKey.BannerHeight = bannerHeight;
        var p = Place(UIType.TransformUI, new Vector3(12, -40, 3), banner);
        Assert.Equal(12f, p.LastPosition.X, 3);
        Assert.Equal(expectedY, p.LastPosition.Y, 3);
        Assert.Equal(3f, p.LastPosition.Z, 3);
        Assert.Equal(p.LastPosition, p.ContainerTransform!.localPosition);
    }

    [Theory]
    // 1280 × 720 landscape: the design width is 853.33; the left anchor starts at the left edge.
    [InlineData(0f, 1f, 1280, 10f - 426.6667f)]
    [InlineData(0.5f, 0.5f, 1280, 10f)]
    [InlineData(1f, 1f, 1280, 426.6667f + 10f)]
    [InlineData(0.25f, 0.25f, 1280, 0f)]
    // A notch takes 80 pixels of the width: the container moves right by 53.33 canvas units.
    [InlineData(0f, 1f, 1200, 53.3333f + 10f - 426.6667f)]
    public void Landscape_x_follows_the_left_anchor_and_the_safe_width_and_never_the_banner(float min, float max, int safeWidth, float expectedX)
    {
        ScreenOf(1280, 720, new Rect(80, 0, safeWidth, 720));
        PlayerPrefsKey.BannerHeight = 90f;
        var p = Place(UIType.RectUI, new Vector3(10, -30, 0), banner: true, min, max);
        Assert.Equal(expectedX, p.LastPosition.X, 2);
        Assert.Equal(-30f, p.LastPosition.Y, 3);
    }

    [Theory]
    [InlineData(0f, 0f, 10f - 240f)]
    [InlineData(0f, 1f, 10f)]
    [InlineData(0.5f, 0.5f, 10f)]
    [InlineData(1f, 1f, 240f + 10f)]
    [InlineData(0.3f, 0.7f, 0f)]
    public void Portrait_x_follows_both_anchors(float min, float max, float expectedX)
    {
        ScreenOf(480, 800);
        var p = Place(UIType.RectUI, new Vector3(10, -40, 0), anchorMin: min, anchorMax: max);
        Assert.Equal(expectedX, p.LastPosition.X, 3);
        Assert.Equal(360f, p.LastPosition.Y, 3);
    }

    [Fact]
    public void Rect_container_lands_in_the_layout_where_the_position_says()
    {
        ScreenOf(480, 800);
        var p = Place(UIType.RectUI, new Vector3(10, -40, 0), anchorMin: 0f, anchorMax: 0f);
        var rect = p.ContainerRect!.ComputeRect();
        var canvas = p.GetComponent<Canvas>()!.CanvasRect();
        // Centre of the container, from the canvas centre with y up.
        float cx = rect.x + rect.width / 2 - canvas.width / 2, cy = canvas.height / 2 - (rect.y + rect.height / 2);
        Assert.Equal(p.LastPosition.X, cx, 2);
        Assert.Equal(p.LastPosition.Y, cy, 2);
    }

    [Fact]
    public void A_missing_container_is_left_alone()
    {
        ScreenOf(480, 800);
        UIPosition p = null!;
        _engine.Build(() =>
        {
            p = new GameObject("Holder").AddComponent<UIPosition>();
            p.CurrentUIType = UIType.RectUI;
        });
        _engine.Step(1 / 60.0);
        Assert.Equal(Vector3.Zero, p.LastPosition);
        Assert.DoesNotContain(_engine.Log.Recent, l => l.level == LogLevel.Error);
    }

    [Theory]
    [InlineData(1280, 720, 0.5f, 1.0f)]    // wide: scale with the height
    [InlineData(600, 800, 0.0f, 1.0f)]     // 1.33: still with the height
    [InlineData(480, 720, 0.5f, 0.0f)]     // exactly 1.5: with the width
    [InlineData(480, 800, 1.0f, 0.0f)]
    [InlineData(480, 800, 0.1f, 0.1f)]     // close enough to the width already
    [InlineData(1280, 720, 1.0f, 1.0f)]
    public void Match_weight_picks_width_or_height_by_the_screen_shape(int w, int h, float before, float after)
    {
        ScreenOf(w, h);
        CanvasScaler scaler = null!;
        _engine.Build(() =>
        {
            var go = new GameObject("Canvas");
            go.AddComponent<Canvas>();
            scaler = go.AddComponent<CanvasScaler>();
            scaler.matchWidthOrHeight = before;
            go.AddComponent<UIResolution>();
        });
        _engine.Step(1 / 60.0);
        Assert.Equal(after, scaler.matchWidthOrHeight);
    }
}
