namespace Mewvelo.Game.Assets.Voices;

/// <summary>The ten voices the cat can repeat with, in the order of their mixer groups and toggles.</summary>
public static class VoiceNames
{
    public const string Default = "Child";

    /// <summary>Index i names mixer group i and toggle i.</summary>
    public static readonly IReadOnlyList<string> All = new[]
    {
        "Common", "Robot", "Zombie", "Child", "Deep", "Giant", "Echo", "Ghost", "Cave", "Chipmunk",
    };

    /// <summary>Exact, case-sensitive lookup; any other name falls back to the plain voice (0).</summary>
    public static int IndexOf(string? name)
    {
        for (int i = 0; i < All.Count; i++)
            if (string.Equals(All[i], name, StringComparison.Ordinal)) return i;
        return 0;
    }
}
