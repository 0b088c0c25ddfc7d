using Mewvelo.Game.Assets.Synth;
using Mewvelo.Platform;

namespace Mewvelo.Game.Assets;

/// <summary>The interface's own sounds: the one soft click of every button and toggle, and the voice panel's sample.</summary>
public static class InterfaceSounds
{
    private const int Rate = SoundBank.SampleRate;

    public static AudioClip Click => SoundBank.Get("ui.click", () => Mix.Normalise(Synth.Click.Soft(Rate), 0.5f, Rate));

    /// <summary>
    /// A cheerful two-syllable "hel-lo!" at a speaking pitch, which the voice panel plays through a voice as
    /// it is picked, so the player hears the voice before talking to it.
    /// </summary>
    public static AudioClip VoiceSample => SoundBank.Get("ui.voice-sample", () =>
    {
        var hello = new CatVoice
        {
            Seconds = 0.75f,
            // Formants of a person's "e" gliding into "o", not a cat's mouth.
            Pitch = Shape.Glide((0, 210), (0.35f, 235), (0.55f, 260), (1, 200)),
            // "he" then "llo": a dip between the syllables.
            Loudness = t => Shape.Envelope(0.06f, 0.25f)(t) * (t is > 0.33f and < 0.45f ? 0.45f : 1f),
            F1 = Shape.Glide((0, 480), (0.38f, 420), (0.5f, 560), (1, 520)),
            F2 = Shape.Glide((0, 2000), (0.38f, 1500), (0.5f, 950), (1, 850)),
            F3 = Shape.Const(2600),
            Breath = Shape.Const(0.08f),
            VibratoHz = 5f, VibratoDepth = 0.01f,
            Seed = 77,
        };
        return Mix.Normalise(hello.Render(Rate), 0.8f, Rate);
    });
}
