using System.Numerics;
using Mewvelo.Platform;

namespace Mewvelo.Game.Outdoor;

/// <summary>
/// The walking camera: it trails behind and above the cat, turning with it a little late so a
/// turn reads as a turn, and looks at a point just above the cat's back. Walls between the cat
/// and the camera pull it in, so the cat is never hidden.
/// </summary>
public sealed class FollowCamera : MonoBehaviour
{
    public Transform? Target;
    public float Distance = 2.1f;
    public float Height = 1.05f;
    public float LookHeight = 0.3f;
    /// <summary>How quickly the camera catches up (per second).</summary>
    public float Follow = 4f;
    /// <summary>Layers that block the view (the cat's own parts are not among them).</summary>
    public int BlockingLayers = Physics.DefaultRaycastLayers;

    private Vector3 _heading = Vector3.UnitZ;

    protected override void Start()
    {
        if (Target == null) return;
        _heading = Flat(Target.forward);
        transform.position = Wanted();
        transform.LookAt(Aim());
    }

    protected override void LateUpdate()
    {
        if (Target == null) return;
        float k = MathUtil.Clamp01(Follow * Time.deltaTime);
        var forward = Flat(Target.forward);
        _heading = Vector3.Normalize(Vector3.Lerp(_heading, forward, k * 0.8f) + forward * 1e-4f);
        transform.position = Vector3.Lerp(transform.position, Wanted(), k);
        transform.LookAt(Aim());
    }

    /// <summary>Behind the cat along its heading, pulled in front of anything in the way.</summary>
    private Vector3 Wanted()
    {
        var aim = Aim();
        var behind = Target!.position - _heading * Distance + new Vector3(0, Height, 0);
        var dir = behind - aim;
        float length = dir.Length();
        if (length > 1e-4f && Physics.Raycast(aim, dir / length, out var hit, length, BlockingLayers))
            return aim + dir / length * Math.Max(0.3f, hit.distance - 0.15f);
        return behind;
    }

    private Vector3 Aim() => Target!.position + new Vector3(0, LookHeight, 0);

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0;
        return v.LengthSquared() < 1e-8f ? Vector3.UnitZ : Vector3.Normalize(v);
    }
}
