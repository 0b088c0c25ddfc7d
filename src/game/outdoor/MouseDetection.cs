using Mewvelo.Platform;
using Mewvelo.Platform.Tweening;

namespace Mewvelo.Game.Outdoor;

/// <summary>
/// A toy mouse running its path round the room. When the cat touches it, it squeaks, stops,
/// vanishes and is gone 2 s later (its squeak plays out meanwhile).
/// </summary>
public sealed class MouseDetection : MonoBehaviour
{
    public const string PlayerTag = "Player";
    public const float RemoveDelay = 2f;

    public AudioSource? AudioSet;
    public PathAnimation? PathSet;
    public Collider? Col;
    public MeshRenderer[] Ren = Array.Empty<MeshRenderer>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other == null || !other.gameObject.CompareTag(PlayerTag)) return;
        PathSet?.Kill();
        PathSet = null;
        AudioSet?.Play();
        if (Col != null) Col.enabled = false;
        foreach (var r in Ren) if (r != null) r.enabled = false;
        Destroy(gameObject, RemoveDelay);
        Engine.Current?.Trace?.Write("mouse", "event", "caught", "object", name);
    }
}
