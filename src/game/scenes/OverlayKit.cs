using System.Numerics;
using Mewvelo.Platform;
using Mewvelo.Platform.CanvasUI;
using static Mewvelo.Game.Scenes.OverlayStyle;

namespace Mewvelo.Game.Scenes;

/// <summary>Pieces the room's buttons and panels are made of: round buttons with a caption, cards, pill buttons, dots.</summary>
internal static class OverlayKit
{
    /// <summary>The shade over the room behind a panel: dark enough that the panel is plainly what counts now.</summary>
    public static readonly Color Backdrop = Color.FromRgb(44, 26, 20, 150);

    /// <summary>
    /// Makes <paramref name="rt"/> a button: a rounded face with the room's outline and shadow, the
    /// overlay's tints, <paramref name="onClick"/> on a click. Every overlay button is made here.
    /// </summary>
    public static Button FaceButton(RectTransform rt, Color face, float radius, Action onClick, float shadow = 4)
    {
        var image = Card(rt, face, radius, shadow: shadow, outline: 3, outlineColor: Cream);
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        button.colors = Tints;
        button.onClick.AddListener(onClick);
        return button;
    }

    /// <summary>A round button with a caption under it; the icon is drawn by the caller inside the returned rectangle.</summary>
    public static (RectTransform rt, Button button) RoundButton(RectTransform parent, string name, Vector2 anchor, Vector2 position,
        float size, Color face, string caption, Action onClick)
    {
        var rt = RectTransform.Create(name, parent.transform).Place(anchor, new Vector2(size, size), position, anchor);
        var button = FaceButton(rt, face, size / 2, onClick);
        // The caption sits on a small cream pill: over a dark picture frame or plant bare text vanished.
        float width = caption.Length * 10 + 18;
        var pill = RectTransform.Create("CaptionBack", rt.transform).Place(new Vector2(0.5f, 1f), new Vector2(width, 22), new Vector2(0, 24), new Vector2(0.5f, 1f));
        Card(pill, Cream with { a = 0.88f }, 11, shadow: 0).raycastTarget = false;
        var label = RectTransform.Create("Caption", pill.transform).Place(new Vector2(0.5f, 0.5f), new Vector2(size + 40, 22), Vector2.Zero);
        Write(label, caption, 17);
        return (rt, button);
    }

    /// <summary>A filled circle or rounded rectangle that takes no clicks (icon parts).</summary>
    public static Image Shape(RectTransform parent, string name, Vector2 size, Vector2 offset, Color color, float radius)
    {
        var rt = RectTransform.Create(name, parent.transform).Place(new Vector2(0.5f, 0.5f), size, offset);
        var image = rt.gameObject.AddComponent<Image>();
        image.color = color;
        image.cornerRadius = radius;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>A heart of circles (the interface font has no symbols): two lobes over a narrowing point.</summary>
    public static void Heart(RectTransform parent, string name, float size, Vector2 centre, Color color)
    {
        var heart = RectTransform.Create(name, parent.transform).Place(new Vector2(0.5f, 0.5f), new Vector2(size, size), centre);
        float lobe = size * 0.52f;
        Shape(heart, "Left", new Vector2(lobe, lobe), new Vector2(-size * 0.22f, -size * 0.16f), color, lobe / 2);
        Shape(heart, "Right", new Vector2(lobe, lobe), new Vector2(size * 0.22f, -size * 0.16f), color, lobe / 2);
        for (int i = 0; i < 4; i++)
        {
            float d = size * (0.5f - i * 0.12f);
            Shape(heart, "Point" + (i + 1), new Vector2(d, d), new Vector2(0, size * (0.02f + i * 0.1f)), color, d / 2);
        }
    }

    /// <summary>A dim full-screen backdrop that swallows taps, with a centred card; both returned. Hidden until opened.</summary>
    public static (RectTransform panel, RectTransform card) ModalCard(RectTransform root, string name, Vector2 size)
    {
        var panel = RectTransform.Create(name, root.transform).Stretch();
        Card(panel, Backdrop, 0, shadow: 0);
        var card = RectTransform.Create("Card", panel.transform).Place(new Vector2(0.5f, 0.5f), size);
        Card(card, Cream, 28, shadow: 8, outline: 4, outlineColor: Peach);
        panel.gameObject.SetActive(false);
        return (panel, card);
    }

    /// <summary>A text line at a vertical place inside a card (y from the card's top).</summary>
    public static Text Line(RectTransform card, string name, string text, float y, float height, float size, Color? color = null)
    {
        var rt = RectTransform.Create(name, card.transform).Place(new Vector2(0.5f, 0f), new Vector2(card.sizeDelta.X - 60, height), new Vector2(0, y), new Vector2(0.5f, 0f));
        return Write(rt, text, size, color);
    }

    /// <summary>A pill-shaped button with a word on it, placed from the card's bottom centre.</summary>
    public static Button Pill(RectTransform card, string name, string word, Vector2 position, Color face, Action onClick, float width = 190)
    {
        var rt = RectTransform.Create(name, card.transform).Place(new Vector2(0.5f, 1f), new Vector2(width, 64), position, new Vector2(0.5f, 1f));
        var button = FaceButton(rt, face, 32, onClick);
        Label(rt.transform, word, 26, Cocoa);
        return button;
    }

    /// <summary>The round close button in a card's top-right corner.</summary>
    public static Button CloseCross(RectTransform card, string name, Action onClick)
    {
        var rt = RectTransform.Create(name, card.transform).Place(new Vector2(1f, 0f), new Vector2(56, 56), new Vector2(14, -14), new Vector2(1f, 0f));
        var button = FaceButton(rt, PeachDeep, 28, onClick, shadow: 3);
        // A plain letter: the interface font has no multiplication sign.
        Label(rt.transform, "X", 26, Color.white);
        return button;
    }
}
