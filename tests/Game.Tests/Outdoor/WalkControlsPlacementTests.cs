using Mewvelo.Game.Core;
using Mewvelo.Game.Scenes;
using Mewvelo.Platform.CanvasUI;

namespace Mewvelo.Game.Tests.Outdoor;

/// <summary>The on-screen paw buttons of the walking scenes: sized by the window's height, kept inside its safe area.</summary>
public class WalkControlsPlacementTests
{
    // Screen, its safe area (null: all of it), and where the paw buttons' right and bottom edges land, in pixels.
    public static TheoryData<string, int, int, int[]?, float, float> Cases => new()
    {
        { "the reference window: where the layout puts them", 1280, 720, null, 1280 - 196, 720 - 46 },
        { "a wide window scales them with its height", 2560, 1080, null, 2560 - 196 * 1.5f, 1080 - 46 * 1.5f },
        { "a squarer window keeps them as tall as its height says", 960, 720, null, 960 - 196, 720 - 46 },
        { "a safe area narrower than the screen moves them by the inset", 1280, 720, [100, 0, 1180, 720], 1280 - 196 + 100, 720 - 46 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Paw_buttons_follow_the_screen_shape_and_its_safe_area(string why, int w, int h, int[]? safe, float right, float bottom)
    {
        PlayerPrefsKey.ResetForNewRun();
        using var engine = new Engine();
        engine.Display.Width = w;
        engine.Display.Height = h;
        if (safe != null) engine.Display.SafeArea = new Rect(safe[0], safe[1], safe[2], safe[3]);
        GameScenes.Register(engine.SceneRegistry);
        // Straight into the playroom, past the start screen that would note the safe area.
        engine.LoadSceneNow("InDoorScene");
        engine.RunFor(0.2, 1 / 60.0);

        var paws = GameObject.Find(WalkPanelKit.PawButtonsName)!.GetComponent<RectTransform>()!.ComputeScreenRect();
        Assert.True(Math.Abs(paws.xMax - right) < 1f && Math.Abs(paws.y + paws.height - bottom) < 1f,
            $"{why}: paw buttons end at ({paws.xMax}, {paws.y + paws.height}), expected ({right}, {bottom})");
        var swipe = GameObject.Find(WalkPanelKit.SwipeButtonName)!.GetComponent<RectTransform>()!.ComputeScreenRect();
        Assert.Equal(paws.xMax, swipe.xMax, 1);
        PlayerPrefsKey.ResetForNewRun();
    }
}
