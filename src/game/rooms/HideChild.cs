using Mewvelo.Platform;

namespace Mewvelo.Game.Rooms;

/// <summary>
/// Each time its object is shown: <see cref="child"/> (a particle puff) appears at once and gives
/// way to <see cref="Milk"/> two seconds later.
/// </summary>
public sealed class HideChild : MonoBehaviour
{
    public const float SwapSeconds = 2.0f;

    public GameObject? child;
    public GameObject? Milk;

    protected override void OnEnable()
    {
        if (child != null) child.SetActive(true);
        if (Milk != null) Milk.SetActive(false);
        // A swap still pending from an earlier showing would come too early.
        CancelInvoke(nameof(HideChildParticle));
        Invoke(nameof(HideChildParticle), SwapSeconds);
    }

    private void HideChildParticle()
    {
        if (child != null) child.SetActive(false);
        if (Milk != null) Milk.SetActive(true);
    }
}
