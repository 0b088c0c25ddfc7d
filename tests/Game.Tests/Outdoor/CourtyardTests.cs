/*
 * Plays the courtyard scene through WalkSceneRig: the cat is placed with PutCat, steered with
 * Stick and moved on with Run. Pond tests read the cat's swim state, the effect pool's spawn
 * counts and the "water" trace events. Bramble tests follow the respawn through FadeIn and the
 * cat's distance from the spawn point. Each test builds its own scene, and the short waits are cut
 * to the effect and fade timings.
 */
using System.Numerics;
using Mewvelo.Game.Core;
using Mewvelo.Game.Outdoor;
using Mewvelo.Game.Scenes;

namespace Mewvelo.Game.Tests.Outdoor;

/// <summary>The courtyard: swimming in the pond with its ripples and splashes, and the brambles' respawn.</summary>
public class CourtyardTests
{
    private static readonly Vector3 Deep = CourtyardPond.Centre + new Vector3(0, -0.3f, -0.8f);
    private static readonly Vector3 Lawn = new(0, 0.02f, 3.5f);

    /// <summary>
    /// Call this after the rig has built the scene, since both the water object and its pool are
    /// looked up there.
    /// </summary>
    private static (SceneWater water, ObjectPool pool) Pond(WalkSceneRig rig)
    {
        PoolManager.TryGetPool(SceneWater.PoolName, out var pool);
        return (rig.Named("Water").GetComponent<SceneWater>()!, pool);
    }

    [Fact]
    public void A_cat_dropped_in_still_swims_without_a_splash_and_one_walking_in_gets_one()
    {
        using var rig = new WalkSceneRig("OutScene");
        var (water, pool) = Pond(rig);
        // The cat is set down below the surface with the stick at rest, so it does not enter by
        // moving.
        rig.PutCat(Deep);
        rig.Run(0.6);
        Assert.True(rig.Cat.IsInWater);
        Assert.Equal(0, pool.CountSpawned(water.splash!));
        Assert.DoesNotContain(rig.Trace.Events("water"), e => e.GetProperty("event").GetString() == "splash");
        // It floats at the surface rather than sinking to the floor of the pond.
        Assert.InRange(rig.Cat.transform.position.Y, CourtyardPond.WaterLevel - 0.35f, CourtyardPond.WaterLevel + 0.05f);

        rig.PutCat(Lawn);
        rig.Run(0.3);
        Assert.False(rig.Cat.IsInWater);
        // Now it starts 0.3 above the pond's centre with the stick forward, so it crosses the
        // surface while moving.
        rig.PutCat(Deep + new Vector3(0, 0.6f, 0));
        rig.Stick(0, 1);
        rig.Run(0.2);
        Assert.Contains(rig.Trace.Events("water"), e => e.GetProperty("event").GetString() == "splash");
    }

    [Fact]
    public void Ripples_come_at_most_every_fifth_of_a_second_while_the_cat_swims_and_none_while_it_floats_still()
    {
        using var rig = new WalkSceneRig("OutScene");
        var (water, pool) = Pond(rig);
        rig.PutCat(Deep);
        rig.Run(1.0);
        Assert.True(rig.Cat.IsInWater);
        rig.Run(3.2);
        Assert.Equal(0, pool.CountSpawned(water.ripples!));

        rig.Stick(0.3f, 1);
        rig.Run(1.0);
        int ripples = pool.CountSpawned(water.ripples!);
        // One ripple per 0.2 s makes five in a second, or four if the first comes a little late.
        Assert.InRange(ripples, 4, 5);
        // Under the middle of the cat, on the surface, sized by the cat.
        var place = water.LastEffectPlace;
        // Ripples lie 0.01 above the water, clear of the surface itself.
        Assert.Equal(CourtyardPond.WaterLevel + 0.01f, place.Y, 3);
        var rend = rig.Cat.GetComponentInChildren<SkinnedMeshRenderer>()!;
        // The cat swims on after its last ripple, hence the tolerance of 0.3.
        Assert.True(Vector2.Distance(new Vector2(place.X, place.Z), new Vector2(rend.bounds.center.X, rend.bounds.center.Z)) < 0.3f);
        var effect = rig.Named("EffectPool").transform.Children.Select(c => c.gameObject).First(g => g.activeSelf && g.name == "Ripple");
        // The scale is half the diagonal of the cat's bounds: a size of (0.3, 0.4, 1.2) has length
        // 1.3 and gives 0.65. The margin allows for bounds that change as the cat moves.
        Assert.InRange(effect.transform.localScale.X, 0.5f * rend.bounds.size.Length() - 0.1f, 0.5f * rend.bounds.size.Length() + 0.1f);
    }

    [Fact]
    public void Leaving_the_pond_clears_the_swim_and_the_cat_that_walks_out_is_steered_on_land_again()
    {
        using var rig = new WalkSceneRig("OutScene");
        rig.PutCat(Deep);
        rig.Run(0.8);
        // Both the cat's flag and the animator's must be set here, or clearing them below would
        // prove nothing for the animator.
        Assert.True(rig.Animator.GetBool("InWater"));
        rig.PutCat(Lawn);
        rig.Run(0.4);
        Assert.False(rig.Cat.IsInWater);
        Assert.False(rig.Animator.GetBool("InWater"));
        Assert.Contains(rig.Trace.Events("water"), e => e.GetProperty("event").GetString() == "leave");
    }

    [Fact]
    public void The_brambles_darken_the_screen_put_the_cat_at_the_gate_and_clear_the_screen_again()
    {
        using var rig = new WalkSceneRig("OutScene");
        // The scene's opening fade must be over first, or it would be mistaken for the respawn's.
        rig.Run(2.5);
        var fade = FadeIn.Instance!;
        Assert.True(fade.Done);
        var spawn = GameObject.FindWithTag("Spawn")!.transform.position;
        rig.PutCat(rig.Named("Brambles").transform.position + new Vector3(0, 0.02f, 0));
        rig.Run(0.1);
        Assert.True(fade.IsFadeIn);
        Assert.Equal(0.25f, fade.Duration);
        rig.Run(0.35);
        // At 0.45 s the cat has not been moved yet, because the screen must be dark first.
        Assert.True(Vector3.Distance(spawn, rig.Cat.transform.position) > 1f);
        rig.Run(0.15);
        Assert.True(Vector3.Distance(spawn, rig.Cat.transform.position) < 0.2f);
        // At 0.6 s the cat is at the gate while the screen is still covered, which hides the jump.
        Assert.False(fade.Done);
        rig.Run(0.5);
        // By 1.1 s the fade has turned round, and by 1.5 s it is done.
        Assert.False(fade.IsFadeIn);
        rig.Run(0.4);
        Assert.True(fade.Done);
        Assert.Single(rig.Trace.Events("respawn"));
    }

    [Fact]
    public void Touching_the_brambles_twice_runs_two_respawns()
    {
        using var rig = new WalkSceneRig("OutScene");
        var brambles = rig.Named("Brambles").transform.position + new Vector3(0, 0.02f, 0);
        rig.PutCat(brambles);
        rig.Run(0.1);
        rig.PutCat(Lawn);
        rig.Run(0.1);
        // This second touch comes at 0.2 s, before the first respawn has moved the cat, so two
        // respawns overlap and neither may swallow the other.
        rig.PutCat(brambles);
        rig.Run(1.5);
        Assert.Equal(2, rig.Trace.Events("respawn").Count);
    }
    [Fact]
    public void A_long_swim_round_the_pond_finds_enough_ripples_ready()
    {
        using var rig = new WalkSceneRig("OutScene");
        rig.PutCat(Deep);
        rig.Run(0.5);
        rig.Stick(0.35f, 1f); // a slow circle, so the cat keeps swimming
        // Eight seconds at one ripple per 0.2 s ask for about 40, so the pool has to keep up
        // without logging that it ran out.
        rig.Run(8);
        Assert.True(rig.Cat.IsInWater);
        Assert.DoesNotContain(rig.Trace.Events("log"), e => e.GetProperty("text").GetString()!.Contains("ran out"));
    }
}
