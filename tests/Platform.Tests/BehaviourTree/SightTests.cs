/*
 * Checks whether a looker at the origin sees a target, depending on angle, distance, obstacles,
 * layer and active state. The constructor builds both objects in a fresh engine for each test
 * case, and most tests go through one helper that moves the target, steps a frame and asks Sight.
 * A result is either the target itself or null.
 */
using System.Numerics;

namespace Mewvelo.Platform.Tests.BehaviourTree;

using Mewvelo.Platform.BehaviourTree;

public sealed class SightTests : IDisposable
{
    private readonly Engine _engine = new();
    private GameObject _looker = null!, _target = null!;

    public SightTests()
    {
        _engine.Build(() =>
        {
            _looker = new GameObject("Looker");
            _looker.AddComponent<SphereCollider>().radius = 0.3f;   // its own body never blocks the view
            _target = new GameObject("Target");
            _target.AddComponent<SphereCollider>().radius = 0.2f;
        });
    }

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Returns the target when it is seen and null otherwise. The looker is never moved or turned,
    /// so positions are relative to a viewer at the origin facing +Z.
    /// </summary>
    private GameObject? Look(Vector3 at, float fov = 90, float distance = 10, bool flat2D = false)
    {
        _target.transform.position = at;
        _engine.Step(1 / 60.0);
        return Sight.WithinSight(_looker.transform, Vector3.Zero, fov, distance, _target, flat2D);
    }

    /// <summary>
    /// The view angle is the full opening, so 90 allows 45 degrees to each side: atan(4/5) is about
    /// 39 and passes, atan(6/5) is about 50 and fails. That refused point is only 7.8 away, so the
    /// angle alone decides.
    /// </summary>
    public static TheoryData<Vector3, float, float, bool> Cases => new()
    {
        { new Vector3(0, 0, 5), 90, 10, true },      // straight ahead
        { new Vector3(4, 0, 5), 90, 10, true },      // 39 degrees off, inside a 90 degree view
        { new Vector3(6, 0, 5), 90, 10, false },     // 50 degrees off
        { new Vector3(0, 0, -5), 90, 10, false },    // behind
        { new Vector3(0, 0, 12), 90, 10, false },    // too far
        { new Vector3(0, 0, -5), 360, 10, true },    // a full circle sees behind
    };

    [Theory, MemberData(nameof(Cases))]
    public void A_target_is_seen_inside_the_view_angle_and_distance(Vector3 at, float fov, float distance, bool seen)
    {
        Assert.Equal(seen, Look(at, fov, distance) == _target);
    }

    [Fact]
    public void A_wall_between_hides_the_target()
    {
        // Seen first without the wall, so that the later null can only come from the wall.
        Assert.Same(_target, Look(new Vector3(0, 0, 5)));
        _engine.Build(() =>
        {
            var wall = new GameObject("Wall");
            wall.transform.position = new Vector3(0, 0, 2.5f);
            wall.AddComponent<BoxCollider>().size = new Vector3(3, 3, 0.2f);
        });
        Assert.Null(Look(new Vector3(0, 0, 5)));
    }

    [Fact]
    public void An_inactive_target_or_one_on_another_layer_is_not_seen()
    {
        _target.transform.position = new Vector3(0, 0, 5);
        _target.layer = 3;
        Assert.Null(Sight.WithinSight(_looker.transform, Vector3.Zero, 90, 10, _target, objectLayerMask: 1 << 4));
        // The mask has one bit per layer: layer 3 needs 1 << 3 = 8. Seeing the target here shows
        // that the null above came from the mask and not from the position.
        Assert.Same(_target, Sight.WithinSight(_looker.transform, Vector3.Zero, 90, 10, _target, objectLayerMask: 1 << 3));
        _target.SetActive(false);
        Assert.Null(Sight.WithinSight(_looker.transform, Vector3.Zero, 90, 10, _target));
    }

    [Fact]
    public void The_flat_form_looks_along_the_looker_s_up_direction_in_its_plane()
    {
        Assert.Same(_target, Look(new Vector3(0, 5, 0), flat2D: true));
        // Up is +Y, so a target on +X is 90 degrees off and outside the 45 degree half angle.
        Assert.Null(Look(new Vector3(5, 0, 0), flat2D: true));
    }
}
