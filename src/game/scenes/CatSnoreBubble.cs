using System.Numerics;
using Mewvelo.Game.Cat;
using Mewvelo.Platform;
using static Mewvelo.Game.Scenes.SceneKit;

namespace Mewvelo.Game.Scenes;

/// <summary>
/// The bubble a sleeping cat blows from its nose: hidden while it is awake, and while it sleeps it
/// grows in three steps (small, larger, big, which stays) through the face's three-shape sequence.
/// Object "SnoreBubble" under the head.
/// </summary>
public static class CatSnoreBubble
{
    public const string Name = "SnoreBubble";
    public static readonly string[] Shapes = { "BubbleSmall", "BubbleMiddle", "BubbleBig" };
    private static readonly float[] Sizes = { 0.035f, 0.06f, 0.09f };
    /// <summary>Each bubble is built this small and grown by its shape to its size.</summary>
    private const float Seed = 0.01f;

    public static GameObject AddTo(Transform head)
    {
        var bubble = Group(Name, head, new Vector3(0.035f, 0.1f, 0.2f));
        var skin = new Material(Color.FromRgb(196, 228, 255), "SnoreBubble") { smoothness = 0.95f };
        var face = bubble.AddComponent<SkinnedMeshRenderer>();
        for (int i = 0; i < Shapes.Length; i++)
        {
            float r = Sizes[i];
            // Each bubble swells forward and a little to the side, away from the nose.
            var ball = Part(Shapes[i], bubble.transform, PrimitiveMesh.Sphere, skin, new Vector3(r * 0.3f, 0, r * 0.5f), new Vector3(r * Seed), detail: 12);
            face.AddBlendShape(Shapes[i]).targets.Add(new() { target = ball.transform, scaleMultiplier = new Vector3(1f / Seed) });
        }
        bubble.AddComponent<MoveTouchSet>().BlendShapes = face;
        bubble.SetActive(false);
        return bubble;
    }
}
