using System.Numerics;
using Mewvelo.Platform;

namespace Mewvelo.Game.Outdoor;

/// <summary>
/// The walking cat's ground probe: a grid of 15 short vertical lines under the cat, three rows
/// across and five columns along its facing, cast from a little above each point to a little
/// below it. The first line that hits anything means the cat stands on the ground.
/// </summary>
public sealed class DetermineGround
{
    /// <summary>Every layer but 2 ("Ignore Raycast"), 4 (water) and 8 (the cat's own parts).</summary>
    public const int DefaultLayers = -277;

    public int CollisionLayers = DefaultLayers;
    public bool currentlyCollision = true;
    public float maxGroundedRadius = 0.2f;
    public float maxGroundedRadius2 = 0.2f;
    public float maxGroundedHeight = 0.2f;
    public float maxGroundedDistance = 0.2f;
    public float CenterOffset = 0.08f;
    public Vector3 maxGroundedHeight2;
    public Vector3 maxGroundedDistanceDown;

    // (forward, right) multiples of the column and row spacing, in the order the lines are cast.
    private static readonly (int a, int b)[] Grid =
    {
        (2, 2), (1, 2), (0, 2), (-1, 2), (-2, 2),
        (2, 0), (1, 0), (0, 0), (-1, 0), (-2, 0),
        (2, -2), (1, -2), (0, -2), (-1, -2), (-2, -2),
    };

    /// <summary>Casts the lines for a cat at <paramref name="pivot"/> with these axes; true at the first hit.</summary>
    public bool Probe(Vector3 pivot, Vector3 forward, Vector3 right, Vector3 up)
    {
        maxGroundedHeight2 = up * maxGroundedHeight;
        maxGroundedDistanceDown = new Vector3(0, -1, 0) * maxGroundedDistance;
        var centre = pivot + forward * CenterOffset;
        foreach (var (a, b) in Grid)
        {
            var q = centre + forward * (a * maxGroundedRadius) + right * (b * maxGroundedRadius2);
            if (Physics.Linecast(q + maxGroundedHeight2, q + maxGroundedDistanceDown, CollisionLayers)) return true;
        }
        return false;
    }
}
