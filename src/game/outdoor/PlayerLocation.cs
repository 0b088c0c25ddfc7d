using System.Numerics;
using Mewvelo.Platform;

namespace Mewvelo.Game.Outdoor;

/// <summary>Follows the cat over the ground at its own fixed height (a light or a marker above the cat).</summary>
public sealed class PlayerLocation : MonoBehaviour
{
    public Transform? Player;

    protected override void Start() => Player = GameObject.FindWithTag("Player")?.transform;

    protected override void Update()
    {
        if (Player == null) return;
        var p = Player.position;
        transform.position = new Vector3(p.X, transform.position.Y, p.Z);
    }
}
