using System.Numerics;

namespace Mewvelo.Platform.BehaviourTree;

/// <summary>
/// The within-sight test of the tree's tasks: a target is in sight when it lies inside the field of
/// view around the looker's forward direction, within the view distance, and no other collider sits
/// between the eye and the target. The eye is the looker's position moved by an offset in its own frame.
/// </summary>
public static class Sight
{
    private static readonly RaycastHit[] Hits = new RaycastHit[16];

    /// <summary>The target when it is in sight of <paramref name="looker"/>, otherwise null.</summary>
    /// <param name="usePhysics2D">Measure the angle in the looker's XY plane around its up direction (side-on games).</param>
    /// <param name="objectLayerMask">Layers the target must be on; 0 takes any layer.</param>
    public static GameObject? WithinSight(Transform looker, Vector3 offset, float fieldOfViewAngle, float viewDistance,
        GameObject? target, bool usePhysics2D = false, int objectLayerMask = 0)
    {
        if (target == null || !target.activeInHierarchy) return null;
        if (objectLayerMask != 0 && (objectLayerMask & (1 << target.layer)) == 0) return null;

        var eye = looker.TransformPoint(offset);
        var toTarget = target.transform.position - eye;
        float distance = toTarget.Length();
        if (distance > viewDistance) return null;
        if (distance < 1e-5f) return target;

        var look = usePhysics2D ? looker.up : looker.forward;
        var seen = usePhysics2D ? new Vector3(toTarget.X, toTarget.Y, 0) : toTarget;
        if (seen.LengthSquared() < 1e-10f) return target;
        float cos = Vector3.Dot(Vector3.Normalize(seen), Vector3.Normalize(look));
        float angle = MathF.Acos(Math.Clamp(cos, -1f, 1f)) * 180f / MathF.PI;
        if (angle > fieldOfViewAngle * 0.5f) return null;

        return Blocked(looker, target, eye, toTarget / distance, distance) ? null : target;
    }

    private static bool Blocked(Transform looker, GameObject target, Vector3 eye, Vector3 direction, float distance)
    {
        int n = Physics.RaycastNonAlloc(new Ray(eye, direction), Hits, distance);
        for (int i = 0; i < n; i++)
        {
            var t = Hits[i].transform;
            if (t == null || IsUnder(t, target.transform) || IsUnder(t, looker)) continue;
            if (Hits[i].distance < distance - 1e-3f) return true;
        }
        return false;
    }

    private static bool IsUnder(Transform t, Transform root)
    {
        for (var p = t; p != null; p = p.parent) if (p == root) return true;
        return false;
    }
}
