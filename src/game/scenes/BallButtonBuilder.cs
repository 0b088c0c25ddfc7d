using System.Numerics;
using Mewvelo.Game.Assets;
using Mewvelo.Game.Cat;
using Mewvelo.Platform;
using Mewvelo.Platform.CanvasUI;
using static Mewvelo.Game.Scenes.OverlayStyle;
using static Mewvelo.Game.Scenes.SceneKit;

namespace Mewvelo.Game.Scenes;

/// <summary>
/// The ball button on the left edge (with its video badge and the highlight shown after an unlock),
/// the move guide near the top, and the guide's pulsing marker on the floor in front of the cat.
/// Root objects: "BallOverlay" (canvas with "BallButton", "GuidePanel"), "GuideMarker".
/// </summary>
public static class BallButtonBuilder
{
    public const string CanvasName = "BallOverlay";
    public const string ButtonName = "BallButton";
    public const string BadgeName = "VideoBadge";
    public const string LightName = "UpgradeLight";
    public const string GuideName = "GuidePanel";
    public const string MarkerName = "GuideMarker";
    /// <summary>Where the marker pulses: on the rug, beside the cat on its left.</summary>
    public static readonly Vector3 MarkerSpot = new(-0.75f, 0.02f, 0.5f);

    public static CanShowButton AddTo(PlayerAniController cat)
    {
        var marker = new GameObject(MarkerName);
        var pulse = marker.AddComponent<ParticleSystem>();
        pulse.duration = 1.2f;
        pulse.sparkCount = 10;
        pulse.startRadius = 0.05f;
        pulse.endRadius = 0.35f;
        pulse.startColor = Color.FromRgb(255, 214, 120);

        var root = OverlayCanvas(CanvasName);

        var shows = root.gameObject.AddComponent<CanShowButton>();
        shows.PlayerSet = cat;
        shows.Ball = cat.Ball;
        shows.Particle = marker;
        shows.ParticleSet = pulse;
        shows.ParticlePos = MarkerSpot;
        BallButton(root, shows);
        shows.GuidePanel = Guide(root);
        return shows;
    }

    private static void BallButton(RectTransform root, CanShowButton shows)
    {
        const float size = 96;
        var rt = RectTransform.Create(ButtonName, root.transform)
            .Place(new Vector2(0f, 0.5f), new Vector2(size, size), new Vector2(36, 0), new Vector2(0f, 0.5f));

        // The highlight sits behind the button: a warm ring a little larger than it.
        var light = RectTransform.Create(LightName, rt.transform).Place(new Vector2(0.5f, 0.5f), new Vector2(size + 28, size + 28));
        var ring = Card(light, Color.FromRgb(255, 236, 150, 160), (size + 28) / 2, shadow: 0, outline: 5, outlineColor: Color.FromRgb(255, 214, 90));
        ring.raycastTarget = false;
        light.gameObject.SetActive(false);

        var face = Card(rt, Cream, size / 2, shadow: 5, outline: 4, outlineColor: Peach);
        // A striped beach ball on the button, drawn round and shaded, so it reads as a ball.
        Icon(rt.transform, IconArt.Ball, 62, name: "BallIcon");

        // The badge: a small peach disc with a play mark on the upper right.
        var badge = RectTransform.Create(BadgeName, rt.transform).Place(new Vector2(1f, 0f), new Vector2(38, 38), new Vector2(8, -8), new Vector2(1f, 0f));
        Card(badge, PeachDeep, 19, shadow: 2, outline: 3, outlineColor: Cream).raycastTarget = false;
        var play = Label(badge.transform, ">", 24, Cream);
        play.raycastTarget = false;
        badge.gameObject.SetActive(false);

        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = face;
        button.colors = Tints;
        button.onClick.AddListener(shows.ClickButton);
        shows.Button = rt.gameObject;
        shows.ButtonPoint = badge.gameObject;
        shows.UpgradeLight = light.gameObject;
    }

    private static GameObject Guide(RectTransform root)
    {
        // Near the top, under where the top banner goes, clear of the cat.
        var rt = RectTransform.Create(GuideName, root.transform)
            .Place(new Vector2(0.5f, 0f), new Vector2(500, 66), new Vector2(0, 74), new Vector2(0.5f, 0f));
        Card(rt, Cream, 24, shadow: 5, outline: 3, outlineColor: Peach).raycastTarget = false;
        Label(rt.transform, "Tap the floor and your cat walks there", 24, Cocoa).raycastTarget = false;
        rt.gameObject.SetActive(false);
        return rt.gameObject;
    }
}
