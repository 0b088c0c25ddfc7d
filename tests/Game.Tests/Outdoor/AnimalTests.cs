/*
 * Checks the animals' state machine (Idle, Move, Hit and Invisible) and that their floor can be
 * found in the real scenes. Most tests use AnimalRig, which builds one animal at the origin with a
 * camera on it and steps the engine at 60 frames per second; a test then moves time, the camera or
 * a bumper and reads CurrentState. The last two load whole walking scenes through WalkSceneRig.
 * Waits are derived from the animal's own MaxIdleTime, so they follow it when it changes.
 */
using System.Numerics;
using Mewvelo.Game.Outdoor;
using Mewvelo.Game.Scenes;

namespace Mewvelo.Game.Tests.Outdoor;

/// <summary>The animals' wandering, their flinch, and being switched off out of view and on again.</summary>
public class AnimalTests
{
    /// <summary>A camera looking at an animal's place on a "Floor" ground, the shared sound player, and a bumper tagged "Player".</summary>
    private sealed class AnimalRig : IDisposable
    {
        public const double Frame = 1 / 60.0;
        public readonly Engine Engine = new();
        public AnimalsAI Animal = null!;
        public VisibleControl Watcher = null!;
        public Camera Camera = null!;

        /// <summary>
        /// With floor set to false the ground is still there and solid but lacks the "Floor" tag,
        /// so the animal can stand on it yet finds no place to walk to.
        /// </summary>
        public AnimalRig(AnimalBuilder.Kind kind = AnimalBuilder.Kind.Sheep, bool floor = true)
        {
            // Layers are looked up by name, so they are defined before anything is built.
            GameLayers.Define();
            Engine.Build(() =>
            {
                var ground = WalkRig.Box("Ground", new Vector3(0, -0.05f, 0), new Vector3(30, 0.1f, 30));
                if (floor) ground.tag = "Floor";
                SceneKit.SoundPlayer();
                var cam = new GameObject("Main Camera") { tag = "MainCamera" };
                cam.transform.position = new Vector3(0, 3, -8);
                cam.transform.LookAt(Vector3.Zero);
                Camera = cam.AddComponent<Camera>();
                Animal = AnimalBuilder.Build(kind, "Beast", Vector3.Zero, 4f, 4f);
                // A fixed seed makes the idle and walk choices the same in every run.
                Animal.Random = new Random(11);
                Watcher = EngineObject.FindObjectOfType<VisibleControl>()!;
            });
            Engine.Step(Frame);
        }

        public void Run(double seconds) => Engine.RunFor(seconds, Frame);
        /// <summary>
        /// The camera stands at z = -8, so looking at z = -30 from its own height turns its back on
        /// the animal at the origin.
        /// </summary>
        public void LookAway() => Camera.transform.LookAt(new Vector3(0, 3, -30));
        public void LookBack() => Camera.transform.LookAt(Vector3.Zero);
        public void Dispose() => Engine.Dispose();
    }

    [Fact]
    public void An_animal_idles_then_walks_to_a_floor_point_of_its_area_and_idles_on_arrival()
    {
        using var rig = new AnimalRig();
        var ani = rig.Animal.GetComponent<Animator>()!;
        rig.Run(rig.Animal.MaxIdleTime - 0.2);
        Assert.Equal(AnimalsAI.AIState.Idle, rig.Animal.CurrentState);
        // Together with the run above this ends 0.1 seconds past the longest idle phase, so the
        // walk must have begun.
        rig.Run(0.3);
        Assert.Equal(AnimalsAI.AIState.Move, rig.Animal.CurrentState);
        var target = rig.Animal.Target;
        // The area is 4 by 4 around the origin, so a target lies at most 2 away on each axis.
        Assert.InRange(target.X, -2f, 2f);
        Assert.InRange(target.Z, -2f, 2f);
        Assert.Equal(0f, target.Y, 3);
        Assert.Contains(ani.GetFloat("MoveSpeed"), new[] { 1.0f, 0.4f });
        double t = 0;
        // The 10 second limit keeps a walk that never arrives from hanging the test; the state
        // check below then fails.
        while (rig.Animal.CurrentState == AnimalsAI.AIState.Move && t < 10) { rig.Engine.Step(AnimalRig.Frame); t += AnimalRig.Frame; }
        Assert.Equal(AnimalsAI.AIState.Idle, rig.Animal.CurrentState);
        Assert.True(Vector3.Distance(rig.Animal.transform.position, target) <= 0.6f);
        Assert.Equal(0f, ani.GetFloat("MoveSpeed"));
        Assert.True(rig.Animal.GetComponent<CharacterController>()!.isGrounded);
    }

    /// <summary>
    /// The turn blends directions and normalises the result, so the angle shrinks as the animal
    /// comes round. Facing (0, 0, 1) with the target along (1, 0, 0), one frame gives (0.1, 0,
    /// 0.9), or about (0.110, 0, 0.994) normalised, a turn of some 6 degrees.
    /// </summary>
    [Fact]
    public void The_turn_towards_the_target_is_a_tenth_of_the_way_each_frame()
    {
        using var rig = new AnimalRig();
        rig.Run(rig.Animal.MaxIdleTime + 0.05);
        Assert.Equal(AnimalsAI.AIState.Move, rig.Animal.CurrentState);
        var before = rig.Animal.transform.forward;
        var p = rig.Animal.transform.position;
        // Height is dropped because the animal turns only on the level, and the position is taken
        // before the step to match the facing it is compared with.
        var d = Vector3.Normalize(new Vector3(rig.Animal.Target.X - p.X, 0, rig.Animal.Target.Z - p.Z));
        rig.Engine.Step(AnimalRig.Frame);
        var expected = Vector3.Normalize(before + 0.1f * (d - before));
        Assert.True(Vector3.Distance(expected, rig.Animal.transform.forward) < 1e-3f);
    }

    [Fact]
    public void With_no_floor_in_its_area_it_says_so_once_and_waits_a_full_idle_phase_between_tries()
    {
        using var rig = new AnimalRig(floor: false);
        float idle = rig.Animal.MaxIdleTime;
        // Two idle phases and a little more cover two failed tries, so a single log entry shows
        // that the second one stayed silent.
        rig.Run(idle * 2 + 0.2);
        Assert.Equal(AnimalsAI.AIState.Idle, rig.Animal.CurrentState);
        Assert.Single(rig.Engine.Log.Recent, e => e.text.Contains("found no floor"));
        // Only X and Z are compared, since the animal may settle in height without having walked.
        Assert.Equal(Vector3.Zero, rig.Animal.transform.position with { Y = 0 });
    }

    [Fact]
    public void A_bump_by_the_cat_flinches_with_its_call_and_idles_when_the_flinch_is_over_and_a_second_bump_calls_again()
    {
        using var rig = new AnimalRig(AnimalBuilder.Kind.Dog);
        var ani = rig.Animal.GetComponent<Animator>()!;
        var sounds = AudioManager.Instance!.AudioSet!;
        Rigidbody cat = null!;
        rig.Engine.Build(() =>
        {
            var go = new GameObject("Cat") { tag = "Player" };
            go.transform.position = new Vector3(0, 0.2f, -1.2f);
            go.AddComponent<SphereCollider>().radius = 0.15f;
            cat = go.AddComponent<Rigidbody>();
            // Without gravity the ball keeps its height of 0.2 and flies straight along +Z into
            // the dog. It has 1.2 to cover at 3 per second, about 0.4 seconds, well inside the one
            // second limit below.
            cat.useGravity = false;
        });
        var trace = new TraceCapture(rig.Engine);
        rig.Run(0.1);
        cat.velocity = new Vector3(0, 0, 3);
        double t = 0;
        while (rig.Animal.CurrentState != AnimalsAI.AIState.Hit && t < 1) { rig.Engine.Step(AnimalRig.Frame); t += AnimalRig.Frame; }
        Assert.Equal(AnimalsAI.AIState.Hit, rig.Animal.CurrentState);
        Assert.Single(sounds.OneShots, o => o.Clip.name == "DogWoof");
        rig.Run(0.2);
        Assert.Equal(AnimalsAI.AIState.Hit, rig.Animal.CurrentState);
        Assert.True(ani.GetCurrentAnimatorStateInfo(0).IsName(CreatureGraph.HitState));
        // The flinch lasts its clip, then the dog stands again.
        double flinch = 0.2;
        // The count starts at 0.2 because that much of the flinch was already run above, so the
        // total is measured from the bump.
        while (rig.Animal.CurrentState == AnimalsAI.AIState.Hit && flinch < 3) { rig.Engine.Step(AnimalRig.Frame); flinch += AnimalRig.Frame; }
        Assert.Equal(AnimalsAI.AIState.Idle, rig.Animal.CurrentState);
        Assert.InRange(flinch, 0.6, 1.2);
        // Position and velocity are both set again, so the second bump repeats the first approach.
        cat.position = new Vector3(0, 0.2f, -1.2f);
        cat.velocity = new Vector3(0, 0, 3);
        rig.Run(0.4);
        // The trace was opened before the first bump, so it holds both entries into Hit.
        Assert.Equal(2, trace.Events("animal").Count(e => e.GetProperty("state").GetString() == "Hit"));
    }

    [Fact]
    public void Out_of_view_it_freezes_goes_off_five_seconds_later_and_comes_back_fresh_only_when_its_place_is_seen_again()
    {
        using var rig = new AnimalRig(AnimalBuilder.Kind.Hen);
        var skin = rig.Animal.GetComponentInChildren<SkinnedMeshRenderer>()!;
        // Kept to compare later: going off must put this material back, while coming on again
        // picks one from SkinList.
        var sceneSkin = skin.material;
        rig.Run(0.2);
        rig.LookAway();
        rig.Run(0.1);
        Assert.Equal(AnimalsAI.AIState.Invisible, rig.Animal.CurrentState);
        var frozenAt = rig.Animal.transform.position;
        // Seen again within the five seconds: still frozen, and off at five seconds all the same.
        rig.Run(2.0);
        rig.LookBack();
        rig.Run(2.0);
        Assert.Equal(AnimalsAI.AIState.Invisible, rig.Animal.CurrentState);
        Assert.Equal(frozenAt, rig.Animal.transform.position);
        // This brings the time since looking away to 5.1 seconds (0.1 + 2 + 2 + 1), just past the
        // five. Looking back halfway did not restart the count.
        rig.Run(1.0);
        Assert.False(rig.Animal.gameObject.activeSelf);
        Assert.Equal(AnimalsAI.AIState.Idle, rig.Animal.CurrentState);
        Assert.Equal(sceneSkin, skin.material);
        // The watcher must not sit under the animal's object: switched off along with it, it could
        // not notice the place being seen again.
        Assert.True(rig.Watcher.gameObject.activeInHierarchy);
        // Away and back: on again with a fresh idle phase and a skin from its list.
        rig.LookAway();
        rig.Run(0.1);
        rig.LookBack();
        rig.Run(0.1);
        Assert.True(rig.Animal.gameObject.activeSelf);
        Assert.Equal(AnimalsAI.AIState.Idle, rig.Animal.CurrentState);
        Assert.Contains(skin.material, rig.Animal.SkinList);
        // Still idling this long after coming back shows that the idle time started over instead
        // of resuming.
        rig.Run(rig.Animal.MaxIdleTime - 0.5);
        Assert.Equal(AnimalsAI.AIState.Idle, rig.Animal.CurrentState);
    }

    [Fact]
    public void The_courtyard_has_its_hens_and_dog_and_the_cat_can_bump_one()
    {
        using var rig = new WalkSceneRig("OutScene");
        var animals = EngineObject.FindObjectsOfType<AnimalsAI>();
        // Sorted by name so the comparison does not depend on the order in which objects are
        // found.
        Assert.Equal(new[] { "Dog", "Hen1", "Hen2" }, animals.Select(a => a.name).OrderBy(n => n));
        var dog = animals.Single(a => a.name == "Dog");
        // Puts the cat 0.8 short of the dog and facing it, so that the held stick walks it into
        // the dog.
        rig.PutCat(dog.transform.position + new Vector3(0, 0.05f, -0.8f));
        rig.Stick(0, 1);
        rig.Run(0.8);
        Assert.Contains(rig.Trace.Events("animal"), e => e.GetProperty("name").GetString() == "Dog" && e.GetProperty("state").GetString() == "Hit");
    }

    [Theory]
    [InlineData("OutScene")]
    [InlineData("Village")]
    public void Every_animal_finds_its_floor_under_all_of_its_area(string scene)
    {
        using var rig = new WalkSceneRig(scene);
        // A ray mask has one bit per layer: layer 3, for example, gives 1 << 3 = 8.
        int mask = 1 << LayerMask.NameToLayer(AnimalsAI.FloorLayerName);
        var animals = EngineObject.FindObjectsOfType<AnimalsAI>();
        // The animals' own bodies stand on the same layer: take them away so the rays see the ground alone.
        foreach (var a in animals) a.gameObject.SetActive(false);
        foreach (var animal in animals)
        {
            // The area is centred on the parent where there is one, not on the animal, which may
            // already have walked off.
            var centre = animal.Parent != null ? animal.Parent.position : animal.transform.position;
            // Two percent inside the edge, so a 4 wide area is probed at 1.96 from its centre and
            // a ray does not graze the border. The centre and the four corners stand for the whole
            // area.
            float hx = animal.MoveAreaX / 2 * 0.98f, hz = animal.MoveAreaZ / 2 * 0.98f;
            foreach (var (dx, dz) in new[] { (0f, 0f), (-hx, -hz), (-hx, hz), (hx, -hz), (hx, hz) })
            {
                var above = new Vector3(centre.X + dx, centre.Y + AnimalsAI.RayHeight, centre.Z + dz);
                // The ray reports its nearest hit, so an untagged object on the same layer above
                // the ground fails the check even with floor beneath it.
                bool floor = Physics.Raycast(above, -Vector3.UnitY, out var hit, AnimalsAI.RayLength, mask)
                    && hit.collider.gameObject.CompareTag(AnimalsAI.FloorTag);
                Assert.True(floor, $"{animal.name}: no floor under ({above.X:0.0}, {above.Z:0.0}), hit {(hit.collider != null ? hit.collider.name : "nothing")}");
            }
        }
    }
}
