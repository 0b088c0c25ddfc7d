using System.Numerics;
using Mewvelo.Game.Render;
using Mewvelo.Game.Scenes;

namespace Mewvelo.Game.Tests.Render;

/// <summary>The cat's glance at the mirror: when it comes, how far the head turns, and that it comes back exactly.</summary>
public class MirrorGlanceTests : IDisposable
{
    private readonly Engine _engine = new();
    public void Dispose() => _engine.Dispose();

    private (MirrorGlance glance, Transform head) Build(Vector3 mirrorAt)
    {
        MirrorGlance g = null!;
        Transform head = null!;
        _engine.Build(() =>
        {
            var cat = new GameObject("Cat");
            head = new GameObject("Head").transform;
            head.SetParent(cat.transform, false);
            head.localPosition = new Vector3(0, 0.6f, 0);
            head.localRotation = MathUtil.FromEulerDegrees(new Vector3(8, 0, 0));   // a pose of its own, nodding a little
            var mirror = new GameObject("Mirror").transform;
            mirror.position = mirrorAt;
            g = cat.AddComponent<MirrorGlance>();
            g.Head = head;
            g.Mirror = mirror;
            g.EveryMin = g.EveryMax = 3f;
        });
        return (g, head);
    }

    [Fact]
    public void The_head_turns_to_the_mirror_after_the_wait_and_comes_back_to_its_pose_exactly()
    {
        var (g, head) = Build(new Vector3(2f, 0.6f, 2f));   // 45° to the cat's left of straight ahead (+Z)
        var pose = head.localRotation;
        float most = 0f;
        // Nothing for three seconds, then the turn in over 0.4 s.
        for (int i = 0; i < 216; i++)
        {
            _engine.Step(1 / 60.0);
            if (_engine.Clock.TimeD < 2.95) Assert.Equal(0f, g.Weight);
            most = Math.Max(most, g.Weight);
        }
        Assert.Equal(1, g.Glances);
        Assert.Equal(1f, most, 3);

        // Mid-glance the head looks at the mirror.
        Assert.Equal(1f, g.Weight, 3);
        var toMirror = Vector3.Normalize(g.Mirror!.position - head.position);
        var flat = Vector3.Normalize(new Vector3(head.forward.X, 0, head.forward.Z));
        Assert.True(Vector3.Dot(flat, Vector3.Normalize(new Vector3(toMirror.X, 0, toMirror.Z))) > 0.999f, $"the head faces {head.forward}");

        for (int i = 0; i < 120; i++) _engine.Step(1 / 60.0);
        Assert.Equal(0f, g.Weight);
        Assert.True(Quaternion.Dot(pose, head.localRotation) > 0.99999f, "the head did not come back to its pose");
    }

    [Fact]
    public void A_mirror_behind_the_cat_is_looked_at_only_as_far_as_a_neck_turns()
    {
        var (g, head) = Build(new Vector3(0.3f, 0.6f, -3f));
        for (int i = 0; i < 240 && g.Weight < 1f; i++) _engine.Step(1 / 60.0);
        Assert.Equal(1f, g.Weight, 3);
        float yaw = MathF.Atan2(head.forward.X, head.forward.Z) * MathUtil.Rad2Deg;
        // The head's own nod tips its forward a little, so allow a degree.
        Assert.InRange(Math.Abs(yaw), g.MaxTurnDegrees - 1f, g.MaxTurnDegrees + 1f);
    }
}
