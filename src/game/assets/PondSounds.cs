using Mewvelo.Game.Assets.Synth;
using Mewvelo.Platform;

namespace Mewvelo.Game.Assets;

/// <summary>The pond game's sounds: a fish leaping out, caught, splashing back; the end of a round.</summary>
public static class PondSounds
{
    private const int Rate = SoundBank.SampleRate;

    /// <summary>A soft bloop as a fish breaks the surface.</summary>
    public static AudioClip Leap => SoundBank.Get("PondLeap", () =>
        Mix.Normalise(Chirp.Sine(0.18f, Rate, u => 260f + 520f * u), 0.35f, Rate));

    /// <summary>Two bright music-box notes going up: got it!</summary>
    public static AudioClip Catch => SoundBank.Get("PondCatch", () => Notes(0.45f, (7, 0f), (14, 0.07f)));

    /// <summary>A golden fish: a quick rising run of three notes.</summary>
    public static AudioClip Golden => SoundBank.Get("PondGolden", () => Notes(0.55f, (7, 0f), (11, 0.06f), (14, 0.12f), (19, 0.18f)));

    /// <summary>A fish that got away: a small splash.</summary>
    public static AudioClip Splash => SoundBank.Get("PondSplash", () => Mix.Normalise(Splashes.Splash(Rate, 91), 0.4f, Rate));

    /// <summary>The round is over: three notes stepping down.</summary>
    public static AudioClip TimeUp => SoundBank.Get("PondTimeUp", () => Notes(0.5f, (7, 0f), (3, 0.16f), (0, 0.32f)));

    /// <summary>A new best score: a little fanfare going up.</summary>
    public static AudioClip NewBest => SoundBank.Get("PondNewBest", () => Notes(0.6f, (0, 0f), (4, 0.12f), (7, 0.24f), (12, 0.36f), (16, 0.42f)));

    /// <summary>
    /// Eight seconds of garden that loop without a seam: water lapping (slow swells of low noise)
    /// and now and then a bird's two-note call.
    /// </summary>
    public static AudioClip Ambience => SoundBank.Get("PondAmbience", () =>
    {
        const float loop = 8f, overlap = 0.5f;
        var water = Noises.Band(loop + overlap, Rate, 93, t => 420f + 160f * MathF.Sin(t * 40f), 260f,
            t => 0.55f + 0.45f * MathF.Sin(t * (loop + overlap) * 1.7f) * MathF.Sin(t * (loop + overlap) * 0.6f), 2f);
        foreach (var (at, pitch) in new[] { (1.2f, 1f), (1.45f, 1.2f), (5.1f, 0.9f), (5.3f, 1.1f) })
            Mix.Add(water, Tweet(pitch), Rate, at, 0.5f);
        // The tail past the loop's end fades into its start, so the loop point is not heard.
        int n = (int)(loop * Rate), fade = (int)(overlap * Rate);
        var s = new float[n];
        Array.Copy(water, s, n);
        for (int i = 0; i < fade && n + i < water.Length; i++)
        {
            float k = (float)i / fade;
            s[i] = s[i] * k + water[n + i] * (1f - k);
        }
        return Mix.Normalise(s, 0.18f, Rate);
    });

    // A quick falling whistle, a small garden bird.
    private static float[] Tweet(float pitch) => Chirp.Sine(0.12f, Rate, u => pitch * (3600f - 1400f * u));

    private static float[] Notes(float peak, params (int semitone, float at)[] notes)
    {
        var s = Mix.Silence(notes[^1].at + 0.6f, Rate);
        foreach (var (semitone, at) in notes) Mix.Add(s, Pluck.Note(Pluck.Semitone(semitone), 0.55f, Rate), Rate, at);
        return Mix.Normalise(s, peak, Rate);
    }
}
