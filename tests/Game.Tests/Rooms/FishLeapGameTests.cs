/*
 * Plays the pond game in its real scene: it clicks buttons by name, launches fish on demand, and
 * taps or catches them, then reads score, phase, saved settings and trace events. The constructor
 * clears saved state, starts the trace and registers the scenes before it loads the pond, so the
 * trace covers the load as well. Game time passes only through Step, at 60 frames a second, so
 * frame counts in the tests stand for durations. The round also sends up fish of its own, which is
 * why checks on missed fish allow for extra ones.
 */
using System.Numerics;
using Mewvelo.Game.Rooms;
using Mewvelo.Game.Scenes;

namespace Mewvelo.Game.Tests.Rooms;

/// <summary>The games scene's pond: fish leap and fall back, taps catch them, the best score is kept, back goes home.</summary>
public sealed class FishLeapGameTests : IDisposable
{
    private readonly Engine _engine = new();
    private readonly TraceCapture _trace;

    public FishLeapGameTests()
    {
        PlayerPrefsKey.ResetForNewRun();
        _trace = new TraceCapture(_engine);
        GameScenes.Register(_engine.SceneRegistry);
        _engine.LoadSceneNow("Games");
        // Past the first half second, in which a tap still belongs to the interface.
        Step(40);
    }

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Looked up afresh on each use, so it finds the game in the scene loaded at that moment. Once
    /// the pond has been left there is none to find.
    /// </summary>
    private FishLeapGame Game => EngineObject.FindObjectOfType<FishLeapGame>()!;

    private void Step(int frames = 1) { for (int i = 0; i < frames; i++) _engine.Step(1 / 60.0); }

    private void Click(string name) { _engine.GuiFrame.ScriptedClicks.Add(name); Step(); }

    /// <summary>
    /// Press and release fall in separate frames. The pointer is placed in the same frame as the
    /// press, because a leaping fish would have moved on by the next.
    /// </summary>
    private void Tap(Vector2 at)
    {
        _engine.Input.SetPointer(at);
        _engine.Input.SetButton(0, true);
        Step();
        _engine.Input.SetButton(0, false);
        Step();
    }

    [Fact]
    public void A_leap_rises_and_falls_back_where_the_water_is()
    {
        var from = new Vector3(0.5f, 0.02f, 0.2f);
        var v = new Vector3(-0.3f, 4.5f, 0.1f);
        // Height is back at its start when v·t = g·t²/2, which gives t = 2v/g. Half of that is the
        // top of the leap, a rise of v²/2g, or 10.125 divided by Gravity here.
        float flight = 2f * v.Y / LeapingFish.Gravity;
        Assert.Equal(from.Y, LeapingFish.PositionAt(from, v, flight).Y, 3);
        Assert.True(LeapingFish.PositionAt(from, v, flight / 2).Y > 1f, "a leap goes well above the water");
    }

    [Fact]
    public void A_tap_on_a_fish_in_the_air_scores_and_a_fish_that_gets_away_does_not()
    {
        Assert.Equal(FishLeapGame.Phase.Ready, Game.State);
        Click(GamesSceneBuilder.Play);
        Assert.Equal(FishLeapGame.Phase.Playing, Game.State);
        // A fixed seed makes whatever the game draws from here on repeatable.
        Game.Random = new Random(3);

        var fish = Game.LaunchOne()!;
        // Forced to be an ordinary fish, so the catch is worth exactly one point.
        fish.IsGolden = false;
        Step(20);
        Assert.True(fish.InFlight);
        var screen = Camera.main!.WorldToScreenPoint(fish.transform.position);
        Tap(new Vector2(screen.X, screen.Y));
        Assert.Equal(1, Game.Score);
        Assert.False(fish.InFlight);

        var away = Game.LaunchOne()!;
        // 150 frames are 2.5 seconds, enough for the fish to come down untouched.
        Step(150);
        Assert.False(away.InFlight);
        Assert.True(Game.Missed >= 1); // it, and any the round sent up meanwhile
        Assert.Equal(1, Game.Score);
    }

    [Fact]
    public void A_golden_fish_counts_three()
    {
        Click(GamesSceneBuilder.Play);
        var fish = Game.LaunchOne()!;
        fish.IsGolden = true;
        Game.CatchFish(fish);
        Game.CatchFish(fish); // a popping fish is not caught twice
        Assert.Equal(FishLeapGame.GoldenPoints, Game.Score);
    }

    [Fact]
    public void The_round_ends_after_its_time_and_keeps_the_best_score_only_when_beaten()
    {
        _engine.Settings.SetInt(PlayerPrefsKey.FishBestScore, 2);
        // With 2 already stored, a round of one catch must leave it alone and a round of three
        // must replace it. The second round also shows that the score starts again from zero:
        // carried over, it would end at 4, not 3.
        foreach (var (catches, best) in new[] { (1, 2), (3, 3) })
        {
            Click(catches == 1 ? GamesSceneBuilder.Play : GamesSceneBuilder.Again);
            for (int i = 0; i < catches; i++) { var f = Game.LaunchOne()!; f.IsGolden = false; Game.CatchFish(f); }
            // The cap of 2700 frames, 45 seconds, keeps a round that never ends from hanging the
            // test; the check on the phase then fails instead.
            for (int i = 0; i < 60 * 45 && Game.State == FishLeapGame.Phase.Playing; i++) Step();
            Assert.Equal(FishLeapGame.Phase.Over, Game.State);
            Assert.Equal(best, _engine.Settings.GetInt(PlayerPrefsKey.FishBestScore, 0));
            Assert.True(GameObject.Find("EndPanel")!.activeSelf);
        }
        var over = _trace.Events("pond").Where(e => e.GetProperty("event").GetString() == "over").ToList();
        Assert.Equal(new[] { false, true }, over.Select(e => e.GetProperty("newBest").GetBoolean()));
    }

    /// <summary>The living room is built in slices, one a frame, then activated.</summary>
    private const int RoomLoadFrames = 12;

    /// <summary>
    /// Only the two rooms are accepted as stored. An empty name, an unknown one and the games scene
    /// itself, which would lead straight back here, all fall back to the living room.
    /// </summary>
    [Theory]
    [InlineData("MainScene", "MainScene")]
    [InlineData("OutScene", "OutScene")]
    [InlineData("", "MainScene")]
    [InlineData("NoSuchScene", "MainScene")]
    [InlineData("Games", "MainScene")]
    public void Back_returns_to_the_stored_room_or_the_living_room(string stored, string expected)
    {
        // Stored after the pond has loaded, so the OutScene case passes only if the name is read
        // when the player leaves.
        _engine.Settings.SetString(PlayerPrefsKey.PreviousScene, stored);
        Click(GamesSceneBuilder.Back);
        Step(RoomLoadFrames);
        Assert.Equal(expected, _engine.ActiveScene.name);
    }
    [Fact]
    public void Back_pressed_again_on_the_way_out_leaves_once()
    {
        Click(GamesSceneBuilder.Back);
        // Escape is pressed while the first Back is still being carried out, and released each
        // time so that every press is a new one. One leave event and one MainScene load must come
        // of it all.
        foreach (var _ in Enumerable.Range(0, 3))
        {
            _engine.Input.PressKey(KeyCode.Escape);
            Step();
            _engine.Input.ReleaseKey(KeyCode.Escape);
        }
        Click(GamesSceneBuilder.Back);
        Step(RoomLoadFrames);
        Assert.Equal("MainScene", _engine.ActiveScene.name);
        Assert.Single(_trace.Events("leave"));
        Assert.Single(_trace.Events("scene"), e => e.GetProperty("name").GetString() == "MainScene");
    }

    [Fact]
    public void The_cat_greets_the_round_and_cheers_a_catch_with_no_cue_missing()
    {
        Click(GamesSceneBuilder.Play);
        Step(200); // the start's little entrance plays to its end
        var fish = Game.LaunchOne()!;
        Game.CatchFish(fish);
        Step(60); // past the cheer's sound cue
        // The search covers the log since the scene was loaded, so a cue without a receiver during
        // the greeting fails the test just as one during the cheer does.
        Assert.DoesNotContain(_trace.Events("log"), e => e.GetProperty("text").GetString()!.Contains("has such a method"));
    }
}
