using System.Numerics;

namespace Mewvelo.Platform.Tweening;

/// <summary>
/// A path laid out in the scene: the object runs through its waypoints (local to its parent)
/// from the first frame, round and round, facing the way it goes. Kill stops it for good.
/// </summary>
public sealed class PathAnimation : MonoBehaviour
{
    public Vector3[] waypoints = Array.Empty<Vector3>();
    public float duration = 4f;
    /// <summary>-1 runs for ever.</summary>
    public int loops = -1;
    public bool orientToPath = true;

    /// <summary>The running tween, once started.</summary>
    public Tween? tween { get; private set; }
    public bool IsKilled { get; private set; }

    protected override void Start()
    {
        if (IsKilled || waypoints.Length < 2) return;
        tween = transform.LocalPathTo(waypoints, duration, PathType.Smooth, orientToPath).SetEase(Ease.Linear).SetLoops(loops);
    }

    /// <summary>Stops the path and forgets it.</summary>
    public void Kill()
    {
        IsKilled = true;
        tween?.Kill();
        tween = null;
    }
}
