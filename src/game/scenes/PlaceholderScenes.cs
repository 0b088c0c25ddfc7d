using Mewvelo.Game.Core;
using Mewvelo.Platform;
using static Mewvelo.Game.Scenes.SceneKit;

namespace Mewvelo.Game.Scenes;

/// <summary>Scenes that are not built yet: a camera and a light so that loading one shows something calm.</summary>
public static class PlaceholderScenes
{
    public static void Empty(Scene scene, string what)
    {
        GameLayers.Define();
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.transform.localPosition = V(0, 1, 3);
        cam.transform.LookAt(V(0, 0.5f, 0));
        var camera = cam.AddComponent<Camera>();
        camera.backgroundColor = Color.FromRgb(250, 226, 206);
        DisplayKit.AddTo(camera);
        var light = new GameObject("Sun");
        light.transform.localEulerAngles = V(50, 160, 0);
        light.AddComponent<Light>().type = LightType.Directional;
        new GameObject("Placeholder: " + what);
        new GameObject("FadeIn").AddComponent<FadeIn>();
    }
}
