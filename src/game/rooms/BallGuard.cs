using System.Numerics;
using Mewvelo.Platform;

namespace Mewvelo.Game.Rooms;

/// <summary>
/// Puts the ball back on its spot if it ever leaves the room's box (a kick strong enough to squeeze
/// it through a seam, or a fall through the floor), so the cat always has a ball to chase.
/// </summary>
public sealed class BallGuard : MonoBehaviour
{
    public Rigidbody? Body;
    /// <summary>Where the ball may be; outside it (by more than Margin) it is put back.</summary>
    public Bounds Room;
    public float Margin = 0.25f;
    public Vector3 Spot;

    public int Resets { get; private set; }

    protected override void FixedUpdate()
    {
        if (Body == null) return;
        var p = Body.position;
        var lo = Room.min - new Vector3(Margin); var hi = Room.max + new Vector3(Margin);
        bool inside = p.X >= lo.X && p.Y >= lo.Y && p.Z >= lo.Z && p.X <= hi.X && p.Y <= hi.Y && p.Z <= hi.Z;
        if (inside && float.IsFinite(p.X + p.Y + p.Z)) return;
        Resets++;
        Debug.LogWarning($"The ball left the room at {p}; it is put back on its spot");
        Body.velocity = Vector3.Zero;
        Body.angularVelocity = Vector3.Zero;
        Body.position = Spot;
    }
}
