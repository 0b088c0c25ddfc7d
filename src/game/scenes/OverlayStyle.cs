using System.Numerics;
using Mewvelo.Game.Cat;
using Mewvelo.Platform.CanvasUI;
using Mewvelo.Platform;

namespace Mewvelo.Game.Scenes;

/// <summary>The room overlay's soft, warm look: cream cards, peach buttons, cocoa lettering.</summary>
internal static class OverlayStyle
{
    public static readonly Color Cream = Color.FromRgb(255, 247, 236);
    public static readonly Color CreamDeep = Color.FromRgb(247, 228, 208);
    public static readonly Color Peach = Color.FromRgb(255, 181, 140);
    public static readonly Color PeachDeep = Color.FromRgb(240, 140, 104);
    public static readonly Color Cocoa = Color.FromRgb(92, 58, 46);
    public static readonly Color Shadow = Color.FromRgb(92, 58, 46, 64);
    public static readonly Color Dim = Color.FromRgb(60, 36, 28, 110);

    /// <summary>Layouts are made for this screen and scale with the window.</summary>
    public static readonly Vector2 ReferenceResolution = new(1280, 720);

    /// <summary>
    /// A root canvas of the overlay's size. Any window shape shows the whole layout; a wider or
    /// taller one leaves more room between. A higher sorting order draws over the others.
    /// </summary>
    public static RectTransform OverlayCanvas(string name, int sortingOrder = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<Canvas>().sortingOrder = sortingOrder;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.referenceResolution = ReferenceResolution;
        scaler.screenMatchMode = CanvasScaler.ScreenMatchMode.Expand;
        return go.RectTransform();
    }

    /// <summary>
    /// Makes a canvas follow the screen's shape: a landscape window scales it with its height, a tall
    /// portrait one with its width (<see cref="Render.UIResolution"/>), so the containers that
    /// <see cref="Render.UIPosition"/> places in its safe area measure in the same units.
    /// </summary>
    public static void FollowScreenShape(RectTransform canvas)
    {
        var scaler = canvas.gameObject.GetComponent<CanvasScaler>()!;
        scaler.screenMatchMode = CanvasScaler.ScreenMatchMode.MatchWidthOrHeight;
        scaler.matchWidthOrHeight = 0.5f;
        canvas.gameObject.AddComponent<Render.SafeAreaFallback>();
        canvas.gameObject.AddComponent<Render.UIResolution>();
    }

    /// <summary>
    /// A container at <paramref name="corner"/> (anchor and pivot, y down) of a canvas that follows the
    /// screen's shape, kept inside the safe area by <see cref="Render.UIPosition"/>; its pivot sits
    /// <paramref name="offset"/> from the corner, as <see cref="RectTransform.Place"/> would put it.
    /// </summary>
    public static RectTransform SafeContainer(RectTransform canvas, string name, Vector2 corner, Vector2 size, Vector2 offset)
    {
        var rt = RectTransform.Create(name, canvas.transform).Place(corner, size, offset, corner);
        var place = rt.gameObject.AddComponent<Render.UIPosition>();
        place.CurrentUIType = Render.UIType.RectUI;
        place.ContainerRect = rt;
        place.LandscapeRect = ReferenceResolution;
        place.PortraitRect = new Vector2(ReferenceResolution.Y, ReferenceResolution.X);
        // Its rule measures x from the side its anchor names, and y from the canvas centre, y up.
        place.Offset = new Vector3(offset.X, (0.5f - corner.Y) * ReferenceResolution.Y - offset.Y, 0f);
        return rt;
    }

    /// <summary>Buttons brighten a touch under the pointer and sink when pressed.</summary>
    public static ColorBlock Tints => new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(1f, 0.97f, 0.94f),
        pressedColor = new Color(0.86f, 0.8f, 0.76f),
        disabledColor = new Color(0.85f, 0.85f, 0.85f, 0.6f),
    };

    /// <summary>A rounded, filled element with a soft shadow under it.</summary>
    public static Image Card(RectTransform rt, Color fill, float radius, float shadow = 5f, float outline = 0f, Color? outlineColor = null)
    {
        var image = rt.gameObject.AddComponent<Image>();
        image.color = fill;
        image.cornerRadius = radius;
        if (shadow > 0)
        {
            image.shadowColor = Shadow;
            image.shadowOffset = new Vector2(0, shadow);
        }
        if (outline > 0)
        {
            image.outlineWidth = outline;
            image.outlineColor = outlineColor ?? Cream;
        }
        return image;
    }

    /// <summary>
    /// A drawn icon (see <c>IconArt</c>) of <paramref name="size"/>, its centre <paramref name="offset"/> from its
    /// parent's centre; it takes no taps, so the button under it does.
    /// </summary>
    public static RawImage Icon(Transform parent, Texture2D texture, float size, Vector2 offset = default, string name = "Icon")
    {
        var rt = RectTransform.Create(name, parent).Place(new Vector2(0.5f, 0.5f), new Vector2(size, size), offset);
        var image = rt.gameObject.AddComponent<RawImage>();
        image.texture = texture;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>A label filling its parent.</summary>
    public static Text Label(Transform parent, string text, float size, Color? color = null, string name = "Label") =>
        Write(RectTransform.Create(name, parent).Stretch(), text, size, color);

    /// <summary>Puts <paramref name="text"/> on <paramref name="rt"/> in the overlay's lettering (cocoa unless told).</summary>
    public static Text Write(RectTransform rt, string text, float size, Color? color = null)
    {
        var label = rt.gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.color = color ?? Cocoa;
        return label;
    }

    /// <summary>A voice's round badge of <paramref name="size"/> under <paramref name="parent"/>, placed by the caller.</summary>
    public static VoiceBadge Badge(Transform parent, float size, int index)
    {
        var rt = RectTransform.Create("Badge", parent);
        rt.sizeDelta = new Vector2(size, size);
        var badge = rt.gameObject.AddComponent<VoiceBadge>();
        badge.Face = Card(rt, VoiceBadge.ColourOf(index), size / 2, shadow: 0, outline: 3, outlineColor: Cream);
        badge.Face.raycastTarget = false;
        badge.Mark = Label(rt.transform, VoiceBadge.MarkOf(index), size * 0.38f, Cocoa, "Mark");
        return badge;
    }
}
