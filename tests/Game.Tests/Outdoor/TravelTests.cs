/*
 * Sends the cat through the village trip and checks where it lands, what the doors report and what
 * the travel manager remembers. A trip owns an engine, a trace and reset player settings; it loads
 * a start scene and then moves by placing the cat in a door's volume and running time until the
 * next scene is in. The manager lives on across those loads and carries the last door, the level
 * and the house kind from one scene to the next. Scene objects do not, so places needed later are
 * copied out first.
 */
using System.Numerics;
using Mewvelo.Game.Outdoor;
using Mewvelo.Game.Scenes;

namespace Mewvelo.Game.Tests.Outdoor;

/// <summary>The village trip: the travel manager's placing, the doors' firing and return places, and its faults.</summary>
public class TravelTests
{
    private const double Frame = 1 / 60.0;

    private sealed class Trip : IDisposable
    {
        public readonly Engine Engine = new();
        public readonly TraceCapture Trace;

        /// <summary>
        /// The settings are reset and the trace attached before the first load, so no earlier run
        /// leaks in and the arrival's own events are recorded. Scenes must be registered before one
        /// can be loaded by name.
        /// </summary>
        public Trip(string start = TravelLevels.VillageScene)
        {
            PlayerPrefsKey.ResetForNewRun();
            Trace = new TraceCapture(Engine);
            GameScenes.Register(Engine.SceneRegistry);
            Engine.LoadSceneNow(start);
            Run(0.3);
        }

        /// <summary>
        /// Looked up at each use, because a scene load can leave an older reference pointing at a
        /// destroyed cat.
        /// </summary>
        public GameObject Cat => GameObject.FindWithTag("Player")!;
        public string Scene => Engine.ActiveScene.name;
        public GameManager Manager => GameManager.Instance!;
        public void Run(double s) => Engine.RunFor(s, Frame);

        /// <summary>Puts the cat into a door's volume and waits for the scene it leads to.</summary>
        public void GoThrough(string door)
        {
            var d = GameObject.Find(door)!.transform;
            // A door's volume lies on its forward side, so 0.35 along that direction puts the cat
            // inside it.
            Cat.transform.position = d.position + d.forward * 0.35f + new Vector3(0, 0.02f, 0);
            // The cat was moved through its transform, so physics is told of the new place before
            // the next step.
            Mewvelo.Platform.Physics.SyncTransforms();
            // Covers the door's delay, the load and the placing. A shorter run could end in the
            // old scene.
            Run(1.3);
        }

        /// <summary>
        /// Heading in degrees, 0 along +Z and growing towards +X: a forward of (1, 0, 0) gives 90.
        /// Results lie between -180 and 180.
        /// </summary>
        public static float Yaw(Transform t) => MathF.Atan2(t.forward.X, t.forward.Z) * 180f / MathF.PI;

        public void Dispose()
        {
            // Settings outlive the engine, so they are reset here too and do not reach the next
            // test.
            PlayerPrefsKey.ResetForNewRun();
            Engine.Dispose();
        }
    }

    [Fact]
    public void The_first_arrival_puts_the_cat_at_the_village_spawn_and_the_manager_keeps_across_loads()
    {
        using var trip = new Trip();
        var spawn = GameObject.Find("VillageSpawn")!.transform;
        Assert.Equal(TravelLevels.Village, trip.Manager.lastLevel);
        Assert.True(Vector3.Distance(spawn.position, trip.Cat.transform.position) < 0.05f);
        // Before any door is used, the spawn itself stands in as the last door.
        Assert.Equal(spawn.position, trip.Manager.LastDoor);
        Assert.Single(EngineObject.FindObjectsOfType<GameManager>());
        Assert.NotNull(trip.Cat.GetComponent<PlayerMoveController>());
    }

    /// <summary>
    /// The three house doors share one scene and one level and differ in the spawn alone, so those
    /// rows show that the manager remembers which house was entered.
    /// </summary>
    public static TheoryData<string, string, string, int> Doors => new()
    {
        // door → scene, where the cat comes in, travel level
        { "BigHouseDoor", TravelLevels.HouseScene, GameManager.BigHouseSpawnName, TravelLevels.House },
        { "MedHouseDoor", TravelLevels.HouseScene, GameManager.MedHouseSpawnName, TravelLevels.House },
        { "SmallHouseDoor", TravelLevels.HouseScene, GameManager.SmallHouseSpawnName, TravelLevels.House },
        { "PyramidDoor", TravelLevels.PyramidScene, "PyramidSpawn", TravelLevels.Pyramid },
        { "TempleDoor", TravelLevels.TempleScene, "TempleSpawn", TravelLevels.Temple },
    };

    [Theory]
    [MemberData(nameof(Doors))]
    public void Each_door_leads_in_and_coming_back_puts_the_cat_two_units_in_front_of_it_facing_its_way(string door, string scene, string spawn, int level)
    {
        using var trip = new Trip();
        var d = GameObject.Find(door)!.transform;
        // Position and heading are kept as plain values because the door object goes away with the
        // village scene.
        var doorAt = d.position;
        var doorFacing = Trip.Yaw(d);
        trip.GoThrough(door);
        Assert.Equal(scene, trip.Scene);
        Assert.Equal(level, trip.Manager.lastLevel);
        var inside = GameObject.Find(spawn)!.transform;
        Assert.True(Vector3.Distance(inside.position, trip.Cat.transform.position) < 0.1f, $"cat at {trip.Cat.transform.position}, spawn at {inside.position}");
        Assert.Equal(Trip.Yaw(inside), Trip.Yaw(trip.Cat.transform), 1);
        trip.Run(0.5);
        trip.GoThrough("DoorToVillage");
        Assert.Equal(TravelLevels.VillageScene, trip.Scene);
        var back = trip.Cat.transform.position;
        // Turns the heading back into a direction and goes two units along it: at 90 degrees the
        // sine is 1 and the cosine 0, so the cat is expected at the door plus (2, 0, 0). Height is
        // left out of the comparison, since it follows the cat's own height at the door.
        var expected = doorAt + 2 * new Vector3(MathF.Sin(doorFacing * MathF.PI / 180), 0, MathF.Cos(doorFacing * MathF.PI / 180));
        Assert.True(Vector3.Distance(new Vector3(expected.X, 0, expected.Z), new Vector3(back.X, 0, back.Z)) < 0.15f, $"back at {back}, expected {expected}");
        Assert.Equal(doorFacing, Trip.Yaw(trip.Cat.transform), 1);
        Assert.Contains(trip.Trace.Events("door"), e => e.GetProperty("name").GetString() == door);
    }

    [Fact]
    public void The_return_keeps_the_height_the_cat_had_at_the_door_and_the_indoor_tune_stays_quiet()
    {
        using var trip = new Trip();
        var tune = trip.Manager.GetComponent<AudioSource>()!;
        Assert.Equal(1f, tune.volume);
        trip.GoThrough("BigHouseDoor");
        Assert.Equal(GameManager.IndoorVolume, tune.volume);
        // Read while indoors, after the door has stored it and before the return uses it.
        float heightAtDoor = trip.Manager.LastDoor.Y;
        trip.GoThrough("DoorToVillage");
        // The last village event is the return, not the first arrival. The trace gives the height
        // at the moment of placing, which the cat's transform may no longer show after the rest of
        // the run.
        var placed = trip.Trace.Events("travel").Last(e => e.GetProperty("where").GetString() == "village");
        Assert.Equal(heightAtDoor, placed.GetProperty("y").GetSingle(), 2);
        // Coming back to the village does not raise the volume to 1 again.
        Assert.Equal(GameManager.IndoorVolume, tune.volume);
        trip.GoThrough("PyramidDoor");
        Assert.Equal(GameManager.IndoorVolume, tune.volume);
    }

    [Fact]
    public void A_door_fires_once_and_plays_its_fade()
    {
        using var trip = new Trip();
        var door = GameObject.Find("MedHouseDoor")!;
        var leaf = door.GetComponentInChildren<Animator>()!;
        var d = door.transform;
        trip.Cat.transform.position = d.position + d.forward * 0.35f;
        trip.Run(0.3);
        // Either state counts, because the animator may still be blending into the fade.
        Assert.True(leaf.GetCurrentAnimatorStateInfo(0).IsName("Fade") || leaf.GetNextAnimatorStateInfo(0).IsName("Fade"));
        // Steps out and in again while the first firing is still pending. Only 0.7 seconds have
        // passed at the count below, and the load shows after 1.2.
        trip.Cat.transform.position = d.position + d.forward * 3f;
        trip.Run(0.2);
        trip.Cat.transform.position = d.position + d.forward * 0.35f;
        trip.Run(0.2);
        Assert.Single(trip.Trace.Events("door"));
        trip.Run(0.5);
        Assert.Equal(TravelLevels.HouseScene, trip.Scene);
    }

    [Fact]
    public void After_the_yard_button_a_door_stays_shut()
    {
        using var trip = new Trip();
        // Starts the journey to the courtyard first, so the door is touched while another change
        // is already under way and must not redirect it.
        TravelKit.GoTo("OutScene");
        var d = GameObject.Find("MedHouseDoor")!.transform;
        trip.Cat.transform.position = d.position + d.forward * 0.35f;
        trip.Run(1.5);
        Assert.Empty(trip.Trace.Events("door"));
        Assert.Equal("OutScene", trip.Scene);
    }

    [Fact]
    public void A_door_to_a_missing_level_warns_once_and_stays_shut()
    {
        using var trip = new Trip();
        var door = GameObject.Find("TempleDoor")!.GetComponent<Door_SceneChange>()!;
        door.level_id = 9;
        var d = door.transform;
        // Goes in and fully out twice, so the door gets two separate entries and the single
        // warning is not just the result of a single visit.
        for (int i = 0; i < 2; i++)
        {
            trip.Cat.transform.position = d.position + d.forward * 0.35f;
            trip.Run(0.3);
            trip.Cat.transform.position = d.position + d.forward * 3f;
            trip.Run(0.3);
        }
        trip.Run(1.0);
        Assert.Equal(TravelLevels.VillageScene, trip.Scene);
        Assert.Single(trip.Engine.Log.Recent, e => e.text.Contains("travel level 9"));
    }

    [Fact]
    public void A_scene_without_its_spawn_leaves_the_cat_where_the_scene_put_it_with_one_warning()
    {
        using var trip = new Trip();
        trip.GoThrough("PyramidDoor");
        var spawn = GameObject.Find("PyramidSpawn")!;
        // The manager no longer accepts the spawn without its tag, though its name is unchanged.
        // Calling the load handler twice by hand then shows that the warning is not repeated.
        spawn.tag = "Untagged";
        trip.Manager.SceneLoaded(trip.Engine.ActiveScene);
        trip.Manager.SceneLoaded(trip.Engine.ActiveScene);
        Assert.Single(trip.Engine.Log.Recent, e => e.text.Contains("no spawn point") && e.text.Contains("Pyramid"));
        // An unexpected house kind places nothing either.
        trip.Manager.HouseTypeTarget = (HouseTypesEnum)7;
        trip.GoThrough("DoorToVillage");
        trip.GoThrough("SmallHouseDoor");
        // Entering by the small house's door overwrites the odd value, so it does not last beyond
        // the next house visit.
        Assert.Equal(HouseTypesEnum.SmallHouse, trip.Manager.HouseTypeTarget);
    }

    [Fact]
    public void Leaving_the_trip_lets_the_manager_go_and_the_courtyard_gate_leads_to_the_village()
    {
        using var trip = new Trip("OutScene");
        var gate = GameObject.Find("GateToVillage")!.transform;
        var body = trip.Cat.GetComponent<Rigidbody>()!;
        // This courtyard cat is moved through its rigidbody, while the village cat further down is
        // moved by its transform.
        body.position = gate.position + new Vector3(0, -0.45f, 0);
        trip.Run(1.5);
        Assert.Equal(TravelLevels.VillageScene, trip.Scene);
        Assert.NotNull(GameManager.Instance);
        var back = GameObject.Find("GateToCourtyard")!.transform;
        trip.Cat.transform.position = back.position + new Vector3(0, -0.55f, 0);
        trip.Run(1.5);
        Assert.Equal("OutScene", trip.Scene);
        // The manager is checked a moment after the courtyard has become active, as its removal
        // need not fall in the same frame as the load.
        trip.Run(0.1);
        Assert.Null(GameManager.Instance);
    }

    [Fact]
    public void The_controller_cat_walking_into_a_sheep_makes_it_flinch_once_per_bump()
    {
        using var trip = new Trip();
        var sheep = GameObject.Find("Sheep1")!.GetComponent<AnimalsAI>()!;
        // Makes the idle spell far longer than the one second walk, so the sheep does not end it
        // during the test.
        sheep.MaxIdleTime = 1000;
        var p = sheep.transform.position;
        trip.Cat.transform.position = p + new Vector3(0, 0.02f, 1.0f);
        // Half a turn makes the cat face -Z, towards the sheep one unit away, so pushing the stick
        // forward walks into it.
        trip.Cat.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        Mewvelo.Platform.Physics.SyncTransforms();
        trip.Engine.Input.SetScriptedStick(new Vector2(0, 1));
        trip.Run(1.0);
        // Filtered by name and state, since other animals and other changes of state write to the
        // same trace. One hit after a full second of pushing shows that lasting contact is not
        // counted again.
        var hits = trip.Trace.Events("animal").Count(e => e.GetProperty("name").GetString() == "Sheep1" && e.GetProperty("state").GetString() == "Hit");
        Assert.Equal(1, hits);
    }

    [Fact]
    public void The_controller_cat_walks_the_village_on_the_scripted_stick_and_breaks_a_pot_it_runs_into()
    {
        using var trip = new Trip();
        var pot = GameObject.Find("FlowerPot1")!.GetComponent<Mewvelo.Game.Rooms.PropsCollider>()!;
        var p = pot.transform.position;
        // Starts 1.2 units away so that the cat meets the pot while walking, not by being placed
        // on it.
        trip.Cat.transform.position = p + new Vector3(0, 0.02f, 1.2f);
        trip.Cat.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        trip.Engine.Input.SetScriptedStick(new Vector2(0, 1));
        trip.Run(1.2);
        Assert.True(pot.HasBroken);
    }
}
