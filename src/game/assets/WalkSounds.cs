using Mewvelo.Game.Assets.Synth;
using Mewvelo.Platform;

namespace Mewvelo.Game.Assets;

/// <summary>Sounds of the walking world: paws, leaps, swipes, the post, water, the toy mouse and the laser.</summary>
public static class WalkSounds
{
    private const int Rate = SoundBank.SampleRate;

    public static AudioClip Step => SoundBank.Get("WalkStep", () => Mix.Normalise(Thud.Step(Rate, 71), 0.45f, Rate));

    /// <summary>A short "hup" and the air rushing past.</summary>
    public static AudioClip Leap => SoundBank.Get("WalkLeap", () =>
    {
        var s = Mix.Silence(0.5f, Rate);
        var hup = CatCalls.Chirp(72);
        hup.Seconds = 0.22f;
        Mix.Add(s, Mix.Normalise(hup.Render(Rate), 0.6f, Rate), Rate, 0f);
        Mix.Add(s, Mix.Normalise(Noises.Whoosh(0.35f, Rate, 73), 0.35f, Rate), Rate, 0.1f);
        return Mix.Normalise(s, 0.7f, Rate);
    });

    /// <summary>A hiss with a swish of the paw.</summary>
    public static AudioClip Swipe => SoundBank.Get("WalkSwipe", () =>
    {
        var s = Mix.Silence(0.4f, Rate);
        Mix.Add(s, Mix.Normalise(Splashes.Hiss(Rate, 74), 0.5f, Rate), Rate, 0f);
        Mix.Add(s, Mix.Normalise(Noises.Whoosh(0.2f, Rate, 75), 0.45f, Rate), Rate, 0.08f);
        return Mix.Normalise(s, 0.7f, Rate);
    });

    /// <summary>Five seconds of claws on the post.</summary>
    public static AudioClip Scratching => SoundBank.Get("WalkScratching", () => Mix.Normalise(Splashes.Rasp(5f, 2.5f, Rate, 76), 0.55f, Rate));

    public static AudioClip Splash => SoundBank.Get("WalkSplash", () => Mix.Normalise(Splashes.Splash(Rate, 77), 0.7f, Rate));
    public static AudioClip Squeak => SoundBank.Get("WalkSqueak", () => Mix.Normalise(Splashes.Squeak(Rate), 0.55f, Rate));

    /// <summary>A quick excited chirp while the cat gives chase.</summary>
    public static AudioClip Chase => SoundBank.Get("WalkChase", () => Mix.Normalise(CatCalls.Chirp(78).Render(Rate), 0.6f, Rate));

    /// <summary>Caught it: a trill and a long happy purr (the arrival sound is cut after 8 s).</summary>
    public static AudioClip LaserCaught => SoundBank.Get("WalkLaserCaught", () =>
    {
        var s = Mix.Silence(6f, Rate);
        Mix.Add(s, Mix.Normalise(CatCalls.Trill(0.6f, 79).Render(Rate), 0.7f, Rate), Rate, 0f);
        Mix.Add(s, Mix.Normalise(Synth.Purr.Render(5.2f, Rate, 80), 0.5f, Rate), Rate, 0.7f);
        return Mix.Normalise(s, 0.75f, Rate);
    });

    /// <summary>A soft wooden click for the walk panels' buttons.</summary>
    public static AudioClip Click => SoundBank.Get("WalkClick", () => Mix.Normalise(Pluck.Note(Pluck.Semitone(19), 0.12f, Rate), 0.5f, Rate));

    /// <summary>The teacup ride's music box: a looping waltz on plucked notes.</summary>
    public static AudioClip RideTune => SoundBank.Get("WalkRideTune", () =>
    {
        int[] tune = { 3, 7, 10, 7, 5, 8, 12, 8, 3, 7, 10, 15, 14, 10, 7, 5 };
        const float step = 0.3f;
        var s = Mix.Silence(tune.Length * step, Rate);
        for (int i = 0; i < tune.Length; i++)
            Mix.Add(s, Pluck.Note(Pluck.Semitone(tune[i]), 0.55f, Rate), Rate, i * step, i % 3 == 0 ? 0.6f : 0.4f);
        return Mix.Normalise(s, 0.6f, Rate);
    });

    /// <summary>The garden swing's creaking rope.</summary>
    public static AudioClip SwingCreak => SoundBank.Get("WalkSwingCreak", () => Mix.Normalise(Splashes.Creak(2.4f, Rate, 81), 0.45f, Rate));
}
