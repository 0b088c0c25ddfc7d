using System.Numerics;
using Mewvelo.Game.Assets;
using Mewvelo.Game.Rooms;
using Mewvelo.Game.Ui;
using Mewvelo.Platform;
using Mewvelo.Platform.CanvasUI;
using static Mewvelo.Game.Scenes.OverlayStyle;
using static Mewvelo.Game.Scenes.SceneKit;

namespace Mewvelo.Game.Scenes;

/// <summary>
/// The living room's customisable items and the buttons that change them:
/// 1 the couch's fabric, 2 the rug's colour, 3 the floor lamp's light, 4 the curtains' colour,
/// 5 the picture in the frame. A tap on an item shows its one button on the right edge. Items
/// without a collider of their own get tap areas that only taps see.
/// Root object: "CustomiseOverlay" (canvas with the manager and "TextureButton", "ColorButton", "LightButton").
/// </summary>
public static class CustomiseBuilder
{
    public const string CanvasName = "CustomiseOverlay";
    public const string TextureButtonName = "TextureButton";
    public const string ColorButtonName = "ColorButton";
    public const string LightButtonName = "LightButton";

    public const int CouchId = 1, RugId = 2, LampId = 3, CurtainsId = 4, PictureId = 5;

    /// <summary>One clean colour family each, over the rug's grey weave.</summary>
    public static readonly Color[] RugColours = Assets.TexturesRug.Tints;

    public static readonly Color[] CurtainColours =
    {
        Color.FromRgb(242, 196, 196), Color.FromRgb(180, 224, 206), Color.FromRgb(180, 210, 240),
        Color.FromRgb(250, 226, 160), Color.FromRgb(214, 190, 236),
    };

    /// <summary>Makes the items of the room in <paramref name="scene"/> customisable and adds the buttons.</summary>
    public static TextureManager AddTo(Scene scene)
    {
        var room = scene.GetRootGameObjects().First(g => g.name == "Room").transform;
        var manager = Buttons();

        var couch = Find(room, "Couch");
        var fabric = couch.AddComponent<TextureChanger>();
        fabric.ObjectID = CouchId;
        fabric.textures = TexturesCustomise.CouchFabrics();
        fabric.targetRenderers = Renderers(couch, "CouchBase", "CouchSeatL", "CouchSeatR", "CouchBack", "CouchArmL", "CouchArmR");

        var rug = Find(room, "Rug");
        TapArea(rug, Vector3.One);
        var rugColour = rug.AddComponent<ColorChanger>();
        rugColour.ObjectID = RugId;
        rugColour.colors = RugColours;
        rugColour.targetRenderers = new[] { rug.GetComponent<MeshRenderer>()! };

        var lamp = Find(room, "FloorLamp");
        TapArea(Find(lamp.transform, "LampPole"), new Vector3(3f, 1f, 3f));
        TapArea(Find(lamp.transform, "LampShade"), Vector3.One);
        var light = lamp.AddComponent<LightChanger>();
        light.ObjectID = LampId;
        light.targetLight = Find(lamp.transform, "LampLight").GetComponent<Light>();
        var glow = lamp.AddComponent<LampGlow>();
        glow.Source = light.targetLight;
        glow.Shade = Find(lamp.transform, "LampShade").GetComponent<MeshRenderer>();

        var window = Find(room, "Window");
        TapArea(Find(window.transform, "CurtainLeft"), new Vector3(1f, 2f, 1f));
        TapArea(Find(window.transform, "CurtainRight"), new Vector3(1f, 2f, 1f));
        var curtains = window.AddComponent<ColorChanger>();
        curtains.ObjectID = CurtainsId;
        curtains.colors = CurtainColours;
        curtains.targetRenderers = Renderers(window, "CurtainLeft", "CurtainRight");

        var frame = Find(room, "PictureFrame");
        TapArea(Find(frame.transform, "FrameWood"), Vector3.One);
        var picture = frame.AddComponent<TextureChanger>();
        picture.ObjectID = PictureId;
        picture.textures = TexturesCustomise.Pictures();
        picture.targetRenderers = Renderers(frame, "Picture");
        return manager;
    }

    private static GameObject Find(Transform under, string name) =>
        (under.name == name ? under : under.FindDeep(name))?.gameObject
        ?? throw new InvalidOperationException($"the room has no \"{name}\" to customise");

    private static MeshRenderer[] Renderers(GameObject item, params string[] names) =>
        names.Select(n => Find(item.transform, n).GetComponent<MeshRenderer>()!).ToArray();

    /// <summary>The three buttons, one place on the right edge: only one shows at a time.</summary>
    private static TextureManager Buttons()
    {
        var root = OverlayCanvas(CanvasName);
        var manager = root.gameObject.AddComponent<TextureManager>();
        manager.textureButton = Button(root, TextureButtonName, "pattern", manager.NextTexture);
        manager.colorButton = Button(root, ColorButtonName, "colour", manager.NextColor);
        manager.lightButton = Button(root, LightButtonName, "light", manager.ToggleLight);
        return manager;
    }

    private static GameObject Button(RectTransform root, string name, string label, Action press)
    {
        const float size = 104;
        // Right edge, above the friends' games button and clear of it (and of the scene buttons above).
        var rt = RectTransform.Create(name, root.transform)
            .Place(new Vector2(1f, 0.5f), new Vector2(size, size), new Vector2(-36, -132), new Vector2(1f, 0.5f));
        var face = Card(rt, Cream, size / 2, shadow: 5, outline: 4, outlineColor: Peach);
        // A paint-drop mark over the word.
        var mark = RectTransform.Create("Mark", rt.transform).Place(new Vector2(0.5f, 0f), new Vector2(30, 30), new Vector2(0, 18), new Vector2(0.5f, 0f));
        Card(mark, PeachDeep, 15, shadow: 0).raycastTarget = false;
        var text = RectTransform.Create("Word", rt.transform).Place(new Vector2(0.5f, 1f), new Vector2(size, 36), new Vector2(0, -16), new Vector2(0.5f, 1f));
        Label(text.transform, label, 24, Cocoa);
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = face;
        button.colors = Tints;
        button.onClick.AddListener(() => press());
        rt.gameObject.SetActive(false);
        return rt.gameObject;
    }
}
