using System.Numerics;
using Mewvelo.Game.Assets;
using Mewvelo.Game.Outdoor;
using Mewvelo.Platform;
using static Mewvelo.Game.Scenes.SceneKit;
using static Mewvelo.Game.Scenes.WalkSceneKit;

namespace Mewvelo.Game.Scenes;

/// <summary>
/// The courtyard's pond: a stone basin 4 m square sunk 0.6 m into the lawn (X 2 to 6, Z −4 to 0)
/// with a ramp down from its lawn side, water whose surface is at <see cref="WaterLevel"/>, and the
/// effect pool its ripples and splashes come from. Root objects: "Pond", "EffectPool".
/// </summary>
public static class CourtyardPond
{
    public const float WaterLevel = -0.08f, Depth = 0.6f;
    public static readonly Vector3 Centre = new(4f, 0, -2f);
    public const float Half = 2f;
    public const int WaterLayer = 4;

    public static SceneWater Build(Transform yard)
    {
        var pond = Group("Pond", null, Centre).transform;
        var stone = Mat("PondStone", Color.white, 0.25f, Textures.Stone, 2, 0.4f);
        // The basin: floor and four walls, their tops at lawn height.
        Solid(pond, "PondFloor", V(0, -Depth - 0.05f, 0), V(Half * 2, 0.1f, Half * 2), stone);
        Solid(pond, "PondWallBack", V(0, -Depth / 2, -Half - 0.1f), V(Half * 2 + 0.4f, Depth, 0.2f), stone);
        Solid(pond, "PondWallLeft", V(-Half - 0.1f, -Depth / 2, 0), V(0.2f, Depth, Half * 2), stone);
        Solid(pond, "PondWallRight", V(Half + 0.1f, -Depth / 2, 0), V(0.2f, Depth, Half * 2), stone);
        Solid(pond, "PondWallFront", V(0, -Depth / 2, Half + 0.1f), V(Half * 2 + 0.4f, Depth, 0.2f), stone);
        // Rounded stones along the rim, and a ramp the cat can walk down and climb out on.
        var rim = Mat("RimStone", Color.FromRgb(206, 198, 190), 0.3f);
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.Tau / 12, r = Half + 0.15f;
            var at = V(MathF.Cos(a) * r, 0.04f, MathF.Sin(a) * r);
            if (at.Z > 1.4f && MathF.Abs(at.X) < 1f) continue;   // the ramp's way in
            Part("RimStone", pond, PrimitiveMesh.Sphere, rim, at, V(0.34f, 0.12f, 0.26f), V(0, -a * MathUtil.Rad2Deg, 0), detail: 10);
        }
        var ramp = Solid(pond, "PondRamp", V(0, -Depth / 2 - 0.05f, Half - 0.6f), V(1.2f, 0.1f, 1.45f), Mat("RampWood", Color.FromRgb(190, 150, 110), 0.3f, Textures.WoodFloor, 0.4f, 0.6f));
        ramp.transform.localEulerAngles = V(-26.6f, 0, 0);
        // Water lilies and the surface itself, see-through so the stones below show.
        var water = Group("Water", pond, V(0, WaterLevel, 0));
        water.layer = WaterLayer;
        Part("WaterSurface", water.transform, PrimitiveMesh.Cube, new Material(Color.FromRgb(150, 210, 240, 170), "PondWater") { mainTexture = Textures.Water, smoothness = 0.9f, textureScale = new Vector2(2, 2) },
            Vector3.Zero, V(Half * 2, 0.01f, Half * 2)).GetComponent<MeshRenderer>()!.castShadows = false;
        // The sky, the wall and the cat shine on the water.
        MirrorBuilder.PondSurface(water.transform, V(Half * 2, 1, Half * 2));
        foreach (var (x, z) in new[] { (-1.1f, -0.8f), (0.9f, -1.3f), (1.3f, 0.5f) })
            Part("LilyPad", water.transform, PrimitiveMesh.Cylinder, Mat("Lily", Color.FromRgb(110, 180, 100), 0.3f), V(x, 0.01f, z), V(0.4f, 0.01f, 0.4f), detail: 12);
        var volume = water.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.center = V(0, -(Depth + WaterLevel) / 2 + 0.1f, 0);
        volume.size = V(Half * 2, Depth + 0.2f, Half * 2);

        var effects = EffectPool();
        var sw = water.AddComponent<SceneWater>();
        sw.ripples = effects.ripple;
        sw.splash = effects.splash;
        sw.Largesplash = WalkSounds.Splash;
        return sw;
    }

    private static GameObject Solid(Transform parent, string name, Vector3 at, Vector3 size, Material m)
    {
        var go = Part(name, parent, PrimitiveMesh.Cube, m, at, size);
        go.AddComponent<BoxCollider>();
        return go;
    }

    /// <summary>The pool "EffectPool" with its two templates, prewarmed for a busy swim.</summary>
    private static (GameObject ripple, GameObject splash) EffectPool()
    {
        var go = new GameObject("EffectPool");
        var pool = go.AddComponent<ObjectPool>();
        pool.poolName = SceneWater.PoolName;
        var ripple = Group("RippleTemplate", go.transform, Vector3.Zero);
        var splash = Group("SplashTemplate", go.transform, Vector3.Zero);
        ripple.SetActive(false);
        splash.SetActive(false);
        // A swimming cat leaves a ripple every 0.2 s and each lives SceneWater.EffectSeconds: this many
        // are out at once, so a long swim never has to grow the pool (and warn) mid-play.
        int ripples = (int)MathF.Ceiling(SceneWater.EffectSeconds / 0.2f) + 1;
        pool.AddTemplate(ripple, () => Effect("Ripple", Color.FromRgb(230, 246, 255), 1.4f, 0.1f, 0.9f, 0f, 0), ripples);
        pool.AddTemplate(splash, () => Effect("Splash", Color.FromRgb(200, 236, 255), 0.8f, 0.05f, 0.6f, 0.45f, 10), 4);
        return (ripple, splash);
    }

    /// <summary>
    /// One effect instance: a ring (and drops) spreading on the water. The pool turns it −90° about x
    /// (its axis up), so the ring is laid in its child turned back by 90°.
    /// </summary>
    private static GameObject Effect(string name, Color c, float seconds, float from, float to, float rise, int drops)
    {
        var root = new GameObject(name);
        var ring = Group("Ring", root.transform, Vector3.Zero, V(90, 0, 0));
        var ps = ring.AddComponent<ParticleSystem>();
        ps.duration = seconds;
        ps.startRadius = from;
        ps.endRadius = to;
        ps.rise = rise;
        ps.sparkCount = drops;
        ps.sparkSize = 0.08f;
        ps.startColor = c;
        return root;
    }
}
