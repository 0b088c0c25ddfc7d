using Mewvelo.Game.Assets.Synth;
using Mewvelo.Platform;

namespace Mewvelo.Game.Assets;

/// <summary>Sounds of the room items that join the cat's actions: music-box chimes, a whoosh, a soft bounce.</summary>
public static class RoomItemSounds
{
    private const int Rate = SoundBank.SampleRate;

    /// <summary>One music-box chime, <paramref name="semitone"/> steps from A4.</summary>
    public static AudioClip Chime(int semitone) =>
        SoundBank.Get("Chime" + semitone, () => Mix.Normalise(Pluck.Note(Pluck.Semitone(semitone), 0.6f, Rate), 0.6f, Rate));

    /// <summary>A bright two-note "ta-da".</summary>
    public static AudioClip TaDa => SoundBank.Get("TaDa", () =>
    {
        var s = Mix.Silence(0.9f, Rate);
        Mix.Add(s, Pluck.Note(Pluck.Semitone(7), 0.5f, Rate), Rate, 0f, 0.7f);
        Mix.Add(s, Pluck.Note(Pluck.Semitone(12), 0.8f, Rate), Rate, 0.12f, 0.9f);
        Mix.Add(s, Pluck.Note(Pluck.Semitone(16), 0.7f, Rate), Rate, 0.12f, 0.5f);
        return Mix.Normalise(s, 0.7f, Rate);
    });

    public static AudioClip Whoosh => SoundBank.Get("ItemWhoosh", () => Mix.Normalise(Noises.Whoosh(0.45f, Rate, 41), 0.55f, Rate));

    public static AudioClip Bounce => CueSounds.Bounce;
}
