/*
 * Passes each node's rectangle down the hierarchy in canvas units, scaling a copy to pixels for
 * rendering and for the hits EventSystem tests the pointer against.
 */
namespace Mewvelo.Platform.CanvasUI;

/// <summary>Lays out a canvas's hierarchy and draws it, depth first, allocating nothing.</summary>
internal static class CanvasDrawer
{
    public static void Draw(Canvas canvas, EventSystem events)
    {
        var engine = Engine.Require();
        float scale = canvas.scaleFactor;
        var root = canvas.CanvasRect();
        DrawNode(canvas.gameObject, root, scale, isRoot: true, engine, events);
    }

    private static void DrawNode(GameObject go, Rect parentRect, float scale, bool isRoot, Engine engine, EventSystem events)
    {
        // Returning here skips the whole subtree, so descendants need no check of their parents'
        // state.
        if (!go.activeSelf || go.IsDestroyed) return;
        var rt = go.GetComponent<RectTransform>();
        // The root takes the full canvas rectangle; a node without a RectTransform passes its
        // parent's on unchanged.
        var r = isRoot || rt == null ? parentRect : rt.Layout(parentRect);
        var screen = new Rect(r.x * scale, r.y * scale, r.width * scale, r.height * scale);
        if (rt != null) { rt.rect = r; rt.screenRect = screen; }

        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic g || g.IsDestroyed || !g.enabled) continue;
            g.Render(engine.GuiCommands, screen, scale);
            if (g.raycastTarget)
            {
                // Hits must be added in draw order, because the pointer test searches from the end
                // for the topmost.
                events.AddHit(g, screen);
                engine.GuiFrame.Block(screen);
            }
        }

        var children = go.transform.Children;
        for (int i = 0; i < children.Count; i++)
            DrawNode(children[i].gameObject, r, scale, isRoot: false, engine, events);
    }
}
