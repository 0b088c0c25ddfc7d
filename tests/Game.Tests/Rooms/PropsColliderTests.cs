/*
 * Checks how PropsCollider answers contacts: which sound it plays, whether it breaks, how it
 * bounces and what becomes of its pieces. PropRig builds an engine with a floor, the shared sound
 * player and one prop, waits out the landing cooldown, then applies the test's switches and clears
 * the sounds heard so far. Many tests call Contact directly with a tag, a speed and a vector,
 * which keeps physics out of the rule under test; the vase and the walking cat collide for real.
 * Sounds are compared by clip name, in the order played.
 */
using System.Numerics;
using Mewvelo.Game.Core;
using Mewvelo.Game.Rooms;
using Mewvelo.Game.Scenes;
using Mewvelo.Game.Tests.Outdoor;

namespace Mewvelo.Game.Tests.Rooms;

/// <summary>The props' contact rules, their breaking, and the pieces' flight, on real props from the kit.</summary>
public class PropsColliderTests
{
    /// <summary>
    /// The clip names are what Played() returns, so the expected arrays below must use the same
    /// words.
    /// </summary>
    private static readonly AudioClip Land = Clip("land"), Bump = Clip("bump"), Broke = Clip("broke");
    private static AudioClip Clip(string name) => AudioClip.Create(name, 22050, 1, 22050, false);

    /// <summary>A floor, the shared sound player and one prop; the clock is run past the first landing cooldown.</summary>
    private sealed class PropRig : IDisposable
    {
        public readonly Engine Engine = new();
        public PropsCollider Prop = null!;
        public AudioSource Sounds = null!;

        public PropRig(Func<GameObject> make, Action<PropsCollider>? set = null)
        {
            Engine.Build(() =>
            {
                var floor = WalkRig.Box("Floor", new Vector3(0, -0.05f, 0), new Vector3(10, 0.1f, 10));
                floor.tag = "Floor";
                SceneKit.SoundPlayer();
                Prop = make().GetComponent<PropsCollider>()!;
                Prop.ColLandClip2 = Land; Prop.ColOtherClip3 = Bump; Prop.BrokenClip = Broke;
                // A fixed seed makes the random part of the bounce the same on each run.
                Prop.Random = new Random(5);
            });
            // Past the first landing's cooldown (it counts from time 0); the switches go on after it.
            Engine.RunFor(2.5);
            set?.Invoke(Prop);
            Sounds = AudioManager.Instance!.AudioSet!;
            // Sounds made while the prop settled during the wait would otherwise show up at the
            // front of Played().
            Sounds.OneShots.Clear();
        }

        public string[] Played() => Sounds.OneShots.Select(o => o.Clip.name).ToArray();
        public void Dispose() => Engine.Dispose();
    }

    /// <summary>
    /// Each row feeds one run of the contact test. The two speed limits differ at the edge: a floor
    /// landing needs more than 1 m/s to sound, while prop against prop reacts from exactly 1 m/s.
    /// IsFallingBroken breaks a prop on the floor even at 0.5 m/s, where no landing sound is
    /// played. Breaking replaces the bump sound but comes after the landing sound.
    /// </summary>
    public static TheoryData<string, string, float, bool, bool, bool, string[], bool> Rules => new()
    {
        // tag, which prop, speed, IsBroken, IsFallingBroken, IsBounce → sounds, breaks
        { "floor at exactly 1 m/s is silent", "Floor", 1.0f, false, false, false, new string[0], false },
        { "floor above 1 m/s lands", "Floor", 1.01f, false, false, false, new[] { "land" }, false },
        { "laser floor counts as floor", "LaserLine", 3f, false, false, false, new[] { "land" }, false },
        { "slow landing of a fragile prop still breaks it", "Floor", 0.5f, false, true, false, new[] { "broke" }, true },
        { "hard landing of a fragile prop sounds and breaks", "Floor", 3f, false, true, false, new[] { "land", "broke" }, true },
        { "cat breaks a breakable prop, no bounce", "Player", 0f, true, false, true, new[] { "broke" }, true },
        { "cat bumps an unbreakable prop at any speed", "Player", 0f, false, false, true, new[] { "bump" }, false },
        { "slow prop against prop is silent", "MoveProps", 0.99f, true, false, false, new string[0], false },
        { "prop against prop at 1 m/s breaks", "MoveProps", 1.0f, true, false, false, new[] { "broke" }, true },
        { "prop against prop at 1 m/s sounds", "MoveProps", 1.0f, false, false, false, new[] { "bump" }, false },
        { "other tags do nothing", "Untagged", 9f, true, true, true, new string[0], false },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void Contact_rules_by_tag_and_speed(string why, string tag, float speed, bool broken, bool falling, bool bounce, string[] sounds, bool breaks)
    {
        // The switches go through the set callback, which runs after the rig's 2.5 s wait, so
        // settling on the floor cannot break the prop before the contact under test.
        using var rig = new PropRig(() => PropKit.Crate("Crate", new Vector3(0, 0, 0)), p => { p.IsBroken = broken; p.IsFallingBroken = falling; p.IsBounce = bounce; });
        rig.Prop.Contact(tag, speed, Vector3.UnitZ);
        Assert.True(sounds.SequenceEqual(rig.Played()), why + ": played " + string.Join(",", rig.Played()));
        Assert.Equal(breaks, rig.Prop.HasBroken);
        rig.Engine.RunFor(1.1);
        // A destroyed engine object converts to false, so !rig.Prop means the prop is gone. A
        // broken prop goes one second after breaking, which 1.1 s covers, and an unbroken one must
        // still exist.
        Assert.Equal(breaks, !rig.Prop);
    }

    [Fact]
    public void A_hard_landing_within_two_seconds_of_the_last_neither_sounds_nor_breaks()
    {
        using var rig = new PropRig(() => PropKit.Crate("Crate", Vector3.Zero));
        rig.Prop.Contact("Floor", 2f, Vector3.Zero);
        // Set after the first contact, because that landing would otherwise break the prop at
        // once.
        rig.Prop.IsFallingBroken = true;
        rig.Engine.RunFor(1.9);
        rig.Sounds.OneShots.Clear();
        rig.Prop.Contact("Floor", 2f, Vector3.Zero);
        Assert.Empty(rig.Played());
        Assert.False(rig.Prop.HasBroken);
        rig.Engine.RunFor(0.2);
        // This is 2.1 s after the first landing but just 0.2 s after the ignored one. It sounds
        // and breaks, so an ignored landing must not restart the cooldown.
        rig.Prop.Contact("Floor", 2f, Vector3.Zero);
        Assert.Equal(new[] { "land", "broke" }, rig.Played());
    }

    [Fact]
    public void The_bounce_kicks_upward_and_logs_its_force()
    {
        using var rig = new PropRig(() => PropKit.Crate("Crate", Vector3.Zero));
        rig.Prop.Strength = 1f;
        rig.Prop.Contact("Player", 0, new Vector3(0, 0, -1));
        var line = rig.Engine.Log.Recent.Last(e => e.text.StartsWith("force == ")).text;
        Assert.Matches(@"^force == \(0\.0, \d\.\d, -1\.0\)$", line);
        // r in [0.3, 1], mass 1.2: up = r·m + 1 lies in [1.36, 2.2].
        float up = float.Parse(line.Split(',')[1], System.Globalization.CultureInfo.InvariantCulture);
        // The middle of the three logged numbers is the upward part. The log keeps one decimal, so
        // the smallest value, 0.3 · 1.2 + 1 = 1.36, reads 1.4, and the largest, 1 · 1.2 + 1, reads
        // 2.2. Parsing with the invariant culture keeps the decimal point independent of the
        // machine's locale.
        Assert.InRange(up, 1.3f, 2.2f);
    }

    [Fact]
    public void A_falling_vase_shatters_into_its_own_pieces_which_fly_apart_and_vanish_later()
    {
        using var rig = new PropRig(() =>
        {
            var vase = PropKit.Vase("Vase", new Vector3(0, 1.5f, 0));
            // Kinematic, the vase hangs in place through the rig's 2.5 s wait; otherwise it would
            // fall and break before the test starts.
            vase.GetComponent<Rigidbody>()!.isKinematic = true;
            return vase;
        });
        // Counted before the break, since the pieces leave the prop's hierarchy when it shatters.
        int shards = rig.Prop.GetComponentsInChildren<MeshRenderer>().Count;
        rig.Prop.GetComponent<Rigidbody>()!.isKinematic = false;
        // Under normal gravity a 1.5 m fall takes about 0.55 s and ends near 5.4 m/s, well over
        // the 1 m/s that a landing sound needs.
        rig.Engine.RunFor(0.6);
        Assert.True(rig.Prop.HasBroken);
        Assert.Equal(new[] { "land", "broke" }, rig.Played());
        rig.Engine.RunFor(0.1);
        // The or joins the three names inside the is pattern, so the test for no parent applies to
        // each of them.
        var loose = EngineObject.FindObjectsOfType<MeshRenderer>().Where(r => r.transform.parent == null && r.name is "Shard" or "VaseLip" or "VaseFoot").ToList();
        Assert.Equal(shards, loose.Count);
        Assert.All(loose, r => Assert.NotNull(r.GetComponent<Rigidbody>()));
        // Either sign of flight is enough: a piece above 0.2 m, or one still moving faster than
        // 0.3 m/s.
        Assert.True(loose.Max(r => r.transform.position.Y) > 0.2f || loose.Any(r => r.GetComponent<Rigidbody>()!.velocity.Length() > 0.3f));
        rig.Engine.RunFor(1.0);
        Assert.False(rig.Prop);
        // With the break near 0.55 s after release, this wait ends about 4.5 s after it and the
        // pieces must still exist. The next 1.7 s bring it to about 6.2 s, by which time they must
        // be gone.
        rig.Engine.RunFor(3.4);
        Assert.All(loose, r => Assert.True(r));
        rig.Engine.RunFor(1.7);
        Assert.All(loose, r => Assert.False(r));
    }

    [Fact]
    public void A_hidden_piece_is_hidden_not_thrown_and_a_meshed_prop_object_goes_after_one_second()
    {
        using var rig = new PropRig(() =>
        {
            var pot = PropKit.FlowerPot("Pot", Vector3.Zero, Color.white);
            // The pot's own object has a mesh too: it is one of its pieces.
            pot.AddComponent<MeshRenderer>().mesh = PrimitiveMesh.Sphere;
            var holder = new GameObject("Shelf");
            pot.transform.SetParent(holder.transform, true);
            return pot;
        });
        // Fetched before the contact because it is found through the prop's children, which the
        // break detaches.
        var soil = rig.Prop.transform.Children.Select(c => c.gameObject).Single(g => g.name == "Destroy");
        rig.Prop.Contact("Player", 0, Vector3.Zero);
        Assert.False(soil.GetComponent<MeshRenderer>()!.enabled);
        Assert.Null(soil.GetComponent<Rigidbody>());
        Assert.Null(rig.Prop.transform.parent);
        Assert.True(rig.Prop.GetComponent<Rigidbody>()!.isKinematic);
        Assert.False(rig.Prop.GetComponent<MeshRenderer>()!.enabled);
        rig.Engine.RunFor(1.05);
        Assert.False(rig.Prop);
        // Destroying an object takes its children along, so the soil outliving the pot shows that
        // it was detached even though it was hidden and not thrown.
        Assert.True(soil);
    }

    [Fact]
    public void A_prop_with_no_pieces_says_so_once_and_still_goes()
    {
        using var rig = new PropRig(() =>
        {
            var go = new GameObject("Bare") { tag = "MoveProps" };
            go.AddComponent<BoxCollider>();
            var p = go.AddComponent<PropsCollider>();
            p.Rigid = go.AddComponent<Rigidbody>();
            p.IsBroken = p.IsDetachChild = true;
            go.transform.position = new Vector3(0, 0.5f, 0);
            return go;
        });
        rig.Prop.Contact("Player", 0, Vector3.Zero);
        // Assert.Single fails on a repeated message as well as on a missing one.
        Assert.Single(rig.Engine.Log.Recent, e => e.text.Contains("no pieces"));
        rig.Engine.RunFor(1.05);
        Assert.False(rig.Prop);
    }

    [Fact]
    public void The_walking_cat_running_into_a_pot_breaks_it_and_kicks_a_crate()
    {
        PropsCollider pot = null!, crate = null!;
        using var rig = new WalkRig(world: () =>
        {
            GameObject.Find("Floor")!.tag = "Floor";
            SceneKit.SoundPlayer();
            pot = PropKit.FlowerPot("Pot", new Vector3(-0.6f, 0, 1.2f), Color.white).GetComponent<PropsCollider>()!;
            crate = PropKit.Crate("Crate", new Vector3(0.6f, 0, 1.2f)).GetComponent<PropsCollider>()!;
        });
        rig.Run(0.5);
        // Taken after half a second of settling, so that sinking or sliding into place does not
        // count as a kick.
        var start = crate.transform.position;
        // Lines the cat up with the pot, at the same x and 1.2 m short of it, so that pushing the
        // stick forward runs straight into it. The second run does the same for the crate at x =
        // 0.6.
        rig.Cat.transform.position = new Vector3(-0.6f, 0.02f, 0);
        rig.Stick(0, 1);
        rig.Run(1.2);
        Assert.True(pot.HasBroken);
        rig.Stick(0, 0);
        rig.Cat.GetComponent<Rigidbody>()!.position = new Vector3(0.6f, 0.02f, 0);
        rig.Stick(0, 1);
        rig.Run(1.0);
        Assert.False(crate.HasBroken);
        Assert.True(Vector3.Distance(crate.transform.position, start) > 0.05f);
    }
}
