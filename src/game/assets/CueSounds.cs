using Mewvelo.Game.Assets.Synth;
using Mewvelo.Platform;

namespace Mewvelo.Game.Assets;

/// <summary>
/// The cat's cue sounds, synthesised once and kept: its small vocal moods (a slip squeak, a grumble,
/// a hungry mew, a yawn, a "mrrp", a chirp, a trill), soft paw steps, a rubber-ball bounce, a fur
/// rustle and a twinkle. The voices are the cat's own (<see cref="CatVoice"/>) with a mouth that
/// opens and closes; every sound is seeded, so every run sounds the same.
/// </summary>
public static class CueSounds
{
    private const int Rate = SoundBank.SampleRate;

    public static AudioClip Slip => SoundBank.Get("cue.slip", SynthSlip);
    public static AudioClip Unhappy => SoundBank.Get("cue.unhappy", () => Finish(Grumble().Render(Rate)));
    public static AudioClip Hungry => SoundBank.Get("cue.hungry", () => Finish(Plea().Render(Rate)));
    public static AudioClip Sleepy => SoundBank.Get("cue.sleepy", () => Finish(Yawn().Render(Rate)));
    /// <summary>The short questioning "mrrp" of a cat tapped on the head.</summary>
    public static AudioClip HeadClick => SoundBank.Get("cue.mrrp", () => Finish(Mrrp().Render(Rate)));
    public static AudioClip HeadStar => SoundBank.Get("cue.twinkle", SynthTwinkle);
    public static AudioClip Action2 => SoundBank.Get("cue.chirp", SynthChirp);
    /// <summary>Soft paw steps as the cat sets off.</summary>
    public static AudioClip Move => SoundBank.Get("cue.steps", SynthPawSteps);
    /// <summary>A pleased trill as the cat arrives.</summary>
    public static AudioClip MoveEnd => SoundBank.Get("cue.trill", () => Finish(HappyTrill().Render(Rate)));
    public static AudioClip Bounce => SoundBank.Get("cue.bounce", SynthBounce);
    /// <summary>The fur-and-floor rustle of a movement state.</summary>
    public static AudioClip CatMove => SoundBank.Get("cue.rustle", () => Finish(Noises.Rustle(0.6f, Rate, 101)));

    /// <summary>Every cue, in a fixed order.</summary>
    public static IReadOnlyList<AudioClip> All => new[]
    {
        Slip, Unhappy, Hungry, Sleepy, HeadClick, HeadStar, Action2, Move, MoveEnd, Bounce, CatMove,
    };

    /// <summary>Synthesises every cue now (at start-up), so that none is made in the middle of play.</summary>
    public static void Prepare() => _ = All;

    /// <summary>Peak at 0.7 and a few milliseconds of fade at both ends, so no cue clicks.</summary>
    private static float[] Finish(float[] s) => Mix.Normalise(s, 0.7f, Rate);

    // ----- the voices -----------------------------------------------------------------------

    // A low, rough grumble that sinks at the end.
    private static CatVoice Grumble() => new CatVoice
    {
        Seconds = 0.95f,
        Pitch = Shape.Glide((0, 150), (0.5f, 175), (1, 118)),
        Loudness = Shape.Envelope(0.12f, 0.3f),
        Breath = Shape.Const(0.18f),
        VibratoDepth = 0,
        TrillHz = 23f, TrillDepth = Shape.Const(0.55f),
        Seed = 21,
    }.Mouth((0, 0.1f), (0.4f, 0.45f), (1, 0.05f));

    // The classic plea: "mi-a-ow", rising into the open vowel and falling away.
    private static CatVoice Plea() => new CatVoice
    {
        Seconds = 0.85f,
        Pitch = Shape.Glide((0, 520), (0.4f, 780), (1, 470)),
        Loudness = Shape.Envelope(0.08f, 0.3f),
        Breath = Shape.Const(0.08f),
        VibratoHz = 6f, VibratoDepth = 0.02f,
        Seed = 31,
    }.Mouth((0, 0.05f), (0.45f, 1f), (1, 0.15f));

    // A yawn: wide open and breathy, sliding down, closing on a soft "mm".
    private static CatVoice Yawn()
    {
        var swell = Shape.Glide((0, 0.8f), (0.3f, 1f), (1, 0.55f));
        var fade = Shape.Envelope(0.15f, 0.4f);
        return new CatVoice
        {
            Seconds = 1.45f,
            Pitch = Shape.Glide((0, 430), (0.25f, 470), (0.8f, 240), (1, 190)),
            Loudness = t => fade(t) * swell(t),
            Breath = Shape.Const(0.45f),
            VibratoDepth = 0,
            Seed = 41,
        }.Mouth((0, 0.2f), (0.35f, 1f), (0.8f, 0.6f), (1, 0f));
    }

    // "Mrrp": a rolled start rising into a short closed "p".
    private static CatVoice Mrrp() => new CatVoice
    {
        Seconds = 0.32f,
        Pitch = Shape.Glide((0, 290), (0.7f, 470), (1, 520)),
        Loudness = Shape.Envelope(0.05f, 0.12f),
        Breath = Shape.Const(0.06f),
        VibratoDepth = 0,
        TrillHz = 31f, TrillDepth = RollUntil(0.8f, 0.55f),
        Seed = 51,
    }.Mouth((0, 0f), (0.6f, 0.7f), (0.9f, 0.5f), (1, 0f));

    // A pleased rolled trill that lifts at its end.
    private static CatVoice HappyTrill() => new CatVoice
    {
        Seconds = 0.6f,
        Pitch = Shape.Glide((0, 360), (0.6f, 520), (1, 640)),
        Loudness = Shape.Envelope(0.06f, 0.2f),
        Breath = Shape.Const(0.05f),
        VibratoDepth = 0,
        TrillHz = 27f, TrillDepth = RollUntil(0.7f, 0.75f),
        Seed = 81,
    }.Mouth((0, 0.1f), (0.5f, 0.55f), (0.85f, 0.8f), (1, 0.2f));

    /// <summary>A rolled "r" of <paramref name="depth"/> that eases out over the last tenth before <paramref name="until"/>, so it leaves no step.</summary>
    private static Func<float, float> RollUntil(float depth, float until) =>
        Shape.Glide((0, depth), (until - 0.1f, depth), (until, 0f));

    // ----- the cues -------------------------------------------------------------------------

    // A startled little squeak: high, quick up and down, a scuff of claws under it.
    private static float[] SynthSlip()
    {
        var s = new CatVoice
        {
            Seconds = 0.38f,
            Pitch = Shape.Glide((0, 720), (0.35f, 1350), (1, 880)),
            Loudness = Shape.Envelope(0.06f, 0.35f),
            Breath = Shape.Const(0.12f),
            VibratoDepth = 0,
            Seed = 11,
        }.Mouth((0, 0.3f), (0.3f, 0.9f), (1, 0.4f)).Render(Rate);
        Mix.Add(s, Mix.Normalise(Noises.Burst(0.08f, 4000f, Rate, 12), 1f, Rate), Rate, 0f, 0.25f);
        return Finish(s);
    }

    // Little bells falling into place over the cat's head.
    private static float[] SynthTwinkle()
    {
        var s = Mix.Silence(0.95f, Rate);
        float[] notes = { 1760, 2637, 2349, 3520, 2960 };
        for (int n = 0; n < notes.Length; n++) Mix.Add(s, Pluck.Note(notes[n], 0.5f, Rate), Rate, 0.09f * n, 0.5f - 0.05f * n);
        return Finish(s);
    }

    // Two quick bird-like chirps.
    private static float[] SynthChirp()
    {
        var s = Mix.Silence(0.42f, Rate);
        for (int k = 0; k < 2; k++)
        {
            var chirp = new CatVoice
            {
                Seconds = 0.14f,
                Pitch = Shape.Glide((0, 620 + 40 * k), (1, 1050 + 60 * k)),
                Loudness = Shape.Envelope(0.1f, 0.35f),
                Breath = Shape.Const(0.05f),
                VibratoDepth = 0,
                Seed = (uint)(61 + k),
            }.Mouth((0, 0.2f), (0.6f, 0.8f), (1, 0.3f));
            Mix.Add(s, chirp.Render(Rate), Rate, 0.03f + 0.19f * k, 1f - 0.15f * k);
        }
        return Finish(s);
    }

    // Four soft pads on the floor, not quite even: a low thump and a muffled tap each.
    private static float[] SynthPawSteps()
    {
        var s = Mix.Silence(0.95f, Rate);
        float[] at = { 0.02f, 0.23f, 0.47f, 0.68f };
        float[] gain = { 0.8f, 0.6f, 0.75f, 0.55f };
        for (int k = 0; k < at.Length; k++)
        {
            Mix.Add(s, Thud.Bounce(Rate, 0.3f, from: 110 + 12 * k, to: 95 + 12 * k, decayRate: 22f), Rate, at[k], gain[k]);
            Mix.Add(s, Thud.Step(Rate, (uint)(70 + k)), Rate, at[k], gain[k] * 0.6f);
        }
        return Finish(s);
    }

    // A rubber ball: a thud whose pitch drops fast, a smaller rebound, and the slap of contact.
    private static float[] SynthBounce()
    {
        var s = Mix.Silence(0.45f, Rate);
        Mix.Add(s, Thud.Bounce(Rate, 0.45f, from: 360, to: 170, fallRate: 33f, decayRate: 11f), Rate, 0f, 0.9f);
        Mix.Add(s, Thud.Bounce(Rate, 0.28f, from: 300, to: 190, fallRate: 33f, decayRate: 20f), Rate, 0.17f, 0.35f);
        Mix.Add(s, Mix.Normalise(Noises.Burst(0.012f, 2500f, Rate, 91), 1f, Rate), Rate, 0f, 0.4f);
        return Finish(s);
    }
}
