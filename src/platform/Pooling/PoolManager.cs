/*
 * Keeps one name table per engine, filled from ObjectPool's Awake and emptied from its OnDestroy.
 */
using System.Runtime.CompilerServices;

namespace Mewvelo.Platform;

/// <summary>The pools of the running engine by name; a pool registers itself when it is created.</summary>
public static class PoolManager
{
    /// <summary>
    /// Weak keys let an unused engine and its table be collected.
    /// </summary>
    private static readonly ConditionalWeakTable<Engine, Dictionary<string, ObjectPool>> ByEngine = new();

    private static Dictionary<string, ObjectPool> Pools => ByEngine.GetValue(Engine.Require(), _ => new Dictionary<string, ObjectPool>(StringComparer.Ordinal));

    public static bool TryGetPool(string name, out ObjectPool pool)
    {
        if (Pools.TryGetValue(name, out var p) && p) { pool = p; return true; }
        pool = null!;
        return false;
    }

    internal static void Register(ObjectPool pool) => Pools[pool.poolName] = pool;

    internal static void Unregister(ObjectPool pool)
    {
        var pools = Engine.Current == null ? null : Pools;
        // Register lets a later pool take over a name, so the replaced one must not remove its
        // successor's entry.
        if (pools != null && pools.TryGetValue(pool.poolName, out var p) && p == pool) pools.Remove(pool.poolName);
    }
}
