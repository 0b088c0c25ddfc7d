using Mewvelo.Platform;
using static Mewvelo.Game.Assets.CueSynth;

namespace Mewvelo.Game.Assets;

/// <summary>
/// The cat's cue sounds, synthesised once and kept: its small vocal moods (a slip squeak, a grumble,
/// a hungry mew, a yawn, a "mrrp", a chirp, a trill), soft paw steps, a rubber-ball bounce, a fur
/// rustle and a twinkle. The voice is a harmonic source at a gliding pitch shaped by a mouth that
/// opens and closes (three formants), with a little breath; every sound is seeded, so every run
/// sounds the same.
/// </summary>
public static class CueSounds
{
    public const int SampleRate = 22050;

    private static readonly Lazy<AudioClip> SlipClip = new(() => Make("cue.slip", SynthSlip()));
    private static readonly Lazy<AudioClip> UnhappyClip = new(() => Make("cue.unhappy", SynthUnhappy()));
    private static readonly Lazy<AudioClip> HungryClip = new(() => Make("cue.hungry", SynthHungry()));
    private static readonly Lazy<AudioClip> SleepyClip = new(() => Make("cue.sleepy", SynthSleepy()));
    private static readonly Lazy<AudioClip> HeadClickClip = new(() => Make("cue.mrrp", SynthMrrp()));
    private static readonly Lazy<AudioClip> HeadStarClip = new(() => Make("cue.twinkle", SynthTwinkle()));
    private static readonly Lazy<AudioClip> Action2Clip = new(() => Make("cue.chirp", SynthChirp()));
    private static readonly Lazy<AudioClip> MoveClip = new(() => Make("cue.steps", SynthPawSteps()));
    private static readonly Lazy<AudioClip> MoveEndClip = new(() => Make("cue.trill", SynthHappyTrill()));
    private static readonly Lazy<AudioClip> BounceClip = new(() => Make("cue.bounce", SynthBounce()));
    private static readonly Lazy<AudioClip> RustleClip = new(() => Make("cue.rustle", SynthRustle()));

    public static AudioClip Slip => SlipClip.Value;
    public static AudioClip Unhappy => UnhappyClip.Value;
    public static AudioClip Hungry => HungryClip.Value;
    public static AudioClip Sleepy => SleepyClip.Value;
    /// <summary>The short questioning "mrrp" of a cat tapped on the head.</summary>
    public static AudioClip HeadClick => HeadClickClip.Value;
    public static AudioClip HeadStar => HeadStarClip.Value;
    public static AudioClip Action2 => Action2Clip.Value;
    /// <summary>Soft paw steps as the cat sets off.</summary>
    public static AudioClip Move => MoveClip.Value;
    /// <summary>A pleased trill as the cat arrives.</summary>
    public static AudioClip MoveEnd => MoveEndClip.Value;
    public static AudioClip Bounce => BounceClip.Value;
    /// <summary>The fur-and-floor rustle of a movement state.</summary>
    public static AudioClip CatMove => RustleClip.Value;

    /// <summary>Every cue, in a fixed order.</summary>
    public static IReadOnlyList<AudioClip> All => new[]
    {
        Slip, Unhappy, Hungry, Sleepy, HeadClick, HeadStar, Action2, Move, MoveEnd, Bounce, CatMove,
    };

    /// <summary>Synthesises every cue now (at start-up), so that none is made in the middle of play.</summary>
    public static void Prepare() => _ = All;

    // ----- the cues -------------------------------------------------------------------------

    // A startled little squeak: high, quick up and down, a scuff of claws under it.
    private static float[] SynthSlip()
    {
        var s = Voice(0.38, seed: 11,
            pitch: u => Glide(u, (0, 720), (0.35, 1350), (1, 880)),
            mouth: u => Glide(u, (0, 0.3), (0.3, 0.9), (1, 0.4)),
            level: u => Fade(u, 0.06, 0.35),
            breath: 0.12);
        MixNoiseBurst(s, 0.0, 0.08, 0.25, 4000, seed: 12);
        return s;
    }

    // A low, rough grumble that sinks at the end.
    private static float[] SynthUnhappy() => Voice(0.95, seed: 21,
        pitch: u => Glide(u, (0, 150), (0.5, 175), (1, 118)),
        mouth: u => Glide(u, (0, 0.1), (0.4, 0.45), (1, 0.05)),
        level: u => Fade(u, 0.12, 0.3),
        breath: 0.18, flutterHz: 23, flutterDepth: 0.55, tilt: 0.9);

    // The classic plea: "mi-a-ow", rising into the open vowel and falling away.
    private static float[] SynthHungry() => Voice(0.85, seed: 31,
        pitch: u => Glide(u, (0, 520), (0.4, 780), (1, 470)),
        mouth: u => Glide(u, (0, 0.05), (0.45, 1.0), (1, 0.15)),
        level: u => Fade(u, 0.08, 0.3),
        breath: 0.08, vibratoHz: 6, vibratoDepth: 0.02);

    // A yawn: wide open and breathy, sliding down, closing on a soft "mm".
    private static float[] SynthSleepy() => Voice(1.45, seed: 41,
        pitch: u => Glide(u, (0, 430), (0.25, 470), (0.8, 240), (1, 190)),
        mouth: u => Glide(u, (0, 0.2), (0.35, 1.0), (0.8, 0.6), (1, 0.0)),
        level: u => Fade(u, 0.15, 0.4) * Glide(u, (0, 0.8), (0.3, 1), (1, 0.55)),
        breath: 0.45);

    // "Mrrp": a rolled start rising into a short closed "p".
    private static float[] SynthMrrp() => Voice(0.32, seed: 51,
        pitch: u => Glide(u, (0, 290), (0.7, 470), (1, 520)),
        mouth: u => Glide(u, (0, 0.0), (0.6, 0.7), (0.9, 0.5), (1, 0.0)),
        level: u => Fade(u, 0.05, 0.12),
        breath: 0.06, flutterHz: 31, flutterDepth: 0.8, flutterUntil: 0.55);

    // Little bells falling into place over the cat's head.
    private static float[] SynthTwinkle()
    {
        var s = new float[Samples(0.95)];
        double[] notes = { 1760, 2637, 2349, 3520, 2960 };
        for (int n = 0; n < notes.Length; n++)
            MixBell(s, start: 0.09 * n, notes[n], decay: 0.22, gain: 0.5 - 0.05 * n);
        return s;
    }

    // Two quick bird-like chirps.
    private static float[] SynthChirp()
    {
        var s = new float[Samples(0.42)];
        for (int k = 0; k < 2; k++)
        {
            var chirp = Voice(0.14, seed: 61 + k,
                pitch: u => Glide(u, (0, 620 + 40 * k), (1, 1050 + 60 * k)),
                mouth: u => Glide(u, (0, 0.2), (0.6, 0.8), (1, 0.3)),
                level: u => Fade(u, 0.1, 0.35),
                breath: 0.05);
            MixAt(s, chirp, 0.03 + 0.19 * k, 1.0 - 0.15 * k);
        }
        return s;
    }

    // Four soft pads on the floor, not quite even.
    private static float[] SynthPawSteps()
    {
        var s = new float[Samples(0.95)];
        double[] at = { 0.02, 0.23, 0.47, 0.68 };
        double[] gain = { 0.8, 0.6, 0.75, 0.55 };
        for (int k = 0; k < at.Length; k++)
        {
            MixThump(s, at[k], 95 + 12 * k, 0.045, gain[k]);
            MixNoiseBurst(s, at[k], 0.06, gain[k] * 0.6, 700, seed: 70 + k, muffled: true);
        }
        return s;
    }

    // A pleased rolled trill that lifts at its end.
    private static float[] SynthHappyTrill() => Voice(0.6, seed: 81,
        pitch: u => Glide(u, (0, 360), (0.6, 520), (1, 640)),
        mouth: u => Glide(u, (0, 0.1), (0.5, 0.55), (0.85, 0.8), (1, 0.2)),
        level: u => Fade(u, 0.06, 0.2),
        breath: 0.05, flutterHz: 27, flutterDepth: 0.7, flutterUntil: 0.75);

    // A rubber ball: a thud whose pitch drops fast, a hollow ring, and a smaller rebound.
    private static float[] SynthBounce()
    {
        var s = new float[Samples(0.45)];
        MixBoing(s, 0.0, from: 360, to: 170, decay: 0.09, gain: 0.9);
        MixBoing(s, 0.17, from: 300, to: 190, decay: 0.05, gain: 0.35);
        MixNoiseBurst(s, 0.0, 0.012, 0.4, 2500, seed: 91);
        return s;
    }

    // Fur brushing the floor: filtered noise in small uneven gusts.
    private static float[] SynthRustle()
    {
        int n = Samples(0.6);
        var s = new float[n];
        var rng = new Random(101);
        var band = new BandPass(3200, 1.2);
        double gust = 0, target = 0;
        for (int i = 0; i < n; i++)
        {
            if (i % 441 == 0) target = 0.3 + 0.7 * rng.NextDouble();
            gust += (target - gust) * 0.004;
            double u = (double)i / n;
            s[i] = (float)(band.Next(rng.NextDouble() * 2 - 1) * gust * Fade(u, 0.15, 0.35));
        }
        return s;
    }
}
