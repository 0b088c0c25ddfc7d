using Mewvelo.Game.Core;
using Mewvelo.Platform;

namespace Mewvelo.Game.Cat;

/// <summary>
/// Starting with a chosen voice: stores the name before the room loads, just as picking it
/// in the voice panel does, so the room's start routes the replay to it and it is kept.
/// </summary>
public static class VoiceOption
{
    /// <summary>The voices one can name, comma-separated, for usage messages.</summary>
    public static string KnownNames => string.Join(", ", UIMixer.MixerNames);

    /// <summary>Exact, case-sensitive, as the panel compares names.</summary>
    public static bool IsKnown(string? name) => name != null && UIMixer.MixerNames.Contains(name);

    /// <summary>Stores <paramref name="name"/> as the chosen voice; an unknown name is refused and nothing is stored.</summary>
    public static void Apply(SettingsStore settings, string name)
    {
        if (!IsKnown(name))
            throw new ArgumentException($"there is no voice \"{name}\"; the voices are: {KnownNames}", nameof(name));
        settings.SetString(PlayerPrefsKey.MixerName, name);
    }
}
