/*
 * Checks the arithmetic of Transform: how local and world values convert through a parent, what
 * reparenting keeps, which way the axes point, and that Euler angles survive a trip through a
 * quaternion. Expected values are worked out by hand and compared within a small distance, except
 * in the last test, where FsCheck supplies random angles.
 */
using System.Numerics;
using FsCheck;
using FsCheck.Xunit;

namespace Mewvelo.Platform.Tests.Objects;

public class TransformTests : IDisposable
{
    /// <summary>
    /// The tests create GameObjects without naming an engine, so this one has to exist before they
    /// run; xUnit makes a new one for each test.
    /// </summary>
    private readonly Engine _engine = new();
    public void Dispose() => _engine.Dispose();

    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void World_position_goes_through_the_parent_scale_rotation_and_position()
    {
        var parent = new GameObject("parent").transform;
        parent.localPosition = new Vector3(10, 0, 0);
        parent.localRotation = MathUtil.FromEulerDegrees(new Vector3(0, 90, 0));
        parent.localScale = new Vector3(2, 2, 2);
        var child = new GameObject("child").transform;
        child.SetParent(parent, false);
        child.localPosition = new Vector3(0, 0, 1);
        // Yaw 90° turns +Z to +X; scale 2 doubles the distance.
        Near(new Vector3(12, 0, 0), child.position);
        Near(Vector3.UnitX, child.forward);
        // The way back undoes each step in reverse: subtracting the parent's position leaves (0,
        // 4, 0), the yaw doesn't change a vertical offset, and halving for the scale gives (0, 2,
        // 0).
        child.position = new Vector3(10, 4, 0);
        Near(new Vector3(0, 2, 0), child.localPosition);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_when_asked()
    {
        var a = new GameObject("a").transform;
        a.localPosition = new Vector3(1, 2, 3);
        a.localRotation = MathUtil.FromEulerDegrees(new Vector3(0, 45, 0));
        var b = new GameObject("b").transform;
        b.localPosition = new Vector3(5, 5, 5);
        b.SetParent(a, worldPositionStays: true);
        Near(new Vector3(5, 5, 5), b.position);
        // Without a parent the object has to turn up among the scene's roots, or it would belong
        // nowhere.
        b.SetParent(null, worldPositionStays: false);
        Assert.Null(b.parent);
        Assert.Contains(b.gameObject, SceneManager.GetActiveScene().GetRootGameObjects());
    }

    [Fact]
    public void An_object_cannot_become_its_own_ancestor()
    {
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        b.SetParent(a);
        // b already hangs under a, so this would close a loop that a walk up the parents could
        // never leave.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    [Fact]
    public void Right_forward_and_up_form_the_documented_frame()
    {
        var t = new GameObject("t").transform;
        Near(Vector3.UnitZ, t.forward);
        Near(Vector3.UnitY, t.up);
        // With +Z forward and +Y up, right is -X, the right-handed frame. Turning to face -Z below
        // swings it round to +X.
        Near(-Vector3.UnitX, t.right);
        t.LookAt(new Vector3(0, 0, -5));
        Near(-Vector3.UnitZ, t.forward);
        Near(Vector3.UnitX, t.right);
    }

    [Property(MaxTest = 200)]
    public bool Euler_angles_round_trip_to_the_same_rotation(NormalFloat x, NormalFloat y, NormalFloat z)
    {
        // The remainder keeps its sign, so angles lie between -360 and 360; large random values
        // would lose too much float precision.
        var e = new Vector3((float)x.Get % 360f, (float)y.Get % 360f, (float)z.Get % 360f);
        var q = MathUtil.FromEulerDegrees(e);
        var back = MathUtil.FromEulerDegrees(MathUtil.ToEulerDegrees(q));
        // Compares rotations and not angles, since different angles can give the same rotation.
        // The absolute value is needed because q and -q are the same rotation; 0.9999 allows a
        // difference of about 1.6°.
        return MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f;
    }
}
