using System.Numerics;
using Mewvelo.Game.Assets;
using Mewvelo.Game.Outdoor;
using Mewvelo.Platform;
using Mewvelo.Platform.CanvasUI;
using static Mewvelo.Game.Scenes.OverlayStyle;

namespace Mewvelo.Game.Scenes;

/// <summary>
/// Pieces the walk panels share, in the room overlay's soft style: round buttons with a
/// word on them, the big jump button with its charge bar above it, and the on-screen controls
/// (the stick and the two paw buttons) that the touch-control switch turns off.
/// </summary>
public static class WalkPanelKit
{
    public const string JumpButtonName = "JumpButton";
    public const string JumpBarName = "JumpProgress";
    public const string ControlsName = "TouchControls";
    public const string SwipeButtonName = "SwipeButton";
    public const string PounceButtonName = "PounceButton";
    public const string PawButtonsName = "PawButtons";

    public static readonly Color Mint = Color.FromRgb(150, 214, 190);
    public static readonly Color Sky = Color.FromRgb(150, 196, 236);
    public static readonly Color Rose = Color.FromRgb(244, 160, 170);

    /// <summary>A round button at an anchor of the panel, with a word on it; it calls <paramref name="onClick"/> when given.</summary>
    public static RectTransform Round(RectTransform root, string name, string word, Color face, float size, Vector2 anchor, Vector2 offset, Action? onClick = null)
    {
        var rt = RectTransform.Create(name, root.transform).Place(anchor, new Vector2(size, size), offset, anchor);
        Card(rt, face, size / 2, shadow: 5, outline: 4, outlineColor: Cream);
        var shine = RectTransform.Create("Shine", rt.transform).Place(new Vector2(0.5f, 0f), new Vector2(size * 0.6f, size * 0.28f), new Vector2(0, size * 0.12f), new Vector2(0.5f, 0f));
        Card(shine, Cream.WithAlpha(0.35f), size * 0.14f, shadow: 0).raycastTarget = false;
        Label(rt.transform, word, Math.Max(16, size * 0.24f), Cocoa);
        if (onClick != null) Click(rt, onClick);
        return rt;
    }

    /// <summary>A button its panel shows only when it applies (at the post, at a ride, in laser mode): hidden at first.</summary>
    public static GameObject Hidden(RectTransform button)
    {
        button.gameObject.SetActive(false);
        return button.gameObject;
    }

    public static Button Click(RectTransform rt, Action onClick)
    {
        var b = rt.gameObject.AddComponent<Button>();
        b.targetGraphic = rt.GetComponent<Image>();
        b.colors = Tints;
        b.onClick.AddListener(onClick);
        return b;
    }

    /// <summary>The jump button (held to charge) in the lower-right corner, its bar just above it.</summary>
    public static (GameObject button, Image bar) Jump(RectTransform root, Action<bool> press)
    {
        var rt = Round(root, JumpButtonName, "Jump", Peach, 132, new Vector2(1, 1), new Vector2(-40, -40));
        var hold = rt.gameObject.AddComponent<HoldButton>();
        hold.targetGraphic = rt.GetComponent<Image>();
        hold.colors = Tints;
        hold.onDown.AddListener(() => press(true));
        hold.onUp.AddListener(() => press(false));

        // The bar rides on the button, so it hides with it.
        var frame = RectTransform.Create("JumpBarFrame", rt.transform).Place(new Vector2(0.5f, 0), new Vector2(132, 18), new Vector2(0, -14), new Vector2(0.5f, 1));
        Card(frame, Cream.WithAlpha(0.85f), 9, shadow: 3, outline: 2, outlineColor: PeachDeep).raycastTarget = false;
        var fill = RectTransform.Create(JumpBarName, frame.transform).Stretch(3, 3, 3, 3);
        var bar = Card(fill, PeachDeep, 6, shadow: 0);
        bar.type = Image.Type.Filled;
        bar.fillAmount = 0f;
        bar.raycastTarget = false;

        var keys = root.gameObject.AddComponent<JumpKeys>();
        keys.Button = rt.gameObject;
        keys.Press = press;
        return (rt.gameObject, bar);
    }

    /// <summary>The on-screen stick and the paw buttons; the touch-control switch hides them all.</summary>
    public static GameObject Controls()
    {
        var root = OverlayCanvas(ControlsName);
        // Thumbs reach by the window's height: the controls keep their size to it in any shape.
        FollowScreenShape(root);
        root.gameObject.AddComponent<Joystick>();
        // The paw buttons sit left of the jump button, inside the safe area.
        var corner = new Vector2(1, 1);
        var paws = SafeContainer(root, PawButtonsName, corner, new Vector2(184, 84), new Vector2(-196, -46));
        Round(paws, SwipeButtonName, "Swipe", Rose, 84, corner, Vector2.Zero, () => TouchControls.PressAction(2));
        Round(paws, PounceButtonName, "Pounce", Sky, 84, corner, new Vector2(-100, 0), () => TouchControls.PressAction(3));
        root.gameObject.AddComponent<ControlsView>();
        return root.gameObject;
    }
}
