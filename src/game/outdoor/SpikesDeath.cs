using System.Collections;
using System.Numerics;
using Mewvelo.Game.Core;
using Mewvelo.Platform;

namespace Mewvelo.Game.Outdoor;

/// <summary>
/// A prickly hazard: touching it darkens the screen, puts the cat back at the spawn point half a
/// second later, and clears the screen again half a second after that.
/// </summary>
public sealed class SpikesDeath : MonoBehaviour
{
    public const string PlayerTag = "Player";
    public const float FadeSeconds = 0.25f, Wait = 0.5f;

    public Transform? Spawn;

    private bool _warned;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other == null || !other.gameObject.CompareTag(PlayerTag)) return;
        StartCoroutine(Respawn(other.gameObject));
        FadeIn.Instance?.StartFadeIn(FadeSeconds);
    }

    private IEnumerator Respawn(GameObject cat)
    {
        yield return new WaitForSeconds(Wait);
        if (Spawn == null)
        {
            if (!_warned) Debug.LogWarning($"Hazard \"{name}\" has no spawn point; the cat stays where it is");
            _warned = true;
        }
        else if (cat)
        {
            var to = Spawn.position;
            var body = cat.GetComponent<Rigidbody>();
            if (body != null) { body.position = to; body.velocity = Vector3.Zero; }
            else cat.transform.position = to;
            Engine.Current?.Trace?.Write("respawn", "why", "spikes", "x", to.X, "y", to.Y, "z", to.Z);
        }
        yield return new WaitForSeconds(Wait);
        FadeIn.Instance?.StartFadeOut(FadeSeconds);
    }
}
