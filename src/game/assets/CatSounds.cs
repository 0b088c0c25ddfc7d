using Mewvelo.Game.Assets.Synth;
using Mewvelo.Platform;

namespace Mewvelo.Game.Assets;

/// <summary>
/// The cat's touch and action sounds, synthesised by our own code the first time they are asked
/// for and then kept for the run (<see cref="SoundBank"/>): mono clips with peaks below 1.
/// </summary>
public static class CatSounds
{
    public const int SampleRate = SoundBank.SampleRate;

    /// <summary>Reaction sounds in the order the cat controller reads them: head, belly, left paw, right paw, swipe, greeting.</summary>
    public static AudioClip[] TouchActions() => new[] { HeadPurr, BellyChirp, LeftPawMew, RightPawMew, SwipeTrill, Greeting };

    /// <summary>One sound per action button: dance, jump, wash, yawn, roll over.</summary>
    public static AudioClip[] BigActions() => new[] { DanceTune, JumpHup, WashLicks, YawnSigh, RollPurr };

    public static AudioClip Greeting => Get("Greeting", () => Voice(CatCalls.Meow(), 0.85f));
    public static AudioClip HeadPurr => Get("HeadPurr", HeadPurrSamples);
    public static AudioClip BellyChirp => Get("BellyChirp", () => Voice(CatCalls.Chirp(), 0.8f));
    public static AudioClip LeftPawMew => Get("LeftPawMew", () => Voice(CatCalls.Mew(1f, 21), 0.8f));
    public static AudioClip RightPawMew => Get("RightPawMew", () => Voice(CatCalls.Mew(1.12f, 22), 0.8f));
    public static AudioClip SwipeTrill => Get("SwipeTrill", () => Voice(CatCalls.Trill(), 0.8f));
    public static AudioClip Purr => Get("Purr", () => Mix.Normalise(Synth.Purr.Render(2f, SampleRate, 31), 0.7f, SampleRate));

    public static AudioClip DanceTune => Get("DanceTune", DanceSamples);
    public static AudioClip JumpHup => Get("JumpHup", JumpSamples);
    public static AudioClip WashLicks => Get("WashLicks", WashSamples);
    public static AudioClip YawnSigh => Get("YawnSigh", () => Voice(CatCalls.Yawn(), 0.8f));
    public static AudioClip RollPurr => Get("RollPurr", RollSamples);

    private static AudioClip Get(string name, Func<float[]> make) => SoundBank.Get(name, make);

    private static float[] Voice(CatVoice v, float peak) => Mix.Normalise(v.Render(SampleRate), peak, SampleRate);

    /// <summary>A contented "mrrm" that melts into a purr.</summary>
    private static float[] HeadPurrSamples()
    {
        var s = Mix.Silence(1.9f, SampleRate);
        var purr = Mix.Normalise(Synth.Purr.Render(1.75f, SampleRate, 32), 0.6f, SampleRate);
        var hum = CatCalls.Trill(0.45f, 33);
        hum.Pitch = Shape.Glide((0, 420), (0.5f, 500), (1, 380));
        Mix.Add(s, Mix.Normalise(hum.Render(SampleRate), 0.55f, SampleRate), SampleRate, 0);
        Mix.Add(s, purr, SampleRate, 0.15f);
        return Mix.Normalise(s, 0.8f, SampleRate);
    }

    /// <summary>A little music-box tune with a happy mew at the end.</summary>
    private static float[] DanceSamples()
    {
        // Semitones from A4 on a major pentatonic: C5 D5 E5 G5 A5 and C6.
        int[] tune = { 7, 10, 12, 10, 7, 5, 3, 5, 7, 10, 12, 15, 12, 10, 7, 3 };
        const float step = 0.22f;
        var s = Mix.Silence(tune.Length * step + 0.8f, SampleRate);
        for (int i = 0; i < tune.Length; i++)
            Mix.Add(s, Pluck.Note(Pluck.Semitone(tune[i]), 0.6f, SampleRate), SampleRate, i * step, 0.5f);
        Mix.Add(s, Mix.Normalise(CatCalls.Mew(1.05f, 41).Render(SampleRate), 0.6f, SampleRate), SampleRate, tune.Length * step + 0.05f);
        return Mix.Normalise(s, 0.8f, SampleRate);
    }

    /// <summary>A rising "hup" chirp, the whoosh of the flip, and a proud "mrrow" on landing.</summary>
    private static float[] JumpSamples()
    {
        var s = Mix.Silence(2.4f, SampleRate);
        var hup = CatCalls.Chirp(42);
        hup.Seconds = 0.3f;
        Mix.Add(s, Mix.Normalise(hup.Render(SampleRate), 0.7f, SampleRate), SampleRate, 0.55f);
        Mix.Add(s, Mix.Normalise(Noises.Whoosh(0.6f, SampleRate, 43), 0.35f, SampleRate), SampleRate, 0.85f);
        var landing = CatCalls.Meow();
        landing.Seconds = 0.6f;
        landing.Seed = 44;
        Mix.Add(s, Mix.Normalise(landing.Render(SampleRate), 0.75f, SampleRate), SampleRate, 1.75f);
        return Mix.Normalise(s, 0.8f, SampleRate);
    }

    /// <summary>Three licks, then rubbing with a soft purr underneath.</summary>
    private static float[] WashSamples()
    {
        var s = Mix.Silence(4.2f, SampleRate);
        for (int i = 0; i < 3; i++)
            Mix.Add(s, Mix.Normalise(Noises.Lick(SampleRate, (uint)(50 + i)), 0.45f, SampleRate), SampleRate, 0.78f + i * 0.35f);
        Mix.Add(s, Mix.Normalise(Synth.Purr.Render(2.4f, SampleRate, 54), 0.5f, SampleRate), SampleRate, 1.8f);
        return Mix.Normalise(s, 0.75f, SampleRate);
    }

    /// <summary>A trill as the cat flops over, a purr on its back, a chirp as it gets up.</summary>
    private static float[] RollSamples()
    {
        var s = Mix.Silence(4.0f, SampleRate);
        Mix.Add(s, Mix.Normalise(CatCalls.Trill(0.6f, 61).Render(SampleRate), 0.7f, SampleRate), SampleRate, 0.4f);
        Mix.Add(s, Mix.Normalise(Synth.Purr.Render(1.6f, SampleRate, 62), 0.55f, SampleRate), SampleRate, 1.3f);
        Mix.Add(s, Mix.Normalise(CatCalls.Chirp(63).Render(SampleRate), 0.7f, SampleRate), SampleRate, 3.2f);
        return Mix.Normalise(s, 0.8f, SampleRate);
    }
}
