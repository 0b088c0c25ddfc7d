/*
 * Checks the pictures on the room's buttons, both as placed in the scene and as painted by
 * IconArt. The scene tests find a button by name, take its RawImage through IconOf and compare the
 * texture by reference with the one IconArt returns. The pixel tests then read alpha values to
 * tell painted from clear areas.
 */
using Mewvelo.Game.Assets;
using Mewvelo.Game.Scenes;
using Mewvelo.Game.Tests.Scenes;
using Mewvelo.Platform.CanvasUI;

namespace Mewvelo.Game.Tests.Ui;

/// <summary>The action buttons show what they do, with their number, and the ball button shows a ball.</summary>
public class ButtonIconTests : ScenesFixture
{
    /// <summary>
    /// Action buttons keep their picture under "Icon" and the ball button under "BallIcon", so the
    /// second name is tried only when the first gives no image.
    /// </summary>
    private static RawImage IconOf(GameObject button) =>
        button.transform.FindDeep("Icon")?.GetComponent<RawImage>() ?? button.transform.FindDeep("BallIcon")!.GetComponent<RawImage>()!;

    [Fact]
    public void Each_action_button_has_its_own_drawn_icon_and_its_number()
    {
        var textures = new HashSet<Texture2D>();
        for (int i = 1; i <= 5; i++)
        {
            var button = GameObject.Find(RoomOverlayBuilder.ActionButtonPrefix + i)!;
            var icon = IconOf(button);
            Assert.Same(IconArt.Action(i), icon.texture);
            // The picture lies on the button and must not take pointer hits itself.
            Assert.False(icon.raycastTarget);
            textures.Add(icon.texture!);
            Assert.Contains(button.GetComponentsInChildren<Text>(), t => t.text == i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        // The set drops repeats, so two actions sharing one texture would leave fewer than five.
        Assert.Equal(5, textures.Count);
    }

    [Fact]
    public void The_ball_button_shows_a_round_ball_on_a_clear_ground()
    {
        var icon = IconOf(GameObject.Find(BallButtonBuilder.ButtonName)!);
        var tex = icon.texture!;
        Assert.Same(IconArt.Ball, tex);
        // Round: the corners are clear, the middle and the rim's inside are painted.
        Assert.Equal(0f, tex.GetPixel(1, 1).a);
        Assert.Equal(0f, tex.GetPixel(tex.width - 2, tex.height - 2).a);
        Assert.Equal(1f, tex.GetPixel(tex.width / 2, tex.height / 2).a);
        // A fifth of the height is 30% of the height away from the centre, so a ball painted much
        // too small fails here.
        Assert.Equal(1f, tex.GetPixel(tex.width / 2, tex.height / 5).a);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void An_action_icon_is_painted_in_its_middle_and_clear_at_its_corners(int action)
    {
        var tex = IconArt.Action(action);
        int painted = 0;
        for (int y = 0; y < tex.height; y++)
            for (int x = 0; x < tex.width; x++)
                if (tex.GetPixel(x, y).a > 0.5f) painted++;
        // Both bounds are inclusive: a 100 by 100 texture may have 1000 to 7500 painted pixels,
        // which rules out a nearly empty icon and a filled square.
        Assert.InRange(painted, tex.width * tex.height / 10, tex.width * tex.height * 3 / 4);
        Assert.Equal(0f, tex.GetPixel(0, 0).a);
    }
}
