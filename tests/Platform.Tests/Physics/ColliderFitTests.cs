/*
 * Checks that a collider added to an object with a mesh takes its size and centre from that mesh.
 * AddBeside sets up the order this relies on: first the renderer with its mesh, then the collider,
 * then any fields the test sets itself.
 */
using System.Numerics;

namespace Mewvelo.Platform.Tests.Physics;

public class ColliderFitTests : PhysicsFixture
{
    private T AddBeside<T>(PrimitiveMesh mesh, Action<T>? after = null) where T : Collider, new()
    {
        T c = null!;
        Engine.Build(() =>
        {
            var go = new GameObject(mesh.ToString());
            go.AddComponent<MeshRenderer>().mesh = mesh;
            c = go.AddComponent<T>();
            // Runs after the fit, so values set here replace the fitted ones.
            after?.Invoke(c);
        });
        return c;
    }

    /// <summary>
    /// Centre, then size. The half sphere spans y from 0 to 0.5, which gives the centre 0.25.
    /// </summary>
    [Theory]
    [InlineData(PrimitiveMesh.Cube, 0, 0, 0, 1, 1, 1)]
    [InlineData(PrimitiveMesh.Capsule, 0, 0, 0, 1, 2, 1)]
    [InlineData(PrimitiveMesh.HemiSphere, 0, 0.25f, 0, 1, 0.5f, 1)]
    [InlineData(PrimitiveMesh.Torus, 0, 0, 0, 1.2f, 0.2f, 1.2f)]
    public void A_box_added_next_to_a_mesh_wraps_it(PrimitiveMesh mesh, float cx, float cy, float cz, float sx, float sy, float sz)
    {
        var box = AddBeside<BoxCollider>(mesh);
        Near(new Vector3(cx, cy, cz), box.center);
        Near(new Vector3(sx, sy, sz), box.size);
    }

    [Fact]
    public void Spheres_and_capsules_fit_too_and_fields_set_afterwards_win()
    {
        Assert.Equal(1f, AddBeside<SphereCollider>(PrimitiveMesh.Capsule).radius); // the largest extent
        var torus = AddBeside<CapsuleCollider>(PrimitiveMesh.Torus);
        // The torus measures 1.2 × 0.2 × 1.2: X and Z tie for longest and X (0) is taken. The
        // radius is half of the larger remaining extent, 1.2 / 2.
        Assert.Equal(0, torus.direction);
        Near(1.2f, torus.height);
        Near(0.6f, torus.radius);

        var sized = AddBeside<BoxCollider>(PrimitiveMesh.HemiSphere, b => b.size = new Vector3(3, 3, 3));
        Near(new Vector3(3, 3, 3), sized.size);
        Near(new Vector3(0, 0.25f, 0), sized.center);
        Assert.Equal(Vector3.One, Make<BoxCollider>("bare", Vector3.Zero).size);
    }
}
