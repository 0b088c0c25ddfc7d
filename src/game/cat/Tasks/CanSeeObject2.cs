using System.Numerics;
using Mewvelo.Platform;

namespace Mewvelo.Game.Cat.Tasks;

using Mewvelo.Platform.BehaviourTree;

/// <summary>
/// The target is in the cat's sight, and the cat is not busy with an action or a reaction.
/// What it sees goes to <see cref="objectInSight"/>.
/// </summary>
public sealed class CanSeeObject2 : Conditional
{
    public bool usePhysics2D;
    public SharedTransform targetObject = new();
    /// <summary>Layers the target must be on; 0 takes any.</summary>
    public int objectLayerMask;
    public SharedFloat fieldOfViewAngle = new() { Value = 90f };
    public SharedFloat viewDistance = new() { Value = 1000f };
    public SharedVector3 offset = new();
    public SharedTransform objectInSight = new();
    public PlayerAniController? PlayerControl;
    public Animator? PlayerAni;

    public override void OnAwake()
    {
        PlayerControl ??= GetComponent<PlayerAniController>();
        PlayerAni ??= GetComponent<Animator>();
    }

    public override TreeStatus OnUpdate()
    {
        var target = targetObject.Value;
        if (PlayerControl == null || target == null || !target.gameObject.activeInHierarchy) return TreeStatus.Failure;
        if (Busy(false)) return TreeStatus.Failure;

        var seen = Sight.WithinSight(transform, offset.Value, fieldOfViewAngle.Value, viewDistance.Value,
            target.gameObject, usePhysics2D, objectLayerMask);
        objectInSight.Value = seen?.transform;
        return seen != null && !Busy(true) ? TreeStatus.Success : TreeStatus.Failure;
    }

    private bool Busy(bool actionOnly)
    {
        if (PlayerAni == null) return false;
        var info = PlayerAni.GetCurrentAnimatorStateInfo(0);
        return info.IsTag("BigAction") || (!actionOnly && info.IsTag("PartsAni"));
    }
}
