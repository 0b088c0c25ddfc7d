using Mewvelo.Game.Assets;
using Mewvelo.Game.Rooms;
using Mewvelo.Game.Services;
using Mewvelo.Game.Ui;
using Mewvelo.Platform;
using static Mewvelo.Game.Scenes.SceneKit;

namespace Mewvelo.Game.Scenes;

/// <summary>
/// "GamePoster": a small framed poster of another of our games low on the back wall, under the shelf
/// and the first-start tip, left of the sofa, where no overlay button lies over it (beside the picture it sat right
/// under the top-right buttons, which took its taps). A tap on it asks, in the download panel, whether to open that
/// game's store page (the first link of the deployment file).
/// </summary>
public static class GamePosterBuilder
{
    public const string Name = "GamePoster";
    public static readonly System.Numerics.Vector3 At = V(-0.1f, 0.86f, -2.47f);

    public static ShowNativeApp AddTo()
    {
        var poster = Group(Name, null, At);
        var t = poster.transform;
        Part("PosterFrame", t, PrimitiveMesh.Cube, new Material(Color.FromRgb(240, 140, 104), "PosterFrame") { smoothness = 0.3f }, V(0, 0, 0), V(0.36f, 0.46f, 0.02f));
        Part("PosterPrint", t, PrimitiveMesh.Cube, new Material(Color.white, "PosterPrint") { mainTexture = Textures.FishPoster, smoothness = 0.2f }, V(0, 0, 0.011f), V(0.32f, 0.42f, 0.005f));
        TapArea(poster, V(0.4f, 0.5f, 0.1f));
        var app = poster.AddComponent<ShowNativeApp>();
        var links = DeploymentSettings.Current.MoreAppLinks;
        app.GameLink = links.Count > 0 ? links[0] : "";
        return app;
    }
}
