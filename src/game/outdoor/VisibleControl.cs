using Mewvelo.Platform;

namespace Mewvelo.Game.Outdoor;

/// <summary>
/// Watches an animal's place: when this object's renderer comes into view, a switched-off animal
/// is switched on again; when it leaves the view, the animal starts its count to switching off.
/// The watcher stays on while its animal is off.
/// </summary>
public sealed class VisibleControl : MonoBehaviour
{
    public AnimalsAI? AISet;

    protected override void OnBecameVisible()
    {
        if (AISet != null && !AISet.gameObject.activeSelf) AISet.gameObject.SetActive(true);
    }

    protected override void OnBecameInvisible()
    {
        if (AISet != null && AISet.gameObject.activeSelf) AISet.EnterInvisible();
    }
}
