using System.Numerics;
using Mewvelo.Game.Assets;
using Mewvelo.Game.Assets.Voices;
using Mewvelo.Game.Cat;
using Mewvelo.Game.Core;
using Mewvelo.Game.Ui;
using Mewvelo.Platform.CanvasUI;
using Mewvelo.Platform;
using static Mewvelo.Game.Scenes.OverlayStyle;
using static Mewvelo.Game.Scenes.SceneKit;

namespace Mewvelo.Game.Scenes;

/// <summary>
/// The room's on-screen controls: five round action buttons along the bottom, the voice
/// button in the bottom-left corner, and the voice panel it opens with one toggle per voice;
/// the ways out and the extras (walk, garden, games; exit, photo, rate, more games).
/// It also makes the room's voice mixer, whose groups the panel routes the replay into, and the
/// overlay's controller. Objects: "RoomOverlay" (canvas, with UIOutDoor) with
/// "ActionButton1".."ActionButton5", "VoiceButton", "KeepButton" (saves the last replay), "MicrophoneSwitch", the buttons of
/// RoomButtonsBuilder, "MixerPanel" (hidden) holding the toggles "Common".."Chipmunk" and "MixerClose".
/// The panels the overlay opens are on their own canvas (RoomPanelsBuilder).
/// </summary>
public static class RoomOverlayBuilder
{
    public const string CanvasName = "RoomOverlay";
    public const string ActionButtonPrefix = "ActionButton";
    public const string VoiceButtonName = "VoiceButton";
    public const string KeepButtonName = "KeepButton";
    public const string MixerPanelName = VoicePanelBuilder.PanelName;
    public const string MixerCloseName = VoicePanelBuilder.CloseName;
    public const string VoiceMixerName = "Voices";

    /// <summary>Builds the overlay for <paramref name="cat"/> as a root object of the scene being built.</summary>
    public static UIOutDoor AddTo(PlayerAniController cat)
    {
        var root = OverlayCanvas(CanvasName);
        var canvasObject = root.gameObject;

        var mixer = canvasObject.AddComponent<UIMixer>();
        mixer.HideAds = true;
        mixer.Group = VoiceChains.AddGroups(new AudioMixer(VoiceMixerName));
        var overlay = canvasObject.AddComponent<UIOutDoor>();
        overlay.playerSet = cat;
        overlay.MixerSet = mixer;

        ActionButtons(root, overlay);
        VoiceButton(root, mixer);
        KeepButton(root, overlay);
        MicrophoneButton(root);
        Scenes.RoomButtonsBuilder.AddTo(root, overlay);
        VoicePanelBuilder.AddTo(root, mixer);
        // The voice panel's sample and the one soft click of every button, each on a source of its own.
        mixer.VoiceSample = InterfaceSounds.VoiceSample;
        mixer.SampleSet = Source(canvasObject.transform, "VoiceSample");
        AddClicks(canvasObject);
        var keys = canvasObject.AddComponent<RoomKeys>();
        keys.ActionButtonPrefix = ActionButtonPrefix;
        keys.VoiceButton = VoiceButtonName;
        keys.MicrophoneButton = MicrophoneSwitch.ButtonId;
        keys.KeepButton = KeepButtonName;
        return overlay;
    }

    /// <summary>The interface's click for a scene's buttons and dialogs.</summary>
    public static InterfaceClicks AddClicks(GameObject under)
    {
        var clicks = under.AddComponent<InterfaceClicks>();
        clicks.Click = InterfaceSounds.Click;
        clicks.Source = Source(under.transform, "InterfaceClick");
        return clicks;
    }

    /// <summary>Five round buttons centred along the bottom edge; button n starts action n.</summary>
    private static void ActionButtons(RectTransform root, UIOutDoor overlay)
    {
        const float size = 92, gap = 26, bottom = 26;
        float width = 5 * size + 4 * gap;
        for (int i = 1; i <= 5; i++)
        {
            string action = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            float x = -width / 2 + size / 2 + (i - 1) * (size + gap);
            var rt = RectTransform.Create(ActionButtonPrefix + action, root.transform)
                .Place(new Vector2(0.5f, 1f), new Vector2(size, size), new Vector2(x, -bottom), new Vector2(0.5f, 1f));
            var face = Card(rt, Peach, size / 2, shadow: 5, outline: 4, outlineColor: Cream);
            // A lighter crown on the button's upper half for a soft, rounded look.
            var shine = RectTransform.Create("Shine", rt.transform).Place(new Vector2(0.5f, 0f), new Vector2(size * 0.62f, size * 0.3f), new Vector2(0, size * 0.13f), new Vector2(0.5f, 0f));
            var shineImage = Card(shine, Cream.WithAlpha(0.35f), size * 0.15f, shadow: 0);
            shineImage.raycastTarget = false;
            // What the action does, drawn, and its number (its key) small underneath.
            Icon(rt.transform, IconArt.Action(i), size * 0.66f, new Vector2(0, -9));
            var number = RectTransform.Create("Number", rt.transform).Place(new Vector2(0.5f, 1f), new Vector2(size, 26), new Vector2(0, -6), new Vector2(0.5f, 1f));
            Label(number.transform, action, 22, Cocoa);
            var button = rt.gameObject.AddComponent<Button>();
            button.targetGraphic = face;
            button.colors = Tints;
            button.onClick.AddListener(() => overlay.ClickPlayerAni(action));
        }
    }

    /// <summary>A cream speech bubble with three cocoa dots, bottom-left; it opens the voice panel.</summary>
    private static void VoiceButton(RectTransform root, UIMixer mixer)
    {
        var rt = RectTransform.Create(VoiceButtonName, root.transform)
            .Place(new Vector2(0f, 1f), new Vector2(112, 80), new Vector2(44, -44), new Vector2(0f, 1f));
        // The bubble's tail: two small puffs trailing down to the left, drawn before (under) the bubble.
        Puff(rt, "Tail", new Vector2(26, 26), new Vector2(6, 16));
        Puff(rt, "TailTip", new Vector2(14, 14), new Vector2(-8, 30));
        var bubble = RectTransform.Create("Bubble", rt.transform).Stretch();
        var face = Card(bubble, Cream, 32, shadow: 5, outline: 3, outlineColor: PeachDeep);
        for (int i = 0; i < 3; i++)
        {
            var dot = RectTransform.Create("Dot" + (i + 1), bubble.transform).Place(new Vector2(0.5f, 0.5f), new Vector2(15, 15), new Vector2((i - 1) * 25, 0));
            Card(dot, Cocoa, 7.5f, shadow: 0).raycastTarget = false;
        }

        // The chosen voice's badge sits on the bubble's upper-right edge.
        var current = OverlayStyle.Badge(rt.transform, 40, UIMixer.IndexOf(PlayerPrefsKey.DefaultMixerName));
        current.GetComponent<RectTransform>()!.Place(new Vector2(1f, 0f), new Vector2(40, 40), new Vector2(12, -12), new Vector2(1f, 0f));
        current.FollowsChoice = true;

        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = face;
        button.colors = Tints;
        button.onClick.AddListener(mixer.ShowPanel);
    }

    /// <summary>Right of the voice bubble: a little cassette that keeps the cat's last replay as a file.</summary>
    private static void KeepButton(RectTransform root, UIOutDoor overlay)
    {
        var (rt, _) = OverlayKit.RoundButton(root, KeepButtonName, new Vector2(0f, 1f), new Vector2(178, -52), 64, CreamDeep, "Keep", overlay.KeepReplay);
        OverlayKit.Shape(rt, "Tape", new Vector2(40, 26), new Vector2(0, 0), Cocoa, 5);
        OverlayKit.Shape(rt, "Label", new Vector2(30, 8), new Vector2(0, -6), Peach, 2);
        OverlayKit.Shape(rt, "ReelLeft", new Vector2(9, 9), new Vector2(-8, 5), Cream, 4.5f);
        OverlayKit.Shape(rt, "ReelRight", new Vector2(9, 9), new Vector2(8, 5), Cream, 4.5f);
    }

    /// <summary>
    /// The round microphone switch in the top-right corner, below the top banner's strip;
    /// a red light shows it is listening.
    /// </summary>
    private static void MicrophoneButton(RectTransform root)
    {
        const float size = 64, belowBanner = 76;
        var rt = RectTransform.Create(MicrophoneSwitch.ButtonId, root.transform)
            .Place(new Vector2(1f, 0f), new Vector2(size, size), new Vector2(-24, belowBanner), new Vector2(1f, 0f));
        var face = Card(rt, MicrophoneSwitch.OnColor, size / 2, shadow: 4, outline: 3, outlineColor: Cream);
        var caption = Label(rt.transform, "mic", 20, Color.white);
        var lamp = RectTransform.Create("Light", rt.transform).Place(new Vector2(1f, 0f), new Vector2(12, 12), new Vector2(-8, 8), new Vector2(1f, 0f));
        var light = Card(lamp, Color.FromRgb(255, 86, 86), 6, shadow: 0);
        light.raycastTarget = false;

        var cross = Icon(rt.transform, IconArt.CrossOut, size, name: "CrossOut");
        cross.enabled = false;
        // Under the switch and the captions of the buttons beside it, right-aligned with it: why it is crossed out.
        var note = RectTransform.Create("NoMicrophoneNote", root.transform)
            .Place(new Vector2(1f, 0f), new Vector2(260, 46), new Vector2(-16, belowBanner + size + 40), new Vector2(1f, 0f));
        Card(note, Cream, 18, shadow: 4, outline: 2, outlineColor: PeachDeep).raycastTarget = false;
        Label(note.transform, MicrophoneSwitch.NoDeviceText, 22, Cocoa).raycastTarget = false;
        note.gameObject.SetActive(false);

        var mic = rt.gameObject.AddComponent<MicrophoneSwitch>();
        mic.Face = face;
        mic.Caption = caption;
        mic.Light = light;
        mic.Cross = cross;
        mic.NoDeviceNote = note.gameObject;
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = face;
        button.colors = Tints;
        button.onClick.AddListener(mic.Toggle);
    }

    private static void Puff(RectTransform bubble, string name, Vector2 size, Vector2 offsetFromBottomLeft)
    {
        var rt = RectTransform.Create(name, bubble.transform).Place(new Vector2(0f, 1f), size, offsetFromBottomLeft, new Vector2(0f, 1f));
        Card(rt, Cream, size.X / 2, shadow: 4, outline: 3, outlineColor: PeachDeep).raycastTarget = false;
    }
}
