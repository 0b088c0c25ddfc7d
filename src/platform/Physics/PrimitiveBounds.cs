using System.Numerics;

namespace Mewvelo.Platform;

/// <summary>The local box around each primitive mesh, for colliders that fit themselves to one.</summary>
internal static class PrimitiveBounds
{
    public static Bounds Of(PrimitiveMesh mesh) => mesh switch
    {
        PrimitiveMesh.HemiSphere => new Bounds(new Vector3(0, 0.25f, 0), new Vector3(1, 0.5f, 1)),
        PrimitiveMesh.Capsule => new Bounds(Vector3.Zero, new Vector3(1, 2, 1)),
        PrimitiveMesh.Plane => new Bounds(Vector3.Zero, new Vector3(1, 0, 1)),
        PrimitiveMesh.Torus => new Bounds(Vector3.Zero, new Vector3(1.2f, 0.2f, 1.2f)),
        _ => new Bounds(Vector3.Zero, Vector3.One), // cube, sphere, cylinder and cone all fill the unit box
    };
}
