namespace Mewvelo.Platform;

/// <summary>
/// What a settings file held: the values that could be read, and what was wrong with the rest.
/// <see cref="Unusable"/> is set when the file is not a JSON object at all; then nothing was kept.
/// </summary>
public sealed class SettingsFileContent
{
    public Dictionary<string, int> Ints { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, float> Floats { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, string> Strings { get; } = new(StringComparer.Ordinal);
    /// <summary>One short line for each part that was dropped or doubtful.</summary>
    public List<string> Problems { get; } = new();
    /// <summary>Why nothing at all could be read, or null.</summary>
    public string? Unusable { get; set; }

    public bool HasProblems => Unusable != null || Problems.Count > 0;
}
