/*
 * These tests drive the built living room and check that the cat's behaviour tree takes control
 * once the entry has ended. Each test has the fixture's room and a trace capture, steps the engine
 * frame by frame until the tree is enabled, and then reads what happened back from the trace. The
 * tap test sends its input through a scripted source, so it covers the path from a screen point to
 * a finished walk. Waiting for the tree has to come first, because it starts disabled.
 */
using System.Globalization;
using System.Numerics;
using Mewvelo.Game.Scenes;
using Mewvelo.Game.Tests.Scenes;

namespace Mewvelo.Game.Tests.Cat.Tasks;

/// <summary>The living room as the game builds it: the cat's tree takes over after the entry and answers a scripted floor tap.</summary>
public class TreeMainSceneTests : ScenesFixture
{
    private readonly TraceCapture _trace;

    public TreeMainSceneTests()
    {
        // Attached before any frame is stepped, so the tree's first events, such as the start of
        // CatDay, are captured.
        _trace = new TraceCapture(Engine);
        Permission.SetGranted(Permission.Microphone, true);
    }

    private PlayerAniController Controller => Cat.GetComponent<PlayerAniController>()!;
    private BehaviorTree Tree => Cat.GetComponent<BehaviorTree>()!;

    private void WaitForTheTree()
    {
        // Gives up after 1200 frames, 20 simulated seconds, so a stuck entry fails the assertion
        // below instead of hanging.
        for (int i = 0; i < 60 * 20 && !Tree.enabled; i++) Engine.Step(1 / 60.0);
        Assert.True(Tree.enabled, "the entry never switched the tree on");
        Engine.RunFor(0.3);
    }

    /// <summary>
    /// The invariant culture keeps a decimal point in the JSON; a decimal comma would split a
    /// coordinate in two.
    /// </summary>
    private static string Num(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    private List<(string Task, string What, string Status)> TreeEvents() =>
        _trace.Events("tree").Select(e => (e.GetProperty("task").GetString()!, e.GetProperty("what").GetString()!, e.GetProperty("status").GetString()!)).ToList();

    [Fact]
    public void The_room_cat_s_tree_has_its_layout_and_starts_when_the_entry_ends()
    {
        Assert.False(Tree.enabled);
        Assert.Equal(CatBehaviourLayout.LayoutName, Tree.behaviorName);
        Assert.NotNull(Tree.RootTask);
        WaitForTheTree();
        Assert.Contains(TreeEvents(), e => e is ("CatDay", "start", "Running"));
    }

    [Fact]
    public void A_scripted_floor_tap_walks_the_cat_to_the_point_with_the_voice_loop_paused()
    {
        WaitForTheTree();
        var target = MainSceneBuilder.CatSpot + new Vector3(1.1f, 0, -0.6f);
        // The script takes picture coordinates, so the floor point is projected through the camera
        // first.
        var screen = Camera.main!.WorldToScreenPoint(target);
        double tapAt = Engine.Clock.TimeD + 0.2;
        Engine.InputSources.Add(ScriptedInput.FromText($"{{\"t\": {Num(tapAt)}, \"tap\": [{Num(screen.X)}, {Num(screen.Y)}]}}"));

        var states = new List<RepeatStates>();
        for (int i = 0; i < 60 * 6; i++)
        {
            Engine.Step(1 / 60.0);
            // Sampled after each frame because the pause is temporary and could be gone by the
            // end.
            states.Add(Controller.repeatSet!.currentState);
        }

        var moves = _trace.Events("event").Where(e => e.GetProperty("name").GetString() == "MoveComplete")
            .Select(e => e.GetProperty("value").GetInt32()).ToList();
        Assert.Equal(-2, moves[^1]);

        var tree = TreeEvents();
        Assert.Contains(("PlayerMove", "start", "Running"), tree);
        Assert.Contains(("PlayerMove", "end", "Success"), tree);
        Assert.Contains(RepeatStates.Pause, states);

        var p = Cat.transform.position;
        // The distance is squared, so 0.1 allows about 0.32 units on the floor.
        Assert.True(new Vector2(p.X - target.X, p.Z - target.Z).LengthSquared() < 0.1f, $"the cat stopped at {p}, not at {target}");
        Assert.False(Tree.GetVariable("IsCanMove").Value);
        Assert.False(Controller.playerAni!.GetBool("Run"));
    }
}
