using Mewvelo.Game.Assets.Synth;
using Mewvelo.Platform;

namespace Mewvelo.Game.Assets;

/// <summary>
/// The sounds the cat's cues and movements play: moods (slip, unhappy, hungry, sleepy), eating,
/// head taps, setting off and arriving, the ball's bounce and its pitter-patter steps.
/// Made on first use and kept, like <see cref="CatSounds"/>.
/// </summary>
public static class CatCueSounds
{
    private const int Rate = CatSounds.SampleRate;

    public static AudioClip Slip => CatSounds.Get("Slip", SlipSamples);
    public static AudioClip UnHappy => CatSounds.Get("UnHappy", UnHappySamples);
    public static AudioClip Hungry => CatSounds.Get("Hungry", HungrySamples);
    public static AudioClip Sleepy => CatSounds.Get("Sleepy", SleepySamples);
    public static AudioClip Eat => CatSounds.Get("Eat", EatSamples);
    public static AudioClip ClickHead => CatSounds.Get("ClickHead", () => Voice(Short(CatCalls.Mew(1.2f, 71), 0.2f), 0.75f));
    public static AudioClip HeadStar => CatSounds.Get("HeadStar", StarSamples);
    public static AudioClip Move => CatSounds.Get("Move", () => Voice(Short(CatCalls.Chirp(72), 0.25f), 0.6f));
    public static AudioClip MoveEnd => CatSounds.Get("MoveEnd", () => Voice(Short(CatCalls.Trill(0.35f, 73), 0.35f), 0.6f));
    public static AudioClip Bounce => CatSounds.Get("Bounce", () => Mix.Normalise(Thud.Bounce(Rate), 0.8f, Rate));
    public static AudioClip Steps => CatSounds.Get("Steps", StepSamples);

    private static CatVoice Short(CatVoice v, float seconds) { v.Seconds = seconds; return v; }

    private static float[] Voice(CatVoice v, float peak) => Mix.Normalise(v.Render(Rate), peak, Rate);

    /// <summary>A startled "mrow!" with a scrabble of paws.</summary>
    private static float[] SlipSamples()
    {
        var s = Mix.Silence(0.9f, Rate);
        var yelp = CatCalls.Mew(1.25f, 74);
        yelp.Seconds = 0.3f;
        yelp.Pitch = Shape.Glide((0, 900), (0.3f, 1150), (1, 700));
        Mix.Add(s, Voice(yelp, 0.8f), Rate, 0);
        for (int i = 0; i < 5; i++) Mix.Add(s, Thud.Step(Rate, (uint)(80 + i)), Rate, 0.28f + i * 0.09f, 0.35f);
        return Mix.Normalise(s, 0.8f, Rate);
    }

    /// <summary>A low, falling grumble.</summary>
    private static float[] UnHappySamples()
    {
        var v = CatCalls.Trill(1.1f, 75);
        v.Pitch = Shape.Glide((0, 360), (0.3f, 400), (1, 250));
        v.F1 = Shape.Glide((0, 450), (0.5f, 600), (1, 400));
        v.TrillHz = 20f;
        v.Breath = Shape.Const(0.25f);
        return Voice(v, 0.75f);
    }

    /// <summary>Two pleading mews, the second higher.</summary>
    private static float[] HungrySamples()
    {
        var s = Mix.Silence(1.1f, Rate);
        Mix.Add(s, Voice(CatCalls.Mew(0.95f, 76), 0.7f), Rate, 0);
        Mix.Add(s, Voice(CatCalls.Mew(1.15f, 77), 0.8f), Rate, 0.55f);
        return Mix.Normalise(s, 0.8f, Rate);
    }

    /// <summary>A small yawn falling into a sigh.</summary>
    private static float[] SleepySamples()
    {
        var v = CatCalls.Yawn();
        v.Seconds = 1.2f;
        v.Seed = 78;
        return Voice(v, 0.65f);
    }

    /// <summary>Crunch, crunch, crunch: short bright noise bursts.</summary>
    private static float[] EatSamples()
    {
        var s = Mix.Silence(1.2f, Rate);
        for (int i = 0; i < 4; i++) Mix.Add(s, Noises.Lick(Rate, (uint)(90 + i)), Rate, 0.05f + i * 0.28f, 0.8f);
        for (int i = 0; i < 4; i++) Mix.Add(s, Thud.Step(Rate, (uint)(95 + i)), Rate, 0.08f + i * 0.28f, 0.6f);
        return Mix.Normalise(s, 0.75f, Rate);
    }

    /// <summary>Seeing stars: a twinkling run of high bell notes.</summary>
    private static float[] StarSamples()
    {
        int[] notes = { 27, 31, 34, 39, 34, 39, 43 };
        var s = Mix.Silence(notes.Length * 0.08f + 0.6f, Rate);
        for (int i = 0; i < notes.Length; i++) Mix.Add(s, Pluck.Note(Pluck.Semitone(notes[i]), 0.5f, Rate), Rate, i * 0.08f, 0.5f);
        return Mix.Normalise(s, 0.7f, Rate);
    }

    /// <summary>Four soft pitter-patter paw steps.</summary>
    private static float[] StepSamples()
    {
        var s = Mix.Silence(0.7f, Rate);
        for (int i = 0; i < 4; i++) Mix.Add(s, Thud.Step(Rate, (uint)(100 + i)), Rate, 0.02f + i * 0.15f, i % 2 == 0 ? 1f : 0.8f);
        return Mix.Normalise(s, 0.7f, Rate);
    }
}
