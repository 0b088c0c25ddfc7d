/*
 * Runs the loading scene headlessly in fixed frames and checks the bar's fill, the switch to the
 * main scene and the advert offer. Scenes registers a small loading scene and an empty main scene;
 * RunToMain steps an engine between them and records what it saw, while AdsWithLoading puts the
 * same scenes behind the ad manager's rig. The scene to load and the per-run flags are static and
 * outlive an engine, so the constructor and Dispose reset them around each test. A registry has to
 * be in place before its scene is loaded.
 */
using Mewvelo.Game.Scenes;
using Mewvelo.Game.Services;
using Mewvelo.Game.Tests.Services;

namespace Mewvelo.Game.Tests.Core;

/// <summary>The loading scene: the bar's smooth run to full, the held switch, the one advert per run.</summary>
public class LoadingTests : IDisposable
{
    private const double Frame = 1.0 / 60.0;

    public LoadingTests() => PlayerPrefsKey.ResetForNewRun();

    public void Dispose()
    {
        // Two tests overwrite this static name, and disposing their engine does not undo that, so
        // without this line a later test would inherit their value.
        LoadingSceneManager.SceneToLoad = "MainScene";
        PlayerPrefsKey.ResetForNewRun();
    }

    /// <summary>A loading scene with the manager at its defaults, and an empty main scene.</summary>
    private static SceneRegistry Scenes(Action<LoadingSceneManager>? tune = null) => new SceneRegistry()
        .Add("LoadingScene", _ =>
        {
            var bar = new GameObject("LoadingBar").AddComponent<LoadingBar>();
            var m = new GameObject("LoadingSceneManager").AddComponent<LoadingSceneManager>();
            m.LoadingProgressBar = bar;
            tune?.Invoke(m);
        })
        .Add("MainScene", _ => new GameObject("Room"));

    /// <summary>
    /// Both directions clamp: 0.9 + 0.25 would be 1.15 and stops at 1, and 0.4 - 0.25 would be 0.15
    /// and stops at 0.3. Equal ends give the same value back.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0.25f, 0.25f)]
    [InlineData(0.9f, 1f, 0.25f, 1f)]     // never past the target
    [InlineData(1f, 0.3f, 0.25f, 0.75f)]  // backwards by at most the amount
    [InlineData(0.4f, 0.3f, 0.25f, 0.3f)]
    [InlineData(0.5f, 0.5f, 0.25f, 0.5f)]
    public void Approach_steps_towards_the_target_by_at_most_the_amount(float from, float to, float amount, float expected) =>
        Assert.Equal(expected, LoadingSceneManager.Approach(from, to, amount), 5);

    /// <summary>Runs until the main scene is active; returns the fills seen and the times of "full" and the switch.</summary>
    private static (List<float> fills, double full, double switched) RunToMain(Engine engine)
    {
        // The loop gives up after 600 frames, which is 10 seconds, without failing. A caller must
        // therefore assert the active scene before it trusts the switch time, and a full time of
        // -1 means the fill was never seen at 1.
        var fills = new List<float>();
        double full = -1;
        var manager = EngineObject.FindObjectOfType<LoadingSceneManager>()!;
        for (int i = 0; i < 600 && engine.ActiveScene.name != "MainScene"; i++)
        {
            engine.Step(Frame);
            // Leaves before the fill is read, because the manager found above belongs to the scene
            // that has just been replaced.
            if (engine.ActiveScene.name != "LoadingScene") break;
            fills.Add(manager.Fill);
            if (full < 0 && manager.Fill >= 1f) full = engine.Clock.TimeD;
        }
        return (fills, full, engine.Clock.TimeD);
    }

    [Fact]
    public void A_load_that_is_ready_at_once_still_runs_the_bar_at_its_speed_and_switches_after_the_exit_pause()
    {
        using var engine = new Engine();
        engine.SceneRegistry = Scenes();
        engine.LoadSceneNow("LoadingScene");
        var (fills, full, switched) = RunToMain(engine);

        Assert.Equal("MainScene", engine.ActiveScene.name);
        // 0 to 1 at 2 per second: half a second, give or take the frames the load takes to report.
        Assert.InRange(full, 0.5, 0.5 + 3 * Frame + 1e-6);
        // The pause is 0.2 seconds counted from the frame that first showed a full bar, so with
        // two frames of slack the switch falls between 0.2 and about 0.233 seconds later.
        Assert.InRange(switched - full, 0.2 - 1e-6, 0.2 + 2 * Frame + 1e-6);
        for (int i = 1; i < fills.Count; i++)
        {
            Assert.True(fills[i] >= fills[i - 1], $"the bar went back at frame {i}");
            // At 2 per second one frame may add at most 2/60, about 0.033, even though the load
            // was ready at once.
            Assert.True(fills[i] - fills[i - 1] <= 2 * Frame + 1e-5, $"the bar jumped at frame {i}");
        }
        Assert.NotNull(GameObject.Find("Room"));
    }

    [Fact]
    public void The_bar_never_moves_backwards_faster_than_its_speed()
    {
        using var engine = new Engine();
        engine.SceneRegistry = Scenes();
        engine.Build(() => new GameObject("Bar").AddComponent<LoadingBar>().fillAmount = 1f);
        var bar = EngineObject.FindObjectOfType<LoadingBar>()!;
        engine.Build(() =>
        {
            var m = new GameObject("Manager").AddComponent<LoadingSceneManager>();
            m.LoadingProgressBar = bar;
        });
        LoadingSceneManager.SceneToLoad = "";  // no routine: the target stays at 0
        // This first step only gets the new manager running and is not measured. The next one must
        // lower the fill by exactly one full step, about 0.033, although the target is a whole bar
        // away.
        engine.Step(Frame);
        float before = bar.fillAmount;
        engine.Step(Frame);
        Assert.Equal(before - 2 * (float)Frame, bar.fillAmount, 5);
    }

    [Fact]
    public void An_empty_scene_name_loads_nothing_and_the_loading_scene_stays()
    {
        using var engine = new Engine();
        engine.SceneRegistry = Scenes();
        LoadingSceneManager.SceneToLoad = "";
        engine.LoadSceneNow("LoadingScene");
        // A normal load switches after roughly 0.7 to 0.8 seconds (half a second of filling, then
        // the pause), so two seconds would show a switch if one were coming.
        engine.RunFor(2);
        Assert.Equal("LoadingScene", engine.ActiveScene.name);
        Assert.Equal(0f, EngineObject.FindObjectOfType<LoadingSceneManager>()!.Fill);
    }

    [Fact]
    public void Without_a_bar_the_load_still_runs_to_the_main_scene()
    {
        using var engine = new Engine();
        engine.SceneRegistry = new SceneRegistry()
            .Add("LoadingScene", _ => new GameObject("M").AddComponent<LoadingSceneManager>())
            .Add("MainScene", _ => new GameObject("Room"));
        engine.LoadSceneNow("LoadingScene");
        // The manager keeps its own Fill, so the run to full and the exit pause pass without a bar
        // to draw them. The 1.5 seconds leave about twice the time needed.
        engine.RunFor(1.5);
        Assert.Equal("MainScene", engine.ActiveScene.name);
    }

    /// <summary>The ad manager's rig, with a loading scene of ours behind its first scene.</summary>
    private static AdsRig AdsWithLoading(out TraceCapture trace)
    {
        var rig = new AdsRig();
        trace = new TraceCapture(rig.Engine);
        // This replaces the whole registry, so the rig's first scene needs an entry here too, an
        // empty one.
        rig.Engine.SceneRegistry = Scenes()
            .Add(AdsRig.FirstScene, _ => { });
        return rig;
    }

    [Fact]
    public void The_advert_is_offered_once_the_shown_fill_reaches_60_percent_not_the_load_progress()
    {
        using var rig = AdsWithLoading(out var trace);
        rig.Answer();
        Assert.True(rig.Manager.IsInterstitialReady());
        // A counted scene change lets the pacing show it.
        PlayerPrefsKey.SceneChangeTimes = 1;
        rig.Engine.LoadSceneNow("LoadingScene");
        var manager = EngineObject.FindObjectOfType<LoadingSceneManager>()!;

        float fillBefore = 0f;
        while (!PlayerPrefsKey.IsShowAdsBefore)
        {
            // Read before the frame runs, so that when the flag flips, the fill before and the
            // fill after bracket the one frame that crossed AdvertFill.
            fillBefore = manager.Fill;
            rig.Frame();
            // The loop has no frame limit of its own; this assertion ends it if the main scene
            // arrives without an offer.
            Assert.Equal("LoadingScene", rig.Scene);
        }
        Assert.True(fillBefore < LoadingSceneManager.AdvertFill);
        Assert.True(manager.Fill >= LoadingSceneManager.AdvertFill);
        // The load itself reached its held 0.9 long before.
        Assert.Equal(1f, manager.FillTarget);
        Assert.Equal("interstitial", rig.Network.ShowingFormat);

        // The main scene loads behind the advert; nothing is offered again.
        rig.Frame(60);
        Assert.Equal("MainScene", rig.Scene);
        Assert.Single(trace.Events("loading"));
    }

    /// <summary>
    /// IsShowAdsBefore records the offer, not a display: it turns true here although the network
    /// shows nothing, because no scene change was counted first.
    /// </summary>
    [Fact]
    public void At_launch_the_pacing_shows_nothing_yet_the_one_offer_of_the_run_is_spent()
    {
        using var rig = AdsWithLoading(out var trace);
        rig.Answer();
        rig.Engine.LoadSceneNow("LoadingScene");
        rig.Frame(60);
        Assert.Equal("MainScene", rig.Scene);
        Assert.True(PlayerPrefsKey.IsShowAdsBefore);
        Assert.Null(rig.Network.ShowingFormat);
        Assert.Equal((0, 1), rig.Counters);

        // A second pass through the loading scene in the same run offers nothing.
        rig.Engine.LoadSceneNow("LoadingScene");
        rig.Frame(60);
        // The trace has been open since before the first pass, so a single event covers both
        // passes together.
        Assert.Single(trace.Events("loading"));
    }

    /// <summary>
    /// The rig's Answer is never called here, so no interstitial becomes ready. The flag staying
    /// false shows that the run's one offer is still unspent.
    /// </summary>
    [Fact]
    public void An_interstitial_that_is_not_ready_is_not_offered_and_the_load_goes_on()
    {
        using var rig = AdsWithLoading(out var trace);
        rig.Engine.LoadSceneNow("LoadingScene");
        rig.Frame(60);
        Assert.Equal("MainScene", rig.Scene);
        Assert.False(PlayerPrefsKey.IsShowAdsBefore);
        Assert.Empty(trace.Events("loading"));
    }

    [Fact]
    public void The_games_loading_scene_shows_the_splash_the_bar_and_the_fade()
    {
        using var engine = new Engine();
        GameScenes.Register(engine.SceneRegistry);
        engine.LoadSceneNow("LoadingScene");
        var manager = EngineObject.FindObjectOfType<LoadingSceneManager>()!;
        Assert.NotNull(manager.LoadingProgressBar);
        Assert.NotNull(EngineObject.FindObjectOfType<SplashTitle>());
        Assert.NotNull(FadeIn.Instance);
        engine.RunFor(0.25);   // half way at the bar's 2 per second
        // The expected fill is about 0.25 x 2 = 0.5; the wide range absorbs the frames the scene
        // takes to start.
        Assert.InRange(manager.Fill, 0.2f, 0.9f);
        Assert.Contains(engine.GuiCommands.All(), c => c.Kind == GuiCommandKind.Text && c.Text == GameInfo.Title);
    }
}
