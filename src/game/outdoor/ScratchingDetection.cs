using Mewvelo.Game.Core;
using Mewvelo.Platform;

namespace Mewvelo.Game.Outdoor;

/// <summary>The zone round the scratching post: while the steered cat stands in it, the walk panel shows its scratch button.</summary>
public sealed class ScratchingDetection : MonoBehaviour
{
    public const string PlayerTag = "Player";

    protected override void OnTriggerEnter(Collider other)
    {
        if (other == null || !other.gameObject.CompareTag(PlayerTag)) return;
        if (PlayerPrefsKey.CurrentState != PlayerPrefsKey.PlayerState.Control) return;
        UIWalkScene.Instance?.ScratchingState(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other == null || !other.gameObject.CompareTag(PlayerTag)) return;
        UIWalkScene.Instance?.ScratchingState(false);
    }
}
