/*
 * Shared ground for the body tests: a floor, balls to drop on it, and a recorder for what their
 * objects hear. A test builds its scene with Floor and Ball, attaches a NoticeLog through Listen,
 * and then calls Run, which advances the engine in fixed steps. Listen has to come before Run,
 * because a log records only the notices sent after it was added.
 */
using System.Numerics;

namespace Mewvelo.Platform.Tests.Physics;

/// <summary>Writes down every contact and trigger notice its object hears, in order.</summary>
public sealed class NoticeLog : MonoBehaviour
{
    public readonly List<string> Events = new();
    public readonly List<ContactPoint> EnterPoints = new();
    public Vector3 EnterRelativeVelocity;

    protected override void OnCollisionEnter(Collision c)
    {
        Events.Add("enter " + c.gameObject.name);
        c.GetContacts(EnterPoints);
        // Each enter overwrites this, so it describes the latest one.
        EnterRelativeVelocity = c.relativeVelocity;
    }

    protected override void OnCollisionStay(Collision c) => Events.Add("stay " + c.gameObject.name);
    protected override void OnCollisionExit(Collision c) => Events.Add("exit " + c.gameObject.name);
    protected override void OnTriggerEnter(Collider o) => Events.Add("tenter " + o.name);
    protected override void OnTriggerStay(Collider o) => Events.Add("tstay " + o.name);
    protected override void OnTriggerExit(Collider o) => Events.Add("texit " + o.name);

    public int Count(string e) => Events.Count(x => x == e);
    public int IndexOf(string e) => Events.IndexOf(e);
}

/// <summary>A floor and helpers for dropping bodies on it.</summary>
public abstract class BodyFixture : PhysicsFixture
{
    /// <summary>
    /// Seconds per step, 50 steps to the second: Run(0.9f) covers 45 of them.
    /// </summary>
    protected const float Step = 0.02f;

    /// <summary>A 20 × 1 × 20 floor whose top is at y = 0.</summary>
    protected BoxCollider Floor(int layer = 0) => Box("floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), layer);

    protected Rigidbody Ball(string name, Vector3 at, float radius = 0.5f, PhysicsMaterial? material = null, int layer = 0, Action<Rigidbody>? setup = null)
    {
        Rigidbody rb = null!;
        Engine.Build(() =>
        {
            var go = new GameObject(name) { layer = layer };
            go.transform.localPosition = at;
            var s = go.AddComponent<SphereCollider>();
            s.radius = radius;
            s.sharedMaterial = material;
            rb = go.AddComponent<Rigidbody>();
            // Runs last, when collider and body both exist, so a test can override whatever was
            // set above.
            setup?.Invoke(rb);
        });
        return rb;
    }

    /// <summary>
    /// Being static, it reaches the engine through Engine.Current and not through the fixture's own
    /// instance.
    /// </summary>
    protected static NoticeLog Listen(Component c)
    {
        NoticeLog log = null!;
        Engine.Current!.Build(() => log = c.gameObject.AddComponent<NoticeLog>());
        return log;
    }

    protected void Run(float seconds) => Engine.RunFor(seconds, Step);
}
