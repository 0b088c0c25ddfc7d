using Mewvelo.Platform;

namespace Mewvelo.Game.Outdoor;

/// <summary>A puff of dust that plays each time it is switched on and switches itself off when it has settled.</summary>
public sealed class DustPuff : MonoBehaviour
{
    protected override void OnEnable()
    {
        var puff = GetComponent<ParticleSystem>();
        if (puff == null) return;
        puff.Play();
        CancelInvoke(nameof(Settle));
        Invoke(nameof(Settle), puff.duration);
    }

    private void Settle() => gameObject.SetActive(false);
}
