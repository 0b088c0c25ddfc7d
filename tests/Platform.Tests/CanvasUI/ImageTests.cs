/*
 * Checks what Image, RawImage and Text hand to the overlay as drawing commands. The fill test
 * calls FilledRect directly, while the others build elements through a UiRig and read the commands
 * of its last frame. Expected numbers are in pixels, which equal canvas units unless a
 * CanvasScaler is added.
 */
using System.Numerics;
using Mewvelo.Platform.CanvasUI;

namespace Mewvelo.Platform.Tests.CanvasUI;

public class ImageTests
{
    /// <summary>
    /// The rectangle is 200 wide, so a fill of 0.25 covers 50. From the left it starts at 0, from
    /// the right at 200 - 50 = 150. Amounts outside 0 to 1 behave like the nearest limit.
    /// </summary>
    [Theory]
    [InlineData(1f, Image.OriginHorizontal.Left, 0f, 200f)]
    [InlineData(0.25f, Image.OriginHorizontal.Left, 0f, 50f)]
    [InlineData(0.25f, Image.OriginHorizontal.Right, 150f, 50f)]
    [InlineData(1.5f, Image.OriginHorizontal.Left, 0f, 200f)]   // clamped
    [InlineData(-1f, Image.OriginHorizontal.Left, 0f, 0f)]
    public void A_filled_image_covers_part_of_its_width_from_its_origin(float fill, Image.OriginHorizontal origin, float x, float width)
    {
        using var engine = new Engine();
        var image = new GameObject("bar").AddComponent<Image>();
        image.type = Image.Type.Filled;
        image.fillAmount = fill;
        image.fillOrigin = origin;
        var r = image.FilledRect(new Rect(0, 10, 200, 20));
        Assert.Equal((x, 10f, width, 20f), (r.x, r.y, r.width, r.height));
    }

    [Fact]
    public void An_empty_bar_draws_nothing_but_still_takes_the_pointer()
    {
        using var rig = new UiRig();
        Image bar = null!;
        rig.Build(() =>
        {
            bar = rig.Element("Bar", new Rect(0, 0, 200, 20)).gameObject.AddComponent<Image>();
            bar.type = Image.Type.Filled;
            bar.fillAmount = 0f;
        });
        Assert.Empty(rig.Commands);
        rig.MoveTo(150, 10);
        // The hit test goes by the whole element, not by its filled part: x = 150 is inside the
        // 200 wide bar although nothing is drawn there.
        Assert.True(EventSystem.current.IsPointerOverGameObject());
        bar.fillAmount = 0.5f;
        rig.Step();
        // Half of 200 is 100. Single also proves that the refilled bar yields exactly one command.
        Assert.Equal(100f, rig.Commands.Single().Rect.width);
    }

    [Fact]
    public void Corners_shadow_outline_and_texture_reach_the_overlay_in_pixels()
    {
        using var rig = new UiRig();
        var tex = Texture2D.Solid(Color.white);
        rig.Build(() =>
        {
            var scaler = rig.Canvas.gameObject.AddComponent<CanvasScaler>();
            scaler.uiScaleMode = CanvasScaler.ScaleMode.ConstantPixelSize;
            // Every length below is in canvas units and must come out doubled.
            scaler.scaleFactor = 2f;
            var round = rig.Element("Round", new Rect(0, 0, 100, 50)).gameObject.AddComponent<Image>();
            round.cornerRadius = 10;          // 20 px on a 100 px high rectangle
            round.shadowColor = Color.black.WithAlpha(0.3f);
            round.shadowOffset = new Vector2(0, 3);
            round.outlineColor = Color.white;
            round.outlineWidth = 1.5f;
            rig.Element("Picture", new Rect(0, 100, 40, 40)).gameObject.AddComponent<RawImage>().texture = tex;
        });
        var c = rig.Commands;
        // The order matters because later commands cover earlier ones: shadow, body, outline, then
        // the picture as the later sibling.
        Assert.Equal(new[] { GuiCommandKind.Rect, GuiCommandKind.Rect, GuiCommandKind.RectOutline, GuiCommandKind.Texture }, c.Select(x => x.Kind));
        // The offset of 3 units becomes 6 pixels at scale 2.
        Assert.Equal(6f, c[0].Rect.y);                 // the shadow, below
        // Roundness is the radius relative to half the shorter side: 20 / (100 / 2) = 0.4.
        Assert.Equal(0.4f, c[1].Roundness, 4);
        Assert.Equal(3f, c[2].Thickness);
        Assert.Same(tex, c[3].Texture);
        Assert.Equal(new Rect(0, 200, 80, 80).ToString(), c[3].Rect.ToString());
    }

    /// <summary>
    /// Upper and lower anchors give a 24 high line for font size 20, placed at 0 or at 100 - 24 =
    /// 76. The middle anchor keeps the full height of 100 and leaves the vertical centring to the
    /// drawing of the text.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.MiddleCenter, TextAlign.Center, 0f, 100f)]
    [InlineData(TextAnchor.UpperLeft, TextAlign.Left, 0f, 24f)]
    [InlineData(TextAnchor.LowerRight, TextAlign.Right, 76f, 24f)]
    public void Text_alignment_picks_the_line_and_the_side(TextAnchor anchor, TextAlign align, float y, float height)
    {
        using var rig = new UiRig();
        rig.Build(() =>
        {
            var t = rig.Element("Label", new Rect(0, 0, 300, 100)).gameObject.AddComponent<Text>();
            t.text = "Hello"; t.fontSize = 20; t.alignment = anchor;
        });
        var cmd = rig.Commands.Single();
        Assert.Equal((align, y, height, 20f), (cmd.Align, cmd.Rect.y, cmd.Rect.height, cmd.FontSize));
    }
}
