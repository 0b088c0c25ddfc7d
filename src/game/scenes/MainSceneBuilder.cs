using System.Numerics;
using Mewvelo.Game.Assets;
using Mewvelo.Game.Cat;
using Mewvelo.Game.Core;
using Mewvelo.Game.Rooms;
using Mewvelo.Game.Services;
using Mewvelo.Game.Ui;
using Mewvelo.Platform;
using static Mewvelo.Game.Scenes.SceneKit;

namespace Mewvelo.Game.Scenes;

/// <summary>
/// "MainScene": the living room with the cat, the camera, the lights and the shared sound player.
/// Root objects: "Room", "Main Camera", "Sun", "WindowLight", "FillLight", "PlayerPos", "Cat", "ClickParticle", "AudioManager", "MobileAdsManager", "RoomOverlay" (with the microphone switch), "Ball", "RoomGuards", "Navigation", "RoomItems", "CustomiseOverlay", "GuideMarker", "BallOverlay", "RoomPanels", "GamePoster", "MoreApps", "PromoPopup" (kept for the run), "AnalyticsSet", "FadeIn".
/// </summary>
public static class MainSceneBuilder
{
    /// <summary>Where the cat stands: on the rug, facing the camera.</summary>
    public static readonly Vector3 CatSpot = new(0, 0, 0.2f);

    /// <summary>Made in slices behind the loading bar; each yield says how much of the room is made.</summary>
    public static IEnumerable<float> Build(Scene scene)
    {
        GameLayers.Define();
        RenderSettings.ambientLight = Color.FromRgb(112, 98, 96);

        var room = RoomBuilder.Build();
        yield return 0.15f;
        // A standing mirror where the camera sees the cat in it (the courtyard's pond is the other reflection).
        var mirror = MirrorBuilder.StandingMirror(room.transform, V(-1.85f, 0, -1.75f), 32f);
        var camera = Camera();
        Lights();
        yield return 0.2f;

        // The spot the cat returns to for reactions and actions.
        var spot = Group("PlayerPos", null, CatSpot);
        var cat = CatBuilder.Build(CatSpot, 0);
        yield return 0.35f;
        CatBehaviours.Attach(cat, spot.transform, PlayerType.WhiteCat, SceneType.LivingRoom);
        CatCues.AttachTo(cat);
        MirrorBuilder.GlanceAt(mirror, cat);
        var controller = cat.GetComponent<PlayerAniController>()!;
        ClickMarker.AttachTo(controller);
        yield return 0.5f;
        SoundPlayer();
        AdsBootstrap.AddTo(scene);
        var overlay = RoomOverlayBuilder.AddTo(controller);
        yield return 0.6f;
        BallBuilder.AddTo(controller);
        // Every walk of the cat stays where the camera sees all of it.
        RoomNavigation.AddTo(cat, camera);
        // The items that join the cat's big actions.
        RoomItemsBuilder.AddTo(controller, CatSpot);
        CatBehaviourLayout.AttachTo(cat);
        yield return 0.7f;
        // Fabric, colours, the lamp and the picture the player can change with a tap.
        CustomiseBuilder.AddTo(scene);
        // The ball button (a rewarded video unlocks the ball) and the first-time move guide.
        BallButtonBuilder.AddTo(controller);
        yield return 0.8f;
        // The rate, exit, more-games, download, photo and share panels, over every button.
        RoomPanelsBuilder.AddTo(overlay);
        // A poster of another of our games on the wall; a tap asks whether to open its store page.
        GamePosterBuilder.AddTo();
        yield return 0.9f;
        // The sister apps' page, the promotion pop-up (kept for the run) and analytics start-up.
        var page = PromotionBuilder.AddMoreAppsPage();
        PromotionBuilder.AddPopup();
        PromotionBuilder.WireToOverlay(overlay, page);
        PromotionBuilder.AddAnalytics();
        // The room opens from black; kept last so the overlay covers everything drawn before it.
        Fade();
    }

    /// <summary>Looks at the cat from the front and a little above; the cat fills about a third of the height.</summary>
    private static Camera Camera() =>
        MainCamera(V(0, 1.0f, 2.95f), CatSpot + V(0, 0.48f, 0), Color.FromRgb(250, 226, 206), fieldOfView: 38f, near: 0.05f, far: 30f);

    private static void Lights()
    {
        // Afternoon sun through the window: from the back left, down into the room.
        var sun = Group("Sun", null, V(-1.45f, 2.6f, -2.4f));
        sun.transform.LookAt(V(0.3f, 0, 0.6f));
        var s = sun.AddComponent<Light>();
        s.type = LightType.Directional;
        s.color = Color.FromRgb(255, 236, 206);
        s.intensity = 0.85f;

        // Daylight spilling from the window.
        var win = Group("WindowLight", null, V(-1.45f, 1.4f, -1.9f)).AddComponent<Light>();
        win.type = LightType.Point;
        win.color = Color.FromRgb(214, 230, 255);
        win.intensity = 0.7f;
        win.range = 4.5f;

        // A warm fill from behind the camera so the cat's face is never in shadow.
        var fill = Group("FillLight", null, V(0.6f, 1.6f, 2.2f)).AddComponent<Light>();
        fill.type = LightType.Point;
        fill.color = Color.FromRgb(255, 220, 190);
        fill.intensity = 0.65f;
        fill.range = 6f;
    }
}
