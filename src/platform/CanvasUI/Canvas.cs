namespace Mewvelo.Platform.CanvasUI;

/// <summary>
/// The root of an interface: in the interface pass it lays out and draws its children as
/// overlay commands, parents before children and siblings in order, so later ones are on
/// top. Inactive objects and disabled graphics are skipped and take no clicks. A canvas
/// inside another canvas is drawn by the outer one.
/// </summary>
public sealed class Canvas : MonoBehaviour
{
    /// <summary>Pixels per canvas unit: the scaler's when there is one, else 1.</summary>
    public float scaleFactor
    {
        get
        {
            var scaler = GetComponent<CanvasScaler>();
            return scaler != null ? scaler.ScaleFor(Screen.width, Screen.height) : 1f;
        }
    }

    /// <summary>The outermost canvas this one belongs to (itself when it is a root).</summary>
    public Canvas rootCanvas
    {
        get
        {
            var root = this;
            for (var t = transform.parent; t != null; t = t.parent)
                if (t.gameObject.GetComponent<Canvas>() is { } c) root = c;
            return root;
        }
    }

    public bool isRootCanvas => rootCanvas == this;

    /// <summary>The whole screen in canvas units.</summary>
    public Rect CanvasRect()
    {
        float s = scaleFactor;
        return new Rect(0, 0, Screen.width / s, Screen.height / s);
    }

    /// <summary>
    /// Canvases with a higher order draw later, over the others (0: in creation order). A pop-up
    /// that lives across scenes is made before the room's canvases yet must cover them.
    /// </summary>
    public int sortingOrder;

    protected override void OnGUI()
    {
        if (!isRootCanvas) return;
        if (sortingOrder > 0) { Engine.Require().GuiFrame.LateCanvases.Add(this); return; }
        DrawNow();
    }

    internal void DrawNow()
    {
        var events = EventSystem.current;
        events.ProcessFrame();
        CanvasDrawer.Draw(this, events);
    }
}
