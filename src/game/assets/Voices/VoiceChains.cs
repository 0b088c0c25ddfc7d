using Mewvelo.Platform;
using Mewvelo.Platform.Audio.Effects;

namespace Mewvelo.Game.Assets.Voices;

/// <summary>
/// Builds the mixer groups the replayed voice can go through, one per voice, each with its
/// own effect chain. The replay arrives as a 10 kHz mono recording, so nothing above 5 kHz is
/// real voice: the chains shape the band below that and add their own air on top.
/// The voice is one sound in the middle, so the stages that treat both channels alike (the level stage and
/// the limiter too) run once, on one channel (<see cref="MonoEffect"/>); reverbs and the whisper's breath
/// give it width after that.
/// Every chain ends in a level stage, which brings the words as loud as the cat's own sounds
/// whatever the microphone gave, and a limiter, so a loud shout stays inside [−1, 1].
/// </summary>
public static class VoiceChains
{
    /// <summary>Where the level stage puts a replayed voice: the RMS of the cat's own greeting and mews, about −11 dBFS.</summary>
    public const float VoiceLevelDb = -4f;
    private const float TailedRelease = 0.3f, TailedLift = 3f, GhostLift = 3.5f;
    private const float EchoLiftDb = 7f;

    /// <param name="lift">Decibels more for a voice whose sound peaks far above its loudness (a buzz, a whisper).</param>
    /// <param name="releaseSeconds">How soon the gain rises again after a loud moment; slower before a tail, so a word's own fade is kept.</param>
    private static LevelEffect Level(float lift = 0f, float releaseSeconds = 0.05f) =>
        new(targetDb: VoiceLevelDb + lift, releaseSeconds: releaseSeconds);

    /// <summary>Adds the ten groups under <paramref name="parent"/> (the master if null), in index order.</summary>
    public static AudioMixerGroup[] AddGroups(AudioMixer mixer, AudioMixerGroup? parent = null)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        var groups = new AudioMixerGroup[VoiceNames.All.Count];
        for (int i = 0; i < groups.Length; i++)
        {
            groups[i] = mixer.AddGroup(VoiceNames.All[i], parent);
            groups[i].Effects.AddRange(Create(i));
        }
        return groups;
    }

    /// <summary>A fresh chain for voice <paramref name="index"/> (see <see cref="VoiceNames.All"/>).</summary>
    public static IAudioEffect[] Create(int index) => index switch
    {
        0 => Common(),
        1 => Robot(),
        2 => Zombie(),
        3 => Child(),
        4 => Deep(),
        5 => Giant(),
        6 => Echo(),
        7 => Ghost(),
        8 => Cave(),
        9 => Chipmunk(),
        _ => throw new ArgumentOutOfRangeException(nameof(index), index, "there are ten voices, 0 to 9"),
    };

    public static IAudioEffect[] Create(string name) => Create(VoiceNames.IndexOf(name));

    /// <summary>How far a chain's output trails its input (look-back windows of its stages), in seconds.</summary>
    public static double LatencySeconds(IEnumerable<IAudioEffect> chain) =>
        chain.OfType<IAudioLatency>().Sum(s => s.LatencySeconds);

    /// <summary>The plain voice: rumble removed and a little presence so it cuts through the room.</summary>
    private static IAudioEffect[] Common() =>
    [
        new MonoEffect(
            new BiquadFilterEffect(FilterKind.HighPass, 80f),
            new BiquadFilterEffect(FilterKind.Peaking, 3000f, 0.9f, 2.5f),
            Level(),
            new LimiterEffect(releaseSeconds: 0.04f)),
    ];

    /// <summary>
    /// A machine: the phase-free resynthesis sings every word on one flat 110 Hz pitch, a
    /// 37 Hz ring modulator (deliberately out of tune with it) adds clangorous partials, a
    /// short resonant comb a tin-can ring, and a coarse bit crusher a digital edge.
    /// </summary>
    private static IAudioEffect[] Robot() =>
    [
        new MonoEffect(
            new BiquadFilterEffect(FilterKind.HighPass, 120f),
            new MonotoneEffect(110f),
            new RingModulatorEffect(37f, 0.4f),
            new CombFilterEffect(0.0035f, 0.55f, 0.5f),
            new BitCrusherEffect(6, 8000f, 0.3f),
            new BiquadFilterEffect(FilterKind.Peaking, 1500f, 1.2f, 4f),
            new GainEffect(2f),
            // A buzz peaks far above its loudness: rounding the peaks off lets it be as loud as the other voices.
            new DistortionEffect(drive: 6f, bias: 0f, mix: 1f, outputGain: 1f),
            Level(lift: 2f),
            new LimiterEffect(releaseSeconds: 0.04f)),
    ];

    /// <summary>
    /// A growl: somewhat lower, a rough 28 Hz flutter with jitter, a lopsided soft clipper
    /// for grit, then darkened so the distortion sounds like a throat, not a fuzz pedal.
    /// </summary>
    private static IAudioEffect[] Zombie() =>
    [
        new MonoEffect(
            new PitchShiftEffect(-4f, 0.06f),
            new TremoloEffect(28f, 0.6f, 0.35f),
            new DistortionEffect(drive: 5f, bias: 0.3f, mix: 0.85f, outputGain: 0.7f),
            new BiquadFilterEffect(FilterKind.LowPass, 2200f),
            new BiquadFilterEffect(FilterKind.LowShelf, 220f, 0.7071f, 4f),
            Level(),
            new LimiterEffect(releaseSeconds: 0.04f)),
    ];

    /// <summary>Higher and lighter: up five semitones, thinner body, brighter top.</summary>
    private static IAudioEffect[] Child() =>
    [
        new MonoEffect(
            new PitchShiftEffect(5f, 0.04f),
            new BiquadFilterEffect(FilterKind.HighPass, 250f),
            new BiquadFilterEffect(FilterKind.HighShelf, 3500f, 0.7071f, 3f),
            Level(),
            new LimiterEffect(releaseSeconds: 0.04f)),
    ];

    /// <summary>Lower: down five semitones with a little extra chest.</summary>
    private static IAudioEffect[] Deep() =>
    [
        new MonoEffect(
            new PitchShiftEffect(-5f, 0.06f),
            new BiquadFilterEffect(FilterKind.LowShelf, 180f, 0.7071f, 3f),
            Level(),
            new LimiterEffect(releaseSeconds: 0.04f)),
    ];

    /// <summary>Huge: ten semitones down, a strong low shelf, darker, in a large hall.</summary>
    private static IAudioEffect[] Giant() =>
    [
        new MonoEffect(
            new PitchShiftEffect(-10f, 0.07f),
            new BiquadFilterEffect(FilterKind.LowShelf, 150f, 0.7071f, 6f),
            new BiquadFilterEffect(FilterKind.LowPass, 3500f),
            // The dry voice is levelled before the hall, so the level stage never lifts the tail in the pauses.
            Level(lift: TailedLift, releaseSeconds: TailedRelease)),
        new ReverbEffect(decaySeconds: 1.4f, damping: 0.6f, wet: 0.18f, dry: 1f, preDelaySeconds: 0.02f),
        new LimiterEffect(releaseSeconds: 0.04f),
    ];

    /// <summary>Clear repeats a third of a second apart, each quieter and darker.</summary>
    private static IAudioEffect[] Echo() =>
    [
        new MonoEffect(
            new BiquadFilterEffect(FilterKind.HighPass, 100f),
            // A fixed lift rather than a moving level: a moving gain bends the word's shape, and so where its copies
            // seem to fall; the limiter at the end keeps the sum of word and repeats inside the ceiling.
            new GainEffect(EchoLiftDb),
            // Gently rounded peaks: the word can be louder without its repeats piling into the limiter.
            new DistortionEffect(drive: 1.8f, bias: 0f, mix: 1f, outputGain: 1f),
            new EchoEffect(delaySeconds: 0.33f, feedback: 0.5f, wet: 0.55f, dry: 1f, dampingHz: 1600f),
            new LimiterEffect()),
    ];

    /// <summary>
    /// Airy and eerie: a slow pitch wobble, mostly whispered and thin, hanging in a long bright
    /// reverb with an octave-up copy of itself shimmering in a second, longer one.
    /// </summary>
    private static IAudioEffect[] Ghost() =>
    [
        // Whisper and halls at half the rate: nothing of this voice lies above 10 kHz, and the work halves.
        HalfRateEffect.OfAverage(
            new MonoEffect(new VibratoEffect(0.8f, 40f)),
            new WhisperEffect(mix: 0.75f),
            new BiquadFilterEffect(FilterKind.HighPass, 300f),
            Level(lift: GhostLift, releaseSeconds: TailedRelease),
            // A whisper is all peaks: rounding them lets the ghost be as loud as the others before its halls.
            new DistortionEffect(drive: 2.5f, bias: 0f, mix: 1f, outputGain: 1f),
            new ParallelEffect(wet: 0.35f, dry: 1f,
                // The reverb hears one channel, the sum: the octave copy is made once, of the sum.
                new MonoEffect(new PitchShiftEffect(12f, 0.06f)),
                new ReverbEffect(decaySeconds: 4.5f, damping: 0.45f, wet: 0.5f, dry: 0f, preDelaySeconds: 0.06f)),
            new ReverbEffect(decaySeconds: 4f, damping: 0.35f, wet: 0.3f, dry: 1f, preDelaySeconds: 0.03f)),
        new LimiterEffect(releaseSeconds: 0.04f),
    ];

    /// <summary>
    /// A big stone room: a quick flutter off the near walls, then a late, long (2.8 s) tail
    /// under the dry voice.
    /// </summary>
    private static IAudioEffect[] Cave() =>
    [
        new MonoEffect(
            new BiquadFilterEffect(FilterKind.HighPass, 90f),
            Level(lift: TailedLift, releaseSeconds: TailedRelease),
            new EchoEffect(delaySeconds: 0.05f, feedback: 0.25f, wet: 0.25f, dry: 1f, dampingHz: 2500f)),
        new ReverbEffect(decaySeconds: 2.8f, damping: 0.35f, wet: 0.33f, dry: 0.9f, preDelaySeconds: 0.04f),
        new BiquadFilterEffect(FilterKind.LowPass, 6000f),
        new LimiterEffect(releaseSeconds: 0.04f),
    ];

    /// <summary>Much higher: up eleven semitones, formants and all.</summary>
    private static IAudioEffect[] Chipmunk() =>
    [
        new MonoEffect(
            new PitchShiftEffect(11f, 0.04f),
            new BiquadFilterEffect(FilterKind.HighPass, 200f),
            new BiquadFilterEffect(FilterKind.HighShelf, 4000f, 0.7071f, 2f),
            Level(),
            new LimiterEffect(releaseSeconds: 0.04f)),
    ];
}
