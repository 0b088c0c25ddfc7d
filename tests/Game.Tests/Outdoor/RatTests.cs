/*
 * Drives the rat manager and single rats through a small engine-run world, then repeats the catch
 * in the real courtyard scene. The small rig holds a floor, a navigation surface, one move area
 * and one spawn hole, with a kinematic catcher parked out of reach. Tests call the manager
 * directly, or teleport the catcher onto a rat and let the engine run so that the touch is
 * noticed. State, sounds and count are read back after set spans of time, so those spans belong to
 * what is checked. The random sources of the rig are seeded, which makes its runs repeatable.
 */
using System.Numerics;
using Mewvelo.Game.Outdoor;
using Mewvelo.Game.Scenes;

namespace Mewvelo.Game.Tests.Outdoor;

/// <summary>Rats: the manager's count and destinations, a rat's run, pause and capture, and the courtyard's rats in play.</summary>
public class RatTests
{
    /// <summary>A floor to run on, a manager with one area and one hole, and a catcher tagged "Player" on a body.</summary>
    private sealed class RatRig : IDisposable
    {
        public readonly Engine Engine = new();
        public RatManager Manager = null!;
        public Rigidbody Catcher = null!;
        /// <summary>
        /// Goes up by one with each template call, so it counts the rats the manager asked for and
        /// also numbers their names from "NewRat1". Rats placed through Rat() do not touch it.
        /// </summary>
        public int Made;

        /// <summary>
        /// Sets up the manager inside the build step, so its areas, holes, counts and template are
        /// in place before the first frame runs. Without a spawn point the manager gets an empty
        /// array, not null.
        /// </summary>
        public RatRig(int current, int min, bool spawnPoint = true)
        {
            GameLayers.Define();
            Engine.Build(() =>
            {
                WalkRig.Box("Floor", new Vector3(0, -0.05f, 0), new Vector3(20, 0.1f, 20)).tag = "Floor";
                new GameObject("Nav").AddComponent<NavMeshSurface>().agentRadius = 0.1f;
                var area = new GameObject("Area");
                area.transform.position = new Vector3(2, 0, 2);
                // Centre (2, 2) with scale 2 by 1 gives a rectangle from 1 to 3 in X and from 1.5
                // to 2.5 in Z. The range checks in the tests below rest on these numbers.
                area.transform.localScale = new Vector3(2, 1, 1);
                var hole = new GameObject("Hole");
                hole.transform.position = new Vector3(-3, 0, -3);
                Manager = new GameObject("RatManager").AddComponent<RatManager>();
                Manager.MoveAreas = new[] { area.transform };
                Manager.SpawnPoints = spawnPoint ? new[] { hole.transform } : Array.Empty<Transform>();
                Manager.MinRatNumber = min;
                Manager.CurrentRatNumber = current;
                Manager.Random = new Random(3);
                Manager.RatTemplate = () => RatBuilder.Build("NewRat" + ++Made, Vector3.Zero);
                var cat = new GameObject("Cat") { tag = "Player" };
                // Eight units off along Z is still over the floor, which ends at 10, but far from
                // the move area and the hole, so no rat is touched until a test moves the catcher.
                cat.transform.position = new Vector3(0, 0.2f, 8);
                cat.AddComponent<SphereCollider>().radius = 0.15f;
                Catcher = cat.AddComponent<Rigidbody>();
                Catcher.isKinematic = true;
            });
            Engine.Step(1 / 60.0);
        }

        /// <summary>
        /// Builds a rat directly, past the manager's template, so the manager's count stays as the
        /// test set it. The seed is given before the next frame runs.
        /// </summary>
        public RatAI Rat(Vector3 at)
        {
            RatAI rat = null!;
            Engine.Build(() => rat = RatBuilder.Build("Rat", at).GetComponent<RatAI>()!);
            rat.Random = new Random(4);
            return rat;
        }

        /// <summary>
        /// Moves the catcher onto the spot and lets a little time pass, because the touch is
        /// noticed while the engine runs, not when the position is set.
        /// </summary>
        public void CatchAt(Vector3 at)
        {
            Catcher.position = at + new Vector3(0, 0.1f, 0);
            Engine.RunFor(0.05);
        }

        public void Dispose() => Engine.Dispose();
    }

    /// <summary>
    /// The count drops first and is then compared with the minimum. From 6 it falls to 5, which is
    /// not below 5, so nothing is made; from 5 it falls to 4 and one new rat brings it back to 5.
    /// One catch makes one rat at most: starting at 0 the count ends at 0 again and is not filled
    /// up to 5.
    /// </summary>
    public static TheoryData<int, int, int, int> Counts => new()
    {
        // current, min → count after one catch, rats made
        { 7, 5, 6, 0 },
        { 6, 5, 5, 0 },
        { 5, 5, 5, 1 },
        { 0, 5, 0, 1 },
    };

    [Theory]
    [MemberData(nameof(Counts))]
    public void A_catch_below_the_minimum_brings_a_new_rat_at_a_spawn_point(int current, int min, int after, int made)
    {
        using var rig = new RatRig(current, min);
        rig.Manager.KillRat();
        Assert.Equal(after, rig.Manager.CurrentRatNumber);
        Assert.Equal(made, rig.Made);
        if (made > 0)
        {
            var rat = GameObject.Find("NewRat1")!;
            // No frame has run since the kill, so the new rat must already stand at the hole, give
            // or take 0.3.
            Assert.True(Vector3.Distance(rat.transform.position, new Vector3(-3, 0, -3)) < 0.3f);
            rig.Engine.RunFor(0.5);
            Assert.Equal(RatAI.AIState.Move, rat.GetComponent<RatAI>()!.CurrentState);
            Assert.True(Vector3.Distance(rat.transform.position, new Vector3(-3, 0, -3)) > 0.1f, "the new rat runs off");
        }
    }

    [Fact]
    public void With_no_spawn_point_the_count_falls_and_the_log_says_so_once()
    {
        using var rig = new RatRig(5, 5, spawnPoint: false);
        rig.Manager.KillRat();
        rig.Manager.KillRat();
        // Both catches fall below the minimum of 5 with nowhere to place a rat, so the count goes
        // 5, 4, 3 while the message appears a single time.
        Assert.Equal(3, rig.Manager.CurrentRatNumber);
        Assert.Single(rig.Engine.Log.Recent, e => e.text.Contains("no spawn point"));
    }

    [Fact]
    public void Destinations_lie_in_the_area_rectangle_at_its_height_whatever_its_turn()
    {
        using var rig = new RatRig(5, 5);
        var area = rig.Manager.MoveAreas[0];
        area.position = new Vector3(2, 0.5f, 2);
        // An eighth of a turn would carry a rotated rectangle about 1.06 from the centre on both
        // axes, so points in Z would reach beyond 1.5 to 2.5. The checks below therefore fail if
        // the turn is applied.
        area.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);
        // Both start outside the possible range on the wrong side, so the first point replaces
        // them.
        float minX = 9, maxX = -9;
        for (int i = 0; i < 400; i++)
        {
            var p = rig.Manager.GetMovePoint();
            Assert.Equal(0.5f, p.Y);
            Assert.InRange(p.X, 1f, 3f);
            Assert.InRange(p.Z, 1.5f, 2.5f);
            minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
        }
        Assert.True(minX < 1.1f && maxX > 2.9f, "the whole width is used");
    }

    [Fact]
    public void A_rat_runs_to_its_point_squeaks_pauses_five_seconds_and_runs_on()
    {
        using var rig = new RatRig(5, 5);
        var rat = rig.Rat(new Vector3(0, 0, 0));
        var ani = rat.GetComponent<Animator>()!;
        var agent = rat.GetComponent<NavMeshAgent>()!;
        rig.Engine.RunFor(0.1);
        Assert.Equal(RatAI.AIState.Move, rat.CurrentState);
        Assert.True(ani.GetBool("Move"));
        Assert.InRange(agent.speed, 0.5f, 1f);
        double t = 0;
        // Steps frame by frame to stop on the very frame the rat leaves its run, which is where
        // the pause begins. The 15 second limit turns a rat that never arrives into a failed check
        // instead of an endless loop.
        while (rat.CurrentState == RatAI.AIState.Move && t < 15) { rig.Engine.Step(1 / 60.0); t += 1 / 60.0; }
        Assert.Equal(RatAI.AIState.Idle, rat.CurrentState);
        Assert.InRange(rat.transform.position.X, 0.9f, 3.1f);
        Assert.Contains(rat.GetComponent<AudioSource>()!.OneShots, o => o.Clip.name == "RatSqueak");
        Assert.False(ani.GetBool("Move"));
        Assert.InRange(ani.GetInteger("IdleType"), 0, 1);
        Assert.True(agent.isStopped);
        // 4.9 seconds must still be within the pause and 5.05 beyond it, which pins its length
        // near five seconds.
        rig.Engine.RunFor(4.9);
        Assert.Equal(RatAI.AIState.Idle, rat.CurrentState);
        rig.Engine.RunFor(0.15);
        Assert.Equal(RatAI.AIState.Move, rat.CurrentState);
        Assert.False(agent.isStopped);
    }

    [Fact]
    public void A_caught_rat_shrieks_stops_counts_and_goes_after_a_third_of_a_second_and_a_second_touch_counts_again()
    {
        // Starting at 8 keeps both catches above the minimum of 5, so no replacement hides the
        // drop from 8 to 7 to 6.
        using var rig = new RatRig(8, 5);
        var rat = rig.Rat(new Vector3(0, 0, 0));
        rig.Engine.RunFor(0.1);
        rig.CatchAt(rat.transform.position);
        Assert.Equal(RatAI.AIState.Dead, rat.CurrentState);
        Assert.Equal(7, rig.Manager.CurrentRatNumber);
        Assert.Contains(rat.GetComponent<AudioSource>()!.OneShots, o => o.Clip.name == "RatCaught");
        Assert.True(rat.GetComponent<NavMeshAgent>()!.isStopped);
        // Out and in again before it is gone: a second kill.
        rig.Catcher.position = new Vector3(0, 0.2f, 8);
        rig.Engine.RunFor(0.05);
        rig.CatchAt(rat.transform.position);
        Assert.Equal(6, rig.Manager.CurrentRatNumber);
        // About 0.15 seconds have gone by since the first touch; with these 0.25 the total is 0.4,
        // past the third of a second after which the rat is removed.
        rig.Engine.RunFor(0.25);
        // A destroyed engine object converts to false, so this checks that the rat is gone.
        Assert.False(rat);
    }

    [Fact]
    public void The_courtyard_rats_scurry_and_the_cat_catches_one()
    {
        using var rig = new WalkSceneRig("OutScene");
        var manager = RatManager.Instance!;
        Assert.Equal(CourtyardLife.PlacedRats, manager.CurrentRatNumber);
        var rats = EngineObject.FindObjectsOfType<RatAI>();
        Assert.Equal(CourtyardLife.PlacedRats, rats.Count);
        // Taken before the run and in list order, so a rat's index finds its own starting place
        // below.
        var before = rats.Select(r => r.transform.position).ToArray();
        rig.Run(1.0);
        Assert.True(rats.Count(r => Vector3.Distance(r.transform.position, before[rats.IndexOf(r)]) > 0.2f) >= 4, "most rats are on the move");
        var prey = rats[0];
        rig.PutCat(prey.transform.position + new Vector3(0, 0.05f, 0));
        rig.Run(0.1);
        Assert.Equal(RatAI.AIState.Dead, prey.CurrentState);
        Assert.Equal(CourtyardLife.PlacedRats - 1, manager.CurrentRatNumber);
        Assert.Single(rig.Trace.Events("rat-caught"));
        var second = rats[1];
        rig.PutCat(second.transform.position + new Vector3(0, 0.05f, 0));
        rig.Run(0.1);
        // The first catch only lowered the count. The second takes it below the minimum and the
        // one spawned rat lifts it back, so this holds only while PlacedRats is one more than
        // MinRats.
        Assert.Equal(CourtyardLife.MinRats, manager.CurrentRatNumber);
        Assert.Single(rig.Trace.Events("rat-spawned"));
    }
}
