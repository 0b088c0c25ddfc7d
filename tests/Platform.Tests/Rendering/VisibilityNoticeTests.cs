/*
 * Follows one object in and out of the main camera's view and records each notice as text. Watch
 * sits beside the renderer and appends to a list, which is compared as a whole after each step, so
 * a repeated or missing notice shows up. View changes are noticed during Engine.Step, so every
 * change to the camera or a component is followed by one.
 */
using System.Numerics;

namespace Mewvelo.Platform.Tests.Rendering;

/// <summary>OnBecameVisible / OnBecameInvisible follow the main camera's view, also while the listener is disabled.</summary>
public class VisibilityNoticeTests : IDisposable
{
    private sealed class Watch : MonoBehaviour
    {
        public readonly List<string> Events = new();
        protected override void OnBecameVisible() => Events.Add("in");
        protected override void OnBecameInvisible() => Events.Add("out");
    }

    private readonly Engine _engine = new();
    public void Dispose() => _engine.Dispose();

    [Fact]
    public void Changes_are_told_once_each_way_and_a_disabled_watcher_still_hears()
    {
        Watch w = null!;
        Camera cam = null!;
        MeshRenderer r = null!;
        _engine.Build(() =>
        {
            // The tag makes this the main camera, whose view decides the notices.
            var c = new GameObject("Main Camera") { tag = "MainCamera" };
            c.transform.position = new Vector3(0, 0, -5);
            cam = c.AddComponent<Camera>();
            var thing = new GameObject("Thing");
            r = thing.AddComponent<MeshRenderer>();
            w = thing.AddComponent<Watch>();
        });
        _engine.Step(1 / 60.0);
        // A second step with nothing changed must not repeat the notice.
        _engine.Step(1 / 60.0);
        Assert.Equal(new[] { "in" }, w.Events);
        // From z = -5, looking at z = -20 turns the camera's back on the object at the origin.
        cam.transform.LookAt(new Vector3(0, 0, -20));
        _engine.Step(1 / 60.0);
        Assert.Equal(new[] { "in", "out" }, w.Events);
        // Disabled while out of view, so the next "in" must reach a watcher that is switched off.
        w.enabled = false;
        cam.transform.LookAt(Vector3.Zero);
        _engine.Step(1 / 60.0);
        Assert.Equal(new[] { "in", "out", "in" }, w.Events);
        // A renderer switched off is out of view.
        r.enabled = false;
        _engine.Step(1 / 60.0);
        Assert.Equal(new[] { "in", "out", "in", "out" }, w.Events);
    }
}
