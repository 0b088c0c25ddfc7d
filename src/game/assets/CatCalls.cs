using Mewvelo.Game.Assets.Synth;

namespace Mewvelo.Game.Assets;

/// <summary>
/// The cat's vocal gestures as voice settings. Meows glide up and down in pitch while the mouth
/// opens from "ee" to "ah" and closes to "ow"; chirps and trills roll their "r".
/// </summary>
internal static class CatCalls
{
    /// <summary>The hello when the cat enters: a full "mi-aa-ow", rising then falling.</summary>
    public static CatVoice Meow() => new()
    {
        Seconds = 0.95f,
        Pitch = Shape.Glide((0, 470), (0.12f, 560), (0.38f, 740), (0.6f, 700), (1, 420)),
        F1 = Shape.Glide((0, 380), (0.15f, 600), (0.4f, 1150), (0.65f, 1000), (1, 560)),
        F2 = Shape.Glide((0, 2100), (0.2f, 1900), (0.45f, 1650), (0.75f, 1250), (1, 950)),
        F3 = Shape.Glide((0, 3600), (0.5f, 3300), (1, 3000)),
        Loudness = Shape.Envelope(0.12f, 0.3f, 0.8f),
        Breath = Shape.Glide((0, 0.3f), (0.15f, 0.1f), (0.8f, 0.12f), (1, 0.35f)),
        VibratoHz = 5.5f, VibratoDepth = 0.018f,
        Seed = 11,
    };

    /// <summary>A short, high kitten mew.</summary>
    public static CatVoice Mew(float pitch = 1f, uint seed = 12) => new()
    {
        Seconds = 0.42f,
        Pitch = Shape.Glide((0, 760 * pitch), (0.35f, 960 * pitch), (1, 780 * pitch)),
        F1 = Shape.Glide((0, 500), (0.4f, 1050), (1, 700)),
        F2 = Shape.Glide((0, 2200), (0.5f, 1800), (1, 1400)),
        F3 = Shape.Const(3500),
        Loudness = Shape.Envelope(0.1f, 0.35f, 0.85f),
        Breath = Shape.Glide((0, 0.2f), (0.2f, 0.08f), (1, 0.25f)),
        VibratoHz = 7f, VibratoDepth = 0.012f,
        Seed = seed,
    };

    /// <summary>"Mrrp?": a rolled, rising chirp of surprise.</summary>
    public static CatVoice Chirp(uint seed = 13) => new()
    {
        Seconds = 0.4f,
        Pitch = Shape.Glide((0, 480), (0.55f, 620), (1, 880)),
        F1 = Shape.Glide((0, 420), (0.5f, 700), (1, 900)),
        F2 = Shape.Glide((0, 1300), (1, 1900)),
        F3 = Shape.Const(3200),
        Loudness = Shape.Envelope(0.08f, 0.2f, 0.9f),
        Breath = Shape.Const(0.1f),
        TrillHz = 28f, TrillDepth = Shape.Glide((0, 0.9f), (0.55f, 0.8f), (0.75f, 0f)),
        VibratoDepth = 0.005f,
        Seed = seed,
    };

    /// <summary>"Brrrow": a rolling trill that rises and settles, the sound of a pleased cat.</summary>
    public static CatVoice Trill(float seconds = 0.65f, uint seed = 14) => new()
    {
        Seconds = seconds,
        Pitch = Shape.Glide((0, 520), (0.35f, 700), (1, 500)),
        F1 = Shape.Glide((0, 450), (0.4f, 850), (1, 550)),
        F2 = Shape.Glide((0, 1500), (0.5f, 1500), (1, 1000)),
        F3 = Shape.Const(3100),
        Loudness = Shape.Envelope(0.1f, 0.3f, 0.85f),
        Breath = Shape.Const(0.12f),
        TrillHz = 26f, TrillDepth = Shape.Glide((0, 0.85f), (0.7f, 0.7f), (1, 0.3f)),
        VibratoDepth = 0.006f,
        Seed = seed,
    };

    /// <summary>A wide, breathy yawn falling from a squeak to a sigh.</summary>
    public static CatVoice Yawn() => new()
    {
        Seconds = 1.7f,
        Pitch = Shape.Glide((0, 620), (0.15f, 700), (0.7f, 360), (1, 260)),
        F1 = Shape.Glide((0, 500), (0.2f, 950), (0.75f, 900), (1, 450)),
        F2 = Shape.Glide((0, 1700), (0.3f, 1400), (1, 900)),
        F3 = Shape.Const(3000),
        Loudness = Shape.Envelope(0.1f, 0.45f, 0.6f),
        Breath = Shape.Glide((0, 0.2f), (0.3f, 0.35f), (1, 0.7f)),
        VibratoHz = 4.5f, VibratoDepth = 0.02f,
        Seed = 15,
    };
}
