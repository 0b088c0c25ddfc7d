using System.Numerics;

namespace Mewvelo.Platform.CanvasUI;

/// <summary>
/// Where an interface element sits inside its parent's rectangle. Coordinates are canvas
/// units with the origin at the parent's top-left and y growing downwards, like the screen:
/// anchor (0, 0) is the parent's top-left corner, (1, 1) its bottom-right.
/// The anchors pick a region of the parent; <see cref="sizeDelta"/> is added to that region's
/// size and <see cref="anchoredPosition"/> moves the pivot away from its anchor point.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    /// <summary>The point of the element that the anchored position places, (0, 0) top-left.</summary>
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition = Vector2.Zero;
    public Vector2 sizeDelta = new(100, 100);

    /// <summary>The rectangle in canvas units from the last interface pass (or the last <see cref="Layout"/>).</summary>
    public Rect rect { get; internal set; }

    /// <summary>The rectangle in screen pixels from the last interface pass.</summary>
    public Rect screenRect { get; internal set; }

    /// <summary>Stretches over the whole parent, inset by the given margins on each side.</summary>
    public RectTransform Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        offsetMin = new Vector2(left, top);
        offsetMax = new Vector2(-right, -bottom);
        return this;
    }

    /// <summary>Anchors and pivot at one point of the parent (e.g. (0.5, 1) for bottom centre), with a fixed size.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 size, Vector2 position = default, Vector2? pivotPoint = null)
    {
        anchorMin = anchorMax = anchor;
        pivot = pivotPoint ?? anchor;
        sizeDelta = size;
        anchoredPosition = position;
        return this;
    }

    /// <summary>The top-left corner's distance from the anchor region's top-left corner.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var delta = value - offsetMin;
            sizeDelta -= delta;
            anchoredPosition += delta * (Vector2.One - pivot);
        }
    }

    /// <summary>The bottom-right corner's distance from the anchor region's bottom-right corner.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var delta = value - offsetMax;
            sizeDelta += delta;
            anchoredPosition += delta * pivot;
        }
    }

    /// <summary>This element's rectangle inside a parent rectangle, both in the same units.</summary>
    public Rect Layout(Rect parent)
    {
        float ax0 = parent.x + anchorMin.X * parent.width, ax1 = parent.x + anchorMax.X * parent.width;
        float ay0 = parent.y + anchorMin.Y * parent.height, ay1 = parent.y + anchorMax.Y * parent.height;
        float w = ax1 - ax0 + sizeDelta.X, h = ay1 - ay0 + sizeDelta.Y;
        float px = ax0 + (ax1 - ax0) * pivot.X + anchoredPosition.X;
        float py = ay0 + (ay1 - ay0) * pivot.Y + anchoredPosition.Y;
        return new Rect(px - pivot.X * w, py - pivot.Y * h, w, h);
    }

    /// <summary>
    /// Lays out from the root canvas down to this element now, in canvas units, without
    /// waiting for the interface pass. Elements outside a canvas use the screen.
    /// </summary>
    public Rect ComputeRect()
    {
        var canvas = CanvasOf(this);
        if (canvas != null && canvas.transform == transform) return canvas.CanvasRect();
        var parentRt = transform.parent?.gameObject.GetComponent<RectTransform>();
        Rect parentRect;
        if (parentRt != null) parentRect = parentRt.ComputeRect();
        else if (transform.parent?.gameObject.GetComponent<Canvas>() is { } c) parentRect = c.CanvasRect();
        else parentRect = canvas?.CanvasRect() ?? new Rect(0, 0, Screen.width, Screen.height);
        return Layout(parentRect);
    }

    /// <summary>Like <see cref="ComputeRect"/>, in screen pixels.</summary>
    public Rect ComputeScreenRect()
    {
        var r = ComputeRect();
        float s = CanvasOf(this)?.scaleFactor ?? 1f;
        return new Rect(r.x * s, r.y * s, r.width * s, r.height * s);
    }

    private static Canvas? CanvasOf(RectTransform rt) => rt.gameObject.GetComponentInParent<Canvas>()?.rootCanvas;

    /// <summary>A new interface object with a rectangle, as a child of <paramref name="parent"/>.</summary>
    public static RectTransform Create(string name, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent != null) go.transform.SetParent(parent, false);
        return go.AddComponent<RectTransform>();
    }
}

public static class RectTransformExtensions
{
    /// <summary>The object's rectangle, added when it has none.</summary>
    public static RectTransform RectTransform(this GameObject go) => go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();
}
