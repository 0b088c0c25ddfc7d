using Mewvelo.Platform;

namespace Mewvelo.Game.Scenes;

/// <summary>
/// Completes a set of clips: a channel that any clip animates is held at its rest value in the
/// clips that leave it alone, so every state sets the whole pose and none inherits a leftover.
/// </summary>
public static class CatPose
{
    public static void HoldUnanimatedAtRest(IReadOnlyList<AnimationClip> clips)
    {
        var all = clips.SelectMany(c => c.curves.Select(k => (k.path, k.property))).Distinct().ToList();
        foreach (var clip in clips)
        {
            var has = clip.curves.Select(k => (k.path, k.property)).ToHashSet();
            foreach (var (path, property) in all)
                if (!has.Contains((path, property)))
                    clip.SetCurve(path, property, AnimationCurve.Constant(0, clip.length, RestValue(path, property)));
        }
    }

    /// <summary>The value a channel has when the cat stands still.</summary>
    public static float RestValue(string path, string property)
    {
        if (property.StartsWith("blendShape.", StringComparison.Ordinal)) return 0f;
        if (property.StartsWith("localScale.", StringComparison.Ordinal)) return 1f;
        string joint = path[(path.LastIndexOf('/') + 1)..];
        var j = CatRig.Get(joint);
        return property switch
        {
            "localEulerAngles.x" => j.Euler.X, "localEulerAngles.y" => j.Euler.Y, "localEulerAngles.z" => j.Euler.Z,
            "localPosition.x" => j.Position.X, "localPosition.y" => j.Position.Y, "localPosition.z" => j.Position.Z,
            _ => throw new ArgumentException($"unknown property \"{property}\" on \"{path}\""),
        };
    }
}
