/*
 * Renders short effects and one tune as sample arrays and hands them to SoundBank under fixed
 * names. Reading a property calls SoundBank.Get, which runs the lambda the first time that name is
 * asked for, so the synthesis cost falls on the first read. A lambda builds its pieces, layers
 * them with Mix.Add where there are several, and ends with Mix.Normalise, which alone decides the
 * clip's peak level. Names are shared across the whole bank, so each must be unique there.
 */
using Mewvelo.Game.Assets.Synth;
using Mewvelo.Platform;

namespace Mewvelo.Game.Assets;

/// <summary>
/// Sounds of the life outdoors: the animals' calls when the cat bumps them, the rats' squeaks, and
/// the props' knocks, landings and breaking (wood, clay, china, tin).
/// </summary>
public static class LifeSounds
{
    /// <summary>
    /// Has to equal the rate SoundBank stamps on its clips: samples rendered at twice this rate
    /// would play at half speed, an octave low.
    /// </summary>
    private const int Rate = SoundBank.SampleRate;

    /// <summary>An indignant hen: "buk-buk-BAAK".</summary>
    public static AudioClip HenCluck => SoundBank.Get("HenCluck", () =>
    {
        var s = Mix.Silence(0.75f, Rate);
        for (int i = 0; i < 3; i++)
        {
            bool last = i == 2;
            // Mouth runs after the initialiser and replaces all three formants; an openness of 0.4
            // puts F1 at 350 + 650 * 0.4 = 610 Hz.
            var v = new CatVoice
            {
                Seconds = last ? 0.32f : 0.09f,
                Pitch = last ? Shape.Glide((0, 620), (0.3f, 900), (1, 700)) : Shape.Glide((0, 520), (1, 460)),
                Loudness = Shape.Envelope(0.05f, last ? 0.4f : 0.5f, 0.9f),
                Breath = Shape.Const(0.25f),
                VibratoDepth = 0.03f, VibratoHz = 9f,
                Seed = 201u + (uint)i,
            }.Mouth((0, 0.4f), (0.4f, last ? 1f : 0.6f), (1, 0.3f));
            // Calls start at 0, 0.14 and 0.28 s. The short ones last 0.09 s, leaving 0.05 s gaps,
            // and the long one ends at 0.60 s, inside the buffer.
            Mix.Add(s, v.Render(Rate), Rate, i * 0.14f, last ? 1f : 0.8f);
        }
        return Mix.Normalise(s, 0.7f, Rate);
    });

    /// <summary>A friendly dog's surprised "wuf!".</summary>
    public static AudioClip DogWoof => SoundBank.Get("DogWoof", () =>
    {
        var v = new CatVoice
        {
            Seconds = 0.26f,
            Pitch = Shape.Glide((0, 240), (0.25f, 300), (1, 150)),
            F1 = Shape.Glide((0, 400), (0.3f, 750), (1, 450)),
            F2 = Shape.Glide((0, 1100), (0.3f, 1250), (1, 900)),
            F3 = Shape.Const(2500),
            Loudness = Shape.Envelope(0.04f, 0.55f, 1f),
            Breath = Shape.Glide((0, 0.5f), (0.3f, 0.2f), (1, 0.4f)),
            VibratoDepth = 0.01f,
            Seed = 211,
        };
        var s = Mix.Silence(0.45f, Rate);
        Mix.Add(s, v.Render(Rate), Rate, 0f);
        Mix.Add(s, Thud.Bounce(Rate, 0.2f, 180f, 90f), Rate, 0f, 0.25f);
        return Mix.Normalise(s, 0.75f, Rate);
    });

    /// <summary>A sheep's wobbly "baa-aa".</summary>
    public static AudioClip SheepBaa => SoundBank.Get("SheepBaa", () =>
    {
        // Trill and vibrato share 11 Hz and start in phase, so loudness and pitch wobble in step;
        // change both rates together. At the deepest trill, 0.65, loudness dips to 0.35 of its
        // envelope.
        var v = new CatVoice
        {
            Seconds = 0.9f,
            Pitch = Shape.Glide((0, 300), (0.15f, 360), (1, 320)),
            F1 = Shape.Glide((0, 500), (0.2f, 800), (1, 700)),
            F2 = Shape.Glide((0, 1500), (0.25f, 1350), (1, 1250)),
            F3 = Shape.Const(2700),
            Loudness = Shape.Envelope(0.08f, 0.3f, 0.85f),
            Breath = Shape.Const(0.2f),
            TrillHz = 11f, TrillDepth = Shape.Glide((0, 0.2f), (0.25f, 0.65f), (1, 0.6f)),
            VibratoHz = 11f, VibratoDepth = 0.03f,
            Seed = 221,
        };
        return Mix.Normalise(v.Render(Rate), 0.7f, Rate);
    });

    /// <summary>A rat's quick high "eek-eek" when it stops to look round.</summary>
    public static AudioClip RatSqueak => SoundBank.Get("RatSqueak", () => Squeaks(2, 3200f, 231));

    /// <summary>A rat's shriek when the cat catches it.</summary>
    public static AudioClip RatCaught => SoundBank.Get("RatCaught", () => Squeaks(4, 3800f, 233));

    private static float[] Squeaks(int count, float top, uint seed)
    {
        // The last squeak ends at count * 0.09 - 0.01 s, so 0.11 s of silence follows it whatever
        // the count.
        var s = Mix.Silence(0.1f + count * 0.09f, Rate);
        var rng = new SynthRandom(seed);
        for (int k = 0; k < count; k++)
        {
            int n = (int)(0.06f * Rate);
            var one = new float[n];
            double phase = 0;
            // Drawn from the same generator as the noise below, so changing the squeak's length
            // also changes the pitch of later squeaks.
            float peak = top * (0.9f + 0.2f * rng.Next());
            for (int i = 0; i < n; i++)
            {
                float u = (float)i / n;
                float f = peak * (0.7f + 0.3f * MathF.Sin(MathF.PI * u));
                // Phase is accumulated because the pitch moves with every sample, from 0.7 of the
                // peak up to it and back.
                phase += f / Rate;
                one[i] = MathF.Sin((float)(phase * Math.Tau)) * MathF.Sin(MathF.PI * u) * (1f + 0.2f * rng.NextSigned());
            }
            Mix.Add(s, one, Rate, 0.02f + k * 0.09f);
        }
        return Mix.Normalise(s, 0.5f, Rate);
    }

    /// <summary>A hollow wooden knock: a crate bumped.</summary>
    public static AudioClip WoodKnock => SoundBank.Get("WoodKnock", () =>
    {
        var s = Thud.Bounce(Rate, 0.25f, 420f, 300f, 40f, 22f);
        Mix.Add(s, Noises.Burst(0.03f, 1800f, Rate, 241), Rate, 0f, 0.3f);
        return Mix.Normalise(s, 0.6f, Rate);
    });

    /// <summary>Something landing on the grass: a dull thump.</summary>
    public static AudioClip Landing => SoundBank.Get("PropLanding", () =>
    {
        var s = Thud.Bounce(Rate, 0.22f, 160f, 90f, 30f, 18f);
        Mix.Add(s, Thud.Step(Rate, 243), Rate, 0f, 0.8f);
        return Mix.Normalise(s, 0.6f, Rate);
    });

    /// <summary>A clay pot or china vase tapped: a short bright ring.</summary>
    public static AudioClip ClayTap => SoundBank.Get("ClayTap", () =>
    {
        // This note doubles as the mix buffer, so it must be the longer one: Mix.Add drops
        // whatever runs past its end.
        var s = Pluck.Note(1180f, 0.3f, Rate);
        Mix.Add(s, Pluck.Note(2630f, 0.2f, Rate), Rate, 0f, 0.3f);
        return Mix.Normalise(s, 0.45f, Rate);
    });

    /// <summary>Clay or china shattering: a crack, then bright shards tinkling down.</summary>
    public static AudioClip Shatter => SoundBank.Get("Shatter", () =>
    {
        var s = Mix.Silence(0.9f, Rate);
        // The envelope runs over normalised time, so the crack has decayed to about 0.0025 when
        // its 0.25 s are up.
        Mix.Add(s, Noises.Band(0.25f, Rate, 251, t => 3000f - 1200f * t, 2500f, t => MathF.Exp(-t * 6f), 5f), Rate, 0f);
        var rng = new SynthRandom(253);
        for (int i = 0; i < 9; i++)
        {
            // For draws between 0 and 1, multiplying two of them crowds the shards towards the
            // start.
            float at = 0.04f + 0.75f * rng.Next() * rng.Next();
            Mix.Add(s, Pluck.Note(2200f + 2600f * rng.Next(), 0.12f, Rate), Rate, at, 0.5f - 0.04f * i);
        }
        return Mix.Normalise(s, 0.75f, Rate);
    });

    /// <summary>Tin cans tumbling: hollow clanks one after another.</summary>
    public static AudioClip TinClatter => SoundBank.Get("TinClatter", () =>
    {
        var s = Mix.Silence(0.9f, Rate);
        var rng = new SynthRandom(261);
        for (int i = 0; i < 7; i++)
        {
            float f = 700f + 500f * rng.Next();
            var clank = Pluck.Note(f, 0.18f, Rate);
            // Mixed into the clank first, so the gain below scales both partials together.
            Mix.Add(clank, Pluck.Note(f * 2.7f, 0.1f, Rate), Rate, 0f, 0.4f);
            // The gain falls from 0.8 to 0.32 with the index, not with the start time, which the
            // random offset shifts.
            Mix.Add(s, clank, Rate, 0.05f * i + 0.1f * rng.Next(), 0.8f - 0.08f * i);
        }
        return Mix.Normalise(s, 0.7f, Rate);
    });

    /// <summary>A tin can tapped.</summary>
    public static AudioClip TinTap => SoundBank.Get("TinTap", () => Mix.Normalise(Pluck.Note(880f, 0.15f, Rate), 0.4f, Rate));

    /// <summary>A crate splitting: a sharp crack and planks clattering.</summary>
    public static AudioClip WoodBreak => SoundBank.Get("WoodBreak", () =>
    {
        var s = Mix.Silence(0.8f, Rate);
        Mix.Add(s, Noises.Burst(0.08f, 1400f, Rate, 271), Rate, 0f, 1f);
        var rng = new SynthRandom(273);
        for (int i = 0; i < 5; i++)
            Mix.Add(s, Thud.Bounce(Rate, 0.15f, 500f + 200f * rng.Next(), 320f, 40f, 25f), Rate, 0.1f + 0.12f * i, 0.6f);
        return Mix.Normalise(s, 0.7f, Rate);
    });

    /// <summary>A gentle looping village tune: a music-box melody over soft low notes, eight bars.</summary>
    public static AudioClip VillageTune => SoundBank.Get("VillageTune", () =>
    {
        const float beat = 0.42f;
        int[] melody = { 3, 7, 10, 7, 8, 7, 5, 3, 5, 7, 3, 0, 2, 3, 5, 2 };
        int[] bass = { -9, -9, -4, -4, -7, -7, -2, -2 };
        // Sixteen beats make 6.72 s. The last notes would ring longer and are cut there; Normalise
        // fades both ends to zero, so a repeat has no jump.
        var s = Mix.Silence(melody.Length * beat, Rate);
        for (int i = 0; i < melody.Length; i++)
            Mix.Add(s, Pluck.Note(Pluck.Semitone(melody[i]), 0.7f, Rate), Rate, i * beat, 0.5f);
        // Each bass note spans two beats, so the bass array must stay half the melody's length to
        // cover the tune.
        for (int i = 0; i < bass.Length; i++)
            Mix.Add(s, Pluck.Note(Pluck.Semitone(bass[i] - 12), 1.2f, Rate), Rate, i * 2 * beat, 0.3f);
        return Mix.Normalise(s, 0.35f, Rate);
    });
}
