using System.Numerics;
using Mewvelo.Game.Cat;
using Mewvelo.Platform;
using Mewvelo.Platform.CanvasUI;
using static Mewvelo.Game.Scenes.OverlayStyle;

namespace Mewvelo.Game.Scenes;

/// <summary>
/// The voice panel: a dimmed screen with a cream card, one toggle per voice in a group (so one
/// is on), each picking its voice when turned on, and a round close button. Starts hidden.
/// </summary>
public static class VoicePanelBuilder
{
    public const string PanelName = "MixerPanel";
    public const string CloseName = "MixerClose";

    /// <summary>A dimmed screen with a cream card: a title, two rows of five voices, a close button.</summary>
    public static void AddTo(RectTransform root, UIMixer mixer)
    {
        var panel = RectTransform.Create(PanelName, root.transform).Stretch();
        var dim = panel.gameObject.AddComponent<Image>();
        dim.color = Dim; // also keeps taps from the room while the panel is open

        var card = RectTransform.Create("Card", panel.transform).Place(new Vector2(0.5f, 0.5f), new Vector2(760, 430));
        Card(card, Cream, 32, shadow: 8);
        var title = RectTransform.Create("Title", card.transform).Place(new Vector2(0.5f, 0f), new Vector2(600, 60), new Vector2(0, 26), new Vector2(0.5f, 0f));
        Write(title, "Pick the cat's voice", 36);

        var group = card.gameObject.AddComponent<ToggleGroup>();
        var toggles = new Toggle?[UIMixer.MixerNames.Count];
        const float cell = 124, gap = 14;
        for (int i = 0; i < toggles.Length; i++)
        {
            string name = UIMixer.MixerNames[i];
            int row = i / 5, column = i % 5;
            float x = (column - 2) * (cell + gap);
            float y = 112 + row * (cell + gap);
            var rt = RectTransform.Create(name, card.transform).Place(new Vector2(0.5f, 0f), new Vector2(cell, cell), new Vector2(x, y), new Vector2(0.5f, 0f));
            var back = Card(rt, CreamDeep, 24, shadow: 3);
            var mark = RectTransform.Create("Checkmark", rt.transform).Stretch(5, 5, 5, 5);
            var markImage = Card(mark, Peach, 20, shadow: 0, outline: 3, outlineColor: PeachDeep);
            markImage.raycastTarget = false;
            OverlayStyle.Badge(rt.transform, 52, i).GetComponent<RectTransform>()!
                .Place(new Vector2(0.5f, 0f), new Vector2(52, 52), new Vector2(0, 18), new Vector2(0.5f, 0f));
            var label = RectTransform.Create("Label", rt.transform).Place(new Vector2(0.5f, 1f), new Vector2(cell, 34), new Vector2(0, -12), new Vector2(0.5f, 1f));
            Write(label, name, 21);

            var toggle = rt.gameObject.AddComponent<Toggle>();
            toggle.targetGraphic = back;
            toggle.graphic = markImage;
            toggle.colors = Tints;
            toggle.group = group;
            toggle.onValueChanged.AddListener(on => { if (on) mixer.PickVoice(name); });
            toggles[i] = toggle;
        }

        var close = RectTransform.Create(CloseName, card.transform).Place(new Vector2(1f, 0f), new Vector2(60, 60), new Vector2(14, -14), new Vector2(1f, 0f));
        var closeFace = Card(close, Peach, 30, shadow: 4, outline: 4, outlineColor: Cream);
        // A plain letter: the interface font has no multiplication sign.
        Label(close.transform, "X", 30, Cocoa);
        var closeButton = close.gameObject.AddComponent<Button>();
        closeButton.targetGraphic = closeFace;
        closeButton.colors = Tints;
        closeButton.onClick.AddListener(mixer.HidePanel);

        mixer.EffectToggles = toggles;
        mixer.MixerPanel = panel.gameObject;
        panel.gameObject.SetActive(false);
    }
}
