/*
 * Tests a pool that keeps inactive copies of a template and hands them out on Spawn. The Pool
 * helper builds an engine with one named pool and one template; each test then disposes that
 * engine itself through a using variable. The cases cover lookup by name, placing an instance,
 * giving it back after a delay, and growth when no idle instance is left.
 */
using System.Numerics;

namespace Mewvelo.Platform.Tests.Pooling;

/// <summary>Named pools: instances come out at a place, go back after a delay, and a dry pool grows once.</summary>
public class ObjectPoolTests
{
    /// <summary>
    /// The template doubles as the key for Spawn and the counts, while the factory makes the
    /// copies. The prewarm number sets how many exist at the start.
    /// </summary>
    private static (Engine engine, ObjectPool pool, GameObject template) Pool(int prewarm)
    {
        var engine = new Engine();
        ObjectPool pool = null!;
        GameObject template = null!;
        engine.Build(() =>
        {
            pool = new GameObject("Effects").AddComponent<ObjectPool>();
            pool.poolName = "EffectPool";
            template = new GameObject("Ripple");
            template.SetActive(false);
            pool.AddTemplate(template, () => new GameObject("RippleCopy"), prewarm);
        });
        return (engine, pool, template);
    }

    [Fact]
    public void A_pool_is_found_by_name_and_hands_out_idle_instances_at_the_place()
    {
        var (engine, pool, template) = Pool(2);
        using var _e = engine;
        Assert.True(PoolManager.TryGetPool("EffectPool", out var found));
        Assert.Same(pool, found);
        Assert.False(PoolManager.TryGetPool("Nothing", out _));

        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2);
        var a = pool.Spawn(template, new Vector3(1, 2, 3), turn)!;
        Assert.True(a.gameObject.activeSelf);
        Assert.Equal(new Vector3(1, 2, 3), a.position);
        Assert.Equal(1, pool.CountSpawned(template));
        // A template that was never added gives null instead of a new pool entry.
        Assert.Null(pool.Spawn(new GameObject("Unknown"), Vector3.Zero, Quaternion.Identity));
    }

    [Fact]
    public void An_instance_given_back_with_a_delay_stays_out_until_then()
    {
        var (engine, pool, template) = Pool(1);
        using var _e = engine;
        var a = pool.Spawn(template, Vector3.Zero, Quaternion.Identity)!;
        pool.Despawn(a, 3f);
        // The delay runs on engine time: at 2.9 s the instance is still out, and at 3.1 s it is
        // back.
        engine.RunFor(2.9);
        Assert.True(a.gameObject.activeSelf);
        engine.RunFor(0.2);
        Assert.False(a.gameObject.activeSelf);
        // With a single copy prewarmed, getting the same object proves that it returned to the
        // pool and was reused.
        Assert.Same(a, pool.Spawn(template, Vector3.Zero, Quaternion.Identity));
    }

    [Fact]
    public void A_dry_pool_grows_by_as_many_again_and_says_so()
    {
        var (engine, pool, template) = Pool(2);
        using var _e = engine;
        pool.Spawn(template, Vector3.Zero, Quaternion.Identity);
        pool.Spawn(template, Vector3.Zero, Quaternion.Identity);
        // Handing out the last idle copy is not yet running out; the message comes with the next
        // request.
        Assert.DoesNotContain(engine.Log.Recent, e => e.text.Contains("ran out"));
        var third = pool.Spawn(template, Vector3.Zero, Quaternion.Identity);
        Assert.NotNull(third);
        // Growth adds the prewarm number again, 2 + 2 = 4, though only one more copy was needed.
        Assert.Equal(4, pool.CountAll(template));
        Assert.Single(engine.Log.Recent, e => e.text.Contains("Pool \"EffectPool\" ran out of \"Ripple\""));
    }
}
