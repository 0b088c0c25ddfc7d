using System.Numerics;

namespace Mewvelo.Game.Scenes;

/// <summary>
/// The cat's joints: pivots without meshes that the clips turn and move. Each has a rest
/// pose relative to its parent; clips are written as offsets from it, and a clip that leaves
/// a joint alone holds it at rest. The cat faces +Z; its left side is +X.
/// </summary>
public static class CatRig
{
    public sealed record Joint(string Name, string? Parent, Vector3 Position, Vector3 Euler)
    {
        public string Path => Parent == null ? Name : $"{ByName[Parent].Path}/{Name}";
    }

    public const string Model = "Model";
    public const string Hips = "Hips";
    public const string Chest = "Chest";
    public const string Head = "Head";
    public const string EarL = "EarL", EarR = "EarR";
    public const string Jaw = "Jaw";
    public const string EyeL = "EyeL", EyeR = "EyeR";
    public const string ShoulderL = "ShoulderL", ShoulderR = "ShoulderR";
    /// <summary>The front paws: their objects carry the tap colliders, hence the names.</summary>
    public const string PawL = "LeftFeet", PawR = "RightFeet";
    public const string HipL = "HipL", HipR = "HipR";
    public const string FootL = "FootL", FootR = "FootR";
    public const string Tail1 = "Tail1", Tail2 = "Tail2", Tail3 = "Tail3", Tail4 = "Tail4", Tail5 = "Tail5";

    public static readonly string[] Tail = { Tail1, Tail2, Tail3, Tail4, Tail5 };

    /// <summary>Length of one tail segment.</summary>
    public const float TailSegment = 0.085f;

    public static readonly IReadOnlyList<Joint> Joints = new Joint[]
    {
        new(Model, null, Vector3.Zero, Vector3.Zero),
        new(Hips, Model, new(0, 0.16f, 0), Vector3.Zero),
        new(Chest, Hips, new(0, 0.13f, 0.01f), Vector3.Zero),
        new(Head, Chest, new(0, 0.10f, 0.02f), Vector3.Zero),
        new(EarL, Head, new(0.10f, 0.245f, 0), new(0, 0, -22)),
        new(EarR, Head, new(-0.10f, 0.245f, 0), new(0, 0, 22)),
        new(EyeL, Head, new(0.08f, 0.12f, 0.145f), Vector3.Zero),
        new(EyeR, Head, new(-0.08f, 0.12f, 0.145f), Vector3.Zero),
        new(Jaw, Head, new(0, 0.06f, 0.13f), Vector3.Zero),
        new(ShoulderL, Chest, new(0.085f, 0, 0.085f), Vector3.Zero),
        new(ShoulderR, Chest, new(-0.085f, 0, 0.085f), Vector3.Zero),
        new(PawL, ShoulderL, new(0, -0.255f, 0.02f), Vector3.Zero),
        new(PawR, ShoulderR, new(0, -0.255f, 0.02f), Vector3.Zero),
        new(HipL, Hips, new(0.13f, -0.05f, 0), Vector3.Zero),
        new(HipR, Hips, new(-0.13f, -0.05f, 0), Vector3.Zero),
        new(FootL, HipL, new(0, -0.085f, 0.12f), Vector3.Zero),
        new(FootR, HipR, new(0, -0.085f, 0.12f), Vector3.Zero),
        // The tail lies on the floor: out to the cat's right (−X), then curling round to the front
        // of its paws. Turning a segment about z lifts it off the floor; about x curls it tighter.
        new(Tail1, Hips, new(-0.06f, -0.125f, -0.1f), new(0, 0, 90)),
        new(Tail2, Tail1, new(0, TailSegment, 0), new(30, 0, 0)),
        new(Tail3, Tail2, new(0, TailSegment, 0), new(30, 0, 0)),
        new(Tail4, Tail3, new(0, TailSegment, 0), new(30, 0, 0)),
        new(Tail5, Tail4, new(0, TailSegment, 0), new(30, 0, 0)),
    };

    private static readonly Dictionary<string, Joint> ByName = Joints.ToDictionary(j => j.Name);

    public static Joint Get(string name) =>
        ByName.TryGetValue(name, out var j) ? j : throw new ArgumentException($"the cat has no joint \"{name}\"");

    /// <summary>Path from the cat's root object, as clips bind it ("Model/Hips/Chest/Head").</summary>
    public static string PathOf(string name) => Get(name).Path;
}
