using Mewvelo.Platform;
using Mewvelo.Platform.CanvasUI;

namespace Mewvelo.Game.Outdoor;

/// <summary>Shows the on-screen paw buttons only while the touch-control switch is on.</summary>
public sealed class ControlsView : MonoBehaviour
{
    protected override void LateUpdate()
    {
        bool on = TouchControls.enabled;
        var children = transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            if (child.activeSelf != on && child.GetComponent<Selectable>() != null) child.SetActive(on);
        }
    }
}
