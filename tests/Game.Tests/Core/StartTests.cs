/*
 * Tests the start screen in two ways: BannerHeight as a pure calculation, and the StartScene run
 * in a real engine. StartEngine applies a test's settings, registers the scenes and loads
 * StartScene, after which the test steps frames and reads what the screen left in PlayerPrefsKey,
 * Permission and the active scene. PlayerPrefsKey is static, so it is reset before and after each
 * test.
 */
using Mewvelo.Game.Scenes;

namespace Mewvelo.Game.Tests.Core;

/// <summary>The start screen: safe area, microphone question, banner height, straight on to loading.</summary>
public class StartTests : IDisposable
{
    public StartTests() => PlayerPrefsKey.ResetForNewRun();
    public void Dispose() => PlayerPrefsKey.ResetForNewRun();

    /// <summary>
    /// Density is dpi / 160, and the result is in canvas units of width / 480 pixels. For 480 dpi
    /// at 1080 wide, 50 dp is 150 pixels, and 150 / 2.25 gives 66.667.
    /// </summary>
    [Theory]
    [InlineData(480f, 1080, 1920, 66.6667f)]  // d 3, 640 dp tall: 50 dp
    [InlineData(160f, 480, 800, 90f)]         // 800 dp tall: 90 dp, canvas as wide as the screen
    [InlineData(160f, 480, 720, 50f)]         // exactly 720 is not taller than 720
    [InlineData(240f, 480, 600, 45f)]         // 400 dp: 30 dp at d 1.5
    [InlineData(0f, 1080, 1920, 40f)]         // no density: counted as 160, so 1920 dp tall: 90 dp
    [InlineData(float.NaN, 1080, 1920, 40f)]
    [InlineData(-5f, 1080, 1920, 40f)]
    public void Banner_height_in_a_480_wide_canvas(float dpi, int width, int height, float expected) =>
        Assert.Equal(expected, StartScreen.BannerHeight(dpi, width, height), 3);

    /// <summary>
    /// A zero width would otherwise be a divisor, so the answer must be a plain 0 and not NaN.
    /// </summary>
    [Fact]
    public void A_screen_without_pixels_gives_no_banner_height() =>
        Assert.Equal(0f, StartScreen.BannerHeight(160f, 0, 0));

    /// <summary>
    /// The callback runs before the scene loads, because the start screen reads the display and
    /// permissions from then on. The caller owns the returned engine and disposes it.
    /// </summary>
    private static Engine StartEngine(Action<Engine>? before = null)
    {
        var engine = new Engine();
        before?.Invoke(engine);
        GameScenes.Register(engine.SceneRegistry);
        engine.LoadSceneNow("StartScene");
        return engine;
    }

    [Fact]
    public void The_first_scene_records_the_screen_asks_for_the_microphone_and_moves_on_after_one_frame()
    {
        using var engine = StartEngine(e =>
        {
            e.Display.Width = 1080; e.Display.Height = 1920; e.Display.Dpi = 480;
            e.Display.SafeArea = new Rect(0, 60, 1080, 1800);
        });
        // The safe area is already recorded by the load itself, before any frame has been stepped.
        Assert.Equal(new Rect(0, 60, 1080, 1800), PlayerPrefsKey.SafeArea);
        engine.Step(1 / 60.0);
        Assert.True(Permission.IsAsking);
        Assert.Equal(66.667f, PlayerPrefsKey.BannerHeight, 2);
        Assert.Equal("LoadingScene", engine.ActiveScene.name);
        Assert.NotNull(Mewvelo.Game.Services.MobileAdsManager.Instance);
    }

    [Fact]
    public void A_granted_microphone_is_not_asked_about_again()
    {
        // The grant is a stored setting under this key, so it has to be in place before the scene
        // loads.
        using var engine = StartEngine(e => e.Settings.SetInt("Permission." + Permission.Microphone, 1));
        engine.Step(1 / 60.0);
        Assert.False(Permission.IsAsking);
    }

    [Fact]
    public void From_the_start_the_game_reaches_the_room_through_the_loading_scene()
    {
        using var engine = StartEngine();
        // The trace begins after StartScene has loaded, so the first scene it holds is
        // LoadingScene.
        var trace = new TraceCapture(engine);
        engine.RunFor(3);
        Assert.Equal("MainScene", engine.ActiveScene.name);
        Assert.NotNull(FadeIn.Instance);
        Assert.Equal(new[] { "LoadingScene", "MainScene" },
            trace.Events("scene").Select(e => e.GetProperty("name").GetString()).ToArray());
    }
}
