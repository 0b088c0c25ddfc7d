using System.Numerics;
using Mewvelo.Platform;

namespace Mewvelo.Game.Outdoor;

/// <summary>
/// Writes the walking cat's place to the trace a few times a second while it moves or is in
/// the air (kind "walk": position, grounded, in water), so a run can be checked afterwards.
/// </summary>
public sealed class WalkTrace : MonoBehaviour
{
    public float Interval = 0.25f;

    private PlayerMove? _cat;
    private Vector3 _last;
    private float _next;

    protected override void Start()
    {
        _cat = GetComponent<PlayerMove>();
        _last = transform.position;
    }

    protected override void Update()
    {
        var trace = Engine.Current?.Trace;
        if (trace == null || Time.time < _next) return;
        _next = Time.time + Interval;
        var p = transform.position;
        bool grounded = _cat == null || _cat.GroundedData.currentlyCollision;
        bool moved = Vector3.DistanceSquared(p, _last) > 1e-4f;
        _last = p;
        if (!moved && grounded) return;
        trace.Write("walk", "x", Math.Round(p.X, 3), "y", Math.Round(p.Y, 3), "z", Math.Round(p.Z, 3),
            "grounded", grounded, "water", _cat?.IsInWater ?? false);
    }
}
