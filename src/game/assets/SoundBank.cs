using Mewvelo.Platform;

namespace Mewvelo.Game.Assets;

/// <summary>
/// Every synthesised sound of the game, by name: mono clips at <see cref="SampleRate"/> Hz made
/// from the kit in <c>Synth/</c> the first time they are asked for, then kept for the run.
/// </summary>
public static class SoundBank
{
    public const int SampleRate = 22050;

    private static readonly AssetCache<AudioClip> Clips = new();

    /// <summary>The clip called <paramref name="name"/>; <paramref name="make"/> renders its samples the first time.</summary>
    public static AudioClip Get(string name, Func<float[]> make) =>
        Clips.Get(name, () => AudioClip.FromSamples(name, make(), 1, SampleRate));
}
