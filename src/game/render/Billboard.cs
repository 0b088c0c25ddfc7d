using Mewvelo.Platform;

namespace Mewvelo.Game.Render;

/// <summary>Turns its object every frame so its forward axis points at the main camera (world up kept up).</summary>
public sealed class Billboard : MonoBehaviour
{
    private Transform? target;

    protected override void Start() => target = Camera.main?.transform;

    protected override void Update()
    {
        if (target != null) transform.LookAt(target.position, System.Numerics.Vector3.UnitY);
    }
}
