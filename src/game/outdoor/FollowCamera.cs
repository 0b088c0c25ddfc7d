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

    /// <summary>How much room the camera wants between itself and the cat before it rises instead.</summary>
    public float MinRoom = 1f;

    // The wanted spot first, then ever closer and higher ones (shares of Distance and Height): a cat
    // backed up against a wall is then seen from above rather than from inside its own fur.
    private static readonly (float Back, float Up)[] Spots = { (1f, 1f), (0.7f, 1.5f), (0.4f, 1.9f), (0.15f, 2.1f) };

    /// <summary>Behind the cat along its heading, pulled in front of anything in the way; risen over the cat when that leaves too little room.</summary>
    private Vector3 Wanted()
    {
        var aim = Aim();
        var best = aim;
        float bestRoom = -1f;
        foreach (var (back, up) in Spots)
        {
            var spot = Target!.position - _heading * (Distance * back) + new Vector3(0, Height * up, 0);
            var dir = spot - aim;
            float length = dir.Length();
            if (length < 1e-4f) continue;
            dir /= length;
            float room = length;
            if (Physics.Raycast(aim, dir, out var hit, length, BlockingLayers)) room = Math.Max(0.3f, hit.distance - 0.15f);
            if (room >= Math.Min(length, MinRoom)) return aim + dir * room;
            if (room > bestRoom) (best, bestRoom) = (aim + dir * room, room);
        }
        return best;
    }

    private Vector3 Aim() => Target!.position + new Vector3(0, LookHeight, 0);

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0;
        return v.LengthSquared() < 1e-8f ? Vector3.UnitZ : Vector3.Normalize(v);
    }
}
