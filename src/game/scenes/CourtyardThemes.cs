/*
 * Builds the two courtyard rides out of primitives and gives each a clip made in code. Teacup and
 * Swing take the same path: a root group with still parts, a moving part with the seat as its
 * child, a clip that addresses the moving part by name, then Theme, which adds the trigger volume,
 * clip player and sound and returns the control that ties them together. Since the seat hangs
 * under the moving part, whatever is parented to it rides along. Keys turns time and value pairs
 * into the smooth curves of both clips.
 */
using System.Numerics;
using Mewvelo.Game.Assets;
using Mewvelo.Game.Outdoor;
using Mewvelo.Platform;
using static Mewvelo.Game.Scenes.SceneKit;
using static Mewvelo.Game.Scenes.WalkSceneKit;

namespace Mewvelo.Game.Scenes;

/// <summary>
/// The courtyard's theme objects, each with a volume that offers the ride, a seat, its own clip
/// and sounds: "TeacupRide", a spotted teacup that spins once round its saucer with a music box
/// and lets the cat off by itself; and "GardenSwing", a swing on a wooden frame that goes on
/// swinging, creaking, until the cat gets off.
/// </summary>
public static class CourtyardThemes
{
    /// <summary>
    /// The cup's height keys sit at fixed times, quarters of a 6 s ride, so they must be moved by
    /// hand if RideSeconds changes. The swing's keys are fractions of SwingPeriod and follow it.
    /// </summary>
    public const float RideSeconds = 6f, SwingPeriod = 2.4f;

    public static ThemeEnterControl Teacup(Vector3 at)
    {
        var root = Group("TeacupRide", null, at);
        var t = root.transform;
        Part("Saucer", t, PrimitiveMesh.Cylinder, Mat("Saucer", Color.FromRgb(250, 246, 240), 0.6f), V(0, 0.03f, 0), V(2.0f, 0.06f, 2.0f), detail: 24);
        Part("SaucerRim", t, PrimitiveMesh.Torus, Mat("SaucerRim", Color.FromRgb(120, 190, 230), 0.6f), V(0, 0.06f, 0), V(2.0f, 0.5f, 2.0f), detail: 24);
        var cup = Group("Cup", t, V(0, 0.06f, 0)).transform;
        var china = Mat("TeacupChina", Color.FromRgb(250, 180, 196), 0.7f);
        Part("CupBowl", cup, PrimitiveMesh.Cylinder, china, V(0, 0.25f, 0), V(0.95f, 0.5f, 0.95f), detail: 22);
        Part("CupLip", cup, PrimitiveMesh.Torus, Mat("CupLip", Color.FromRgb(255, 250, 245), 0.7f), V(0, 0.5f, 0), V(0.98f, 0.6f, 0.98f), detail: 22);
        Part("CupInside", cup, PrimitiveMesh.Cylinder, Mat("CupInside", Color.FromRgb(255, 244, 236), 0.4f), V(0, 0.5f, 0), V(0.84f, 0.01f, 0.84f), detail: 22);
        Part("CupHandle", cup, PrimitiveMesh.Torus, china, V(0.55f, 0.28f, 0), V(0.28f, 0.4f, 0.28f), V(90, 0, 0), detail: 12);
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.Tau / 6;
            // A yaw of 90° − a points the spot's thin z axis straight out from the cup: at a = 0
            // the spot is on +X and turned 90°, so it lies flat on the side.
            Part("CupSpot", cup, PrimitiveMesh.Sphere, Mat("CupSpot", Color.FromRgb(255, 255, 255), 0.6f), V(MathF.Cos(a) * 0.47f, 0.28f, MathF.Sin(a) * 0.47f), V(0.1f, 0.1f, 0.03f), V(0, -a * MathUtil.Rad2Deg + 90, 0), detail: 8);
        }
        var seat = Group("Seat", cup, V(0, 0.36f, -0.05f));
        Solid(root, V(0, 0.3f, 0), V(1.0f, 0.6f, 1.0f));

        var clip = new AnimationClip("TeacupSpin", RideSeconds, isLooping: false);
        // Two turns with soft ends: 90° in the first 1.2 s, 540° in the middle 3.6 s, 90° in the
        // last 1.2 s. It stops at 720°, the same facing as 0°, so the cup ends as it began.
        clip.SetCurve("Cup", "localEulerAngles.y", Keys((0, 0), (1.2f, 90), (RideSeconds - 1.2f, 630), (RideSeconds, 720)));
        clip.SetCurve("Cup", "localPosition.y", Keys((0, 0.06f), (1.5f, 0.12f), (3f, 0.06f), (4.5f, 0.12f), (RideSeconds, 0.06f)));
        var theme = Theme(root, seat.transform, clip, WalkSounds.RideTune, autoExit: true);
        return theme;
    }

    public static ThemeEnterControl Swing(Vector3 at, float yaw)
    {
        var root = Group("GardenSwing", null, at, V(0, yaw, 0));
        var t = root.transform;
        var wood = Mat("SwingFrame", Color.FromRgb(176, 124, 84), 0.25f, Textures.WoodFloor, 0.3f, 1f);
        foreach (float x in new[] { -0.9f, 0.9f })
        {
            Part("FrameLegFront", t, PrimitiveMesh.Cube, wood, V(x, 0.9f, 0.35f), V(0.08f, 1.9f, 0.08f), V(-11, 0, 0));
            Part("FrameLegBack", t, PrimitiveMesh.Cube, wood, V(x, 0.9f, -0.35f), V(0.08f, 1.9f, 0.08f), V(11, 0, 0));
        }
        Part("FrameBar", t, PrimitiveMesh.Cylinder, wood, V(0, 1.82f, 0), V(0.09f, 1.95f, 0.09f), V(0, 0, 90), detail: 8);
        // The pivot is at bar height and carries ropes, board and seat, so turning it alone swings
        // them as one.
        var pivot = Group("SwingPivot", t, V(0, 1.8f, 0)).transform;
        var rope = Mat("SwingRope", Color.FromRgb(236, 222, 196), 0.1f);
        Part("RopeLeft", pivot, PrimitiveMesh.Cylinder, rope, V(-0.3f, -0.7f, 0), V(0.02f, 1.4f, 0.02f), detail: 4);
        Part("RopeRight", pivot, PrimitiveMesh.Cylinder, rope, V(0.3f, -0.7f, 0), V(0.02f, 1.4f, 0.02f), detail: 4);
        // The board is solid, so a cat sitting on it stands on something rather than hanging in the air.
        Part("SwingBoard", pivot, PrimitiveMesh.Cube, Mat("SwingBoard", Color.FromRgb(240, 140, 120), 0.3f), V(0, -1.42f, 0), V(0.75f, 0.05f, 0.36f))
            .AddComponent<BoxCollider>();
        var seat = Group("Seat", pivot, V(0, -1.4f, 0));
        // These hang on the root, not the pivot, so they stay with the frame's legs while the
        // board swings.
        foreach (float x in new[] { -0.9f, 0.9f }) Solid(root, V(x, 0.9f, 0), V(0.12f, 1.8f, 0.8f));

        var clip = new AnimationClip("Swinging", SwingPeriod, isLooping: true);
        // 24° at 0.6 s, back through 0° at 1.2 s, −24° at 1.8 s. The first and last values match,
        // so the loop has no jump.
        clip.SetCurve("SwingPivot", "localEulerAngles.x", Keys((0, 0), (SwingPeriod / 4, 24), (SwingPeriod / 2, 0), (SwingPeriod * 3 / 4, -24), (SwingPeriod, 0)));
        return Theme(root, seat.transform, clip, WalkSounds.SwingCreak, autoExit: false);
    }

    /// <summary>The volume, clip player, sounds and seat that make an object a theme object.</summary>
    private static ThemeEnterControl Theme(GameObject root, Transform seat, AnimationClip clip, AudioClip sound, bool autoExit)
    {
        var volume = Group("RideVolume", root.transform, V(0, 0.5f, 0));
        var box = volume.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = V(2.4f, 1f, 2.4f);

        var player = root.AddComponent<ClipPlayer>();
        player.clip = clip;
        var sounds = Group("Sounds", root.transform, V(0, 0.6f, 0));
        var source = sounds.AddComponent<AudioSource>();
        source.clip = sound;
        source.loop = true;
        source.playOnAwake = true;
        // The source loops and plays on awake, so keeping its object inactive is what holds the
        // ride silent until the object is switched on.
        sounds.SetActive(false);

        var theme = volume.AddComponent<ThemeEnterControl>();
        theme.IsAutoExit = autoExit;
        theme.AniSet = player;
        theme.Sounds = sounds;
        theme.ParentSet = seat;
        theme.ClickClip = WalkSounds.Click;
        return theme;
    }

    private static AnimationCurve Keys(params (float t, float v)[] keys)
    {
        var frames = new Keyframe[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            float slope = 0;
            // An inner key's slope is that of the line between its neighbours; end keys keep 0,
            // which eases the motion in and out. For the cup's key at 1.2 s that is (630 − 0) /
            // (4.8 − 0) = 131.25° a second. Times must rise from key to key, or this divides by
            // zero.
            if (i > 0 && i < keys.Length - 1) slope = (keys[i + 1].v - keys[i - 1].v) / (keys[i + 1].t - keys[i - 1].t);
            frames[i] = new Keyframe(keys[i].t, keys[i].v, slope, slope);
        }
        return new AnimationCurve(frames);
    }
}
