using System.Numerics;
using Mewvelo.Platform;

namespace Mewvelo.Game.Cat;

/// <summary>
/// The part of a room's floor where the cat can stand with all of it in the camera's frame: the
/// floor points from which a box round the cat (<paramref name="reach"/> to each side, up to
/// <paramref name="height"/>) projects inside the picture, short of its edges by the margins (fractions
/// of the picture: the title strip at the top, the round buttons at the sides).
/// </summary>
public static class SeenFloor
{
    public readonly record struct Margins(float Left, float Right, float Top, float Bottom);

    /// <summary>Room cat: a little off the sides, clear of the title strip, its paws no lower than the picture's bottom.</summary>
    public static readonly Margins RoomCat = new(0.05f, 0.05f, 0.1f, 0.02f);

    /// <summary>A convex outline (X, Z corners) inside the room's floor box; empty when the cat fits nowhere.</summary>
    public static Vector2[] Outline(Camera camera, float reach, float height, Margins m, Vector2 floorMin, Vector2 floorMax)
    {
        List<Vector2> outline = [floorMin, new(floorMax.X, floorMin.Y), floorMax, new(floorMin.X, floorMax.Y)];
        float tan = MathF.Tan(camera.fieldOfView * MathUtil.Deg2Rad / 2f), aspect = camera.aspect;
        var toLocal = Quaternion.Inverse(camera.transform.rotation);
        var eye = camera.transform.position;
        foreach (var corner in Corners(reach, height))
        {
            // In camera space, local −X is right and +Y is up; each picture edge is a plane through the eye.
            // ndcX = −x / (z·tan·aspect) ≤ limit  ⇔  −x − limit·tan·aspect·z ≤ 0, and so on: linear in the floor point.
            outline = Keep(outline, toLocal, eye, corner, l => -l.X - (1 - 2 * m.Right) * tan * aspect * l.Z);
            outline = Keep(outline, toLocal, eye, corner, l => l.X - (1 - 2 * m.Left) * tan * aspect * l.Z);
            outline = Keep(outline, toLocal, eye, corner, l => l.Y - (1 - 2 * m.Top) * tan * l.Z);
            outline = Keep(outline, toLocal, eye, corner, l => -l.Y - (1 - 2 * m.Bottom) * tan * l.Z);
            outline = Keep(outline, toLocal, eye, corner, l => camera.nearClipPlane - l.Z);
            if (outline.Count < 3) return [];
        }
        return outline.ToArray();
    }

    /// <summary>Whether a world point shows inside the picture, at least <paramref name="inset"/> (a fraction) from its edges.</summary>
    public static bool InPicture(Camera camera, Vector3 world, float inset)
    {
        var s = camera.WorldToScreenPoint(world);
        float w = Math.Max(1, Screen.width), h = Math.Max(1, Screen.height);
        return s.Z > camera.nearClipPlane && s.X >= inset * w && s.X <= (1 - inset) * w && s.Y >= inset * h && s.Y <= (1 - inset) * h;
    }

    private static IEnumerable<Vector3> Corners(float reach, float height)
    {
        foreach (var y in new[] { 0f, height })
            foreach (var x in new[] { -reach, reach })
                foreach (var z in new[] { -reach, reach })
                    yield return new Vector3(x, y, z);
    }

    // The edge's test f is affine in the floor point p = (x, 0, z): read its three coefficients off three points.
    private static List<Vector2> Keep(List<Vector2> outline, Quaternion toLocal, Vector3 eye, Vector3 corner, Func<Vector3, float> f)
    {
        float At(float x, float z) => f(Vector3.Transform(new Vector3(x, 0, z) + corner - eye, toLocal));
        float c = At(0, 0), a = At(1, 0) - c, b = At(0, 1) - c;
        return FloorOutline.Cut(outline, a, b, c);
    }
}
