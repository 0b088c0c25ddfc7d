/*
 * Fills a flat lawn with a chosen number of animals and rats so that their cost can be measured.
 * Build lays down the ground, camera and sound first, then spreads the animals over a square grid,
 * and sets up navigation, the rat manager and the rats only if rats are wanted. Positions and
 * settings come from the loop index, so equal counts give the same starting layout.
 */
using System.Numerics;
using Mewvelo.Game.Outdoor;
using Mewvelo.Platform;
using static Mewvelo.Game.Scenes.SceneKit;

namespace Mewvelo.Game.Scenes;

/// <summary>
/// A big bare yard packed with life, for measuring: a 60 m lawn, a camera over it, the shared sound
/// player, and as many animals (hens, dogs and sheep in turn) and rats as asked. Not one of the game's scenes.
/// </summary>
public static class CrowdedYard
{
    public const float Half = 30f;

    public static void Build(int animals, int rats)
    {
        GameLayers.Define();
        var lawn = new GameObject("Lawn") { tag = "Floor" };
        lawn.transform.position = V(0, -0.05f, 0);
        lawn.AddComponent<BoxCollider>().size = V(Half * 2, 0.1f, Half * 2);
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.transform.position = V(0, 25, -35);
        cam.transform.LookAt(Vector3.Zero);
        cam.AddComponent<Camera>().farClipPlane = 120;
        SoundPlayer();

        var kinds = new[] { AnimalBuilder.Kind.Hen, AnimalBuilder.Kind.Dog, AnimalBuilder.Kind.Sheep };
        int side = (int)MathF.Ceiling(MathF.Sqrt(animals));
        for (int i = 0; i < animals; i++)
        {
            // Column i % side and row i / side, starting 2 m in from the edge. With 10 animals
            // side is 4 and the step 56 / 4 = 14 m, so animal 5 stands at (−14, −14). With none,
            // the loop never runs and side = 0 does no harm.
            var at = V(-Half + 2 + (i % side) * (2 * Half - 4) / side, 0, -Half + 2 + (i / side) * (2 * Half - 4) / side);
            var ai = AnimalBuilder.Build(kinds[i % 3], "Animal" + i, at, 2.5f, 2.5f, i * 37f);
            ai.MaxIdleTime = 1f + i % 4;
        }

        if (rats == 0) return;
        var nav = new GameObject("Navigation").AddComponent<NavMeshSurface>();
        nav.agentRadius = 0.1f;
        nav.cellSize = 0.25f;
        var area = Group("RatArea", null, Vector3.Zero).transform;
        area.localScale = V(Half * 1.6f, 1, Half * 1.6f);
        var hole = Group("RatHole", null, V(-Half + 1, 0, 0)).transform;
        var manager = new GameObject("RatManager").AddComponent<RatManager>();
        manager.MoveAreas = new[] { area };
        manager.SpawnPoints = new[] { hole };
        manager.MinRatNumber = rats;
        // The loop below builds the rats itself, so the manager is told they are already there.
        manager.CurrentRatNumber = rats;
        manager.RatTemplate = () => RatBuilder.Build("Rat", Vector3.Zero);
        // Rows of ten, 4.2 m apart, from (−21, −21): rat 23 starts at (−8.4, −12.6).
        for (int i = 0; i < rats; i++)
            RatBuilder.Build("Rat" + i, V(-Half * 0.7f + (i % 10) * Half * 0.14f, 0, -Half * 0.7f + (i / 10) * Half * 0.14f), i * 23f);
    }
}
