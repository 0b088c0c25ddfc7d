/*
 * Gives each navigation test its own Engine with a floor in it, since xUnit creates a new instance
 * of the class for every test and disposes it afterwards. Derived tests place furniture with Solid
 * or Couch, add walkers with Agent and let time pass with Run; Along and Inside then check where a
 * path goes.
 */
using System.Numerics;

namespace Mewvelo.Platform.Tests.Navigation;

/// <summary>A 10 × 10 m floor tagged "Floor" (top at y = 0) with helpers for furniture and agents.</summary>
public abstract class NavFixture : IDisposable
{
    protected readonly Engine Engine = new();
    protected const float Frame = 1 / 60f;

    /// <summary>
    /// The box is 0.1 thick and centred at -0.05, which puts its top at 0. It reaches from -5 to 5
    /// in X and Z.
    /// </summary>
    protected NavFixture() => Solid("floor", new Vector3(0, -0.05f, 0), new Vector3(10, 0.1f, 10), "Floor");

    public void Dispose() => Engine.Dispose();

    protected GameObject Solid(string name, Vector3 center, Vector3 size, string tag = "Untagged", int layer = 0)
    {
        GameObject go = null!;
        Engine.Build(() =>
        {
            go = new GameObject(name) { tag = tag, layer = layer };
            go.transform.position = center;
            go.AddComponent<BoxCollider>().size = size;
        });
        return go;
    }

    /// <summary>A couch-sized block: 2.2 wide, 0.85 deep, 0.9 high, standing on the floor.</summary>
    protected GameObject Couch(Vector3 at) => Solid("Couch", at + new Vector3(0, 0.45f, 0), new Vector3(2.2f, 0.9f, 0.85f));

    protected NavMeshAgent Agent(Vector3 at, Action<NavMeshAgent>? setup = null)
    {
        NavMeshAgent agent = null!;
        // The speed is set before setup runs, so a test can override it, and the settings are in
        // place before Build returns.
        Engine.Build(() =>
        {
            var go = new GameObject("cat");
            go.transform.position = at;
            agent = go.AddComponent<NavMeshAgent>();
            agent.speed = 2;
            setup?.Invoke(agent);
        });
        return agent;
    }

    protected void Run(float seconds) => Engine.RunFor(seconds, Frame);

    /// <summary>Every point of the path, sampled every centimetre.</summary>
    protected static IEnumerable<Vector3> Along(IReadOnlyList<Vector3> corners)
    {
        for (int i = 1; i < corners.Count; i++)
        {
            // The count is rounded down, so steps can be a little over a centimetre: 0.025 m gives
            // 2 steps of 0.0125. At least one step keeps the division below from dividing by zero
            // when two corners coincide.
            int n = Math.Max(1, (int)(Vector3.Distance(corners[i - 1], corners[i]) / 0.01f));
            for (int k = 0; k <= n; k++) yield return Vector3.Lerp(corners[i - 1], corners[i], (float)k / n);
        }
    }

    /// <summary>
    /// Looks at the floor plan only and ignores height. A point exactly on the edge counts as
    /// outside.
    /// </summary>
    protected static bool Inside(Vector3 p, Vector3 center, Vector3 half) =>
        MathF.Abs(p.X - center.X) < half.X && MathF.Abs(p.Z - center.Z) < half.Z;
}
