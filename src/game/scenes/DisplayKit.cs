using Mewvelo.Game.Render;
using Mewvelo.Platform;

namespace Mewvelo.Game.Scenes;

/// <summary>
/// What every scene's main camera carries for the picture: the three post effects (switched by the
/// quality level), the quality picker itself, the F3 frame-rate read-out that lives for the run, and
/// the cache that keeps the scene's baked light maps in the data folder.
/// </summary>
public static class DisplayKit
{
    /// <summary>Bump when a scene's static layout or its lights change, so its cached light maps are baked afresh.</summary>
    public const int LightingVersion = 2;

    public static void AddTo(Camera camera)
    {
        var cache = camera.gameObject.AddComponent<LightMapCache>();
        cache.sceneName = camera.gameObject.scene.name;
        cache.version = LightingVersion;
        var go = camera.gameObject;
        go.AddComponent<Bloom>();
        go.AddComponent<Antialiasing>();
        // A warm afternoon grade: shadows lifted a little towards amber, highlights kept clean.
        var curves = go.AddComponent<ColorCurves>();
        curves.red = new[] { 0.02f, 0.27f, 0.52f, 0.77f, 1f };
        curves.green = new[] { 0.01f, 0.25f, 0.5f, 0.75f, 0.99f };
        curves.blue = new[] { 0.03f, 0.24f, 0.48f, 0.73f, 0.97f };
        curves.saturation = 1.08f;
        go.AddComponent<QualitySet>();
        FrameRateReadout();
    }

    /// <summary>The F3 read-out's object, made once per run (a later scene finds the one that survived).</summary>
    public static ShowFpsKey FrameRateReadout()
    {
        var found = GameObject.Find(ShowFpsKey.ObjectName)?.GetComponent<ShowFpsKey>();
        if (found != null) return found;
        var go = new GameObject(ShowFpsKey.ObjectName);
        var readout = go.AddComponent<ShowFPS>();
        readout.enabled = false;
        var key = go.AddComponent<ShowFpsKey>();
        key.Readout = readout;
        EngineObject.DontDestroyOnLoad(go);
        return key;
    }
}
