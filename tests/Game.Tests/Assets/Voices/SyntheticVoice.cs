namespace Mewvelo.Game.Tests.Assets.Voices;

/// <summary>
/// A stand-in for a recorded word: a glottal pulse train through three vowel formants,
/// made at the recording rate (10 kHz) and raised to the output rate like the mixer does.
/// </summary>
internal static class SyntheticVoice
{
    public const int RecordRate = 10000;
    public const double Pitch = 150;

    /// <summary>Voiced spans of <see cref="Utterance"/>, in seconds.</summary>
    public static readonly (double Start, double End)[] Syllables = { (0.30, 0.90), (1.10, 1.60) };
    public const double Length = 5.0;

    public static double VoicedStart => Syllables[0].Start;
    public static double VoicedEnd => Syllables[^1].End;

    /// <summary>Two syllables at 48 kHz with silence after them for tails; peak about 0.7.</summary>
    public static float[] Utterance() => VoiceRig.Upsample(Record(Syllables, Length, Pitch), RecordRate);

    /// <summary>The same two syllables with only a short tail: enough for the stream checks.</summary>
    public static float[] ShortUtterance() => VoiceRig.Upsample(Record(Syllables, 2.2, Pitch), RecordRate);

    /// <summary>A short burst (for echoes) followed by silence.</summary>
    public static float[] Burst(double start, double duration, double total) =>
        VoiceRig.Upsample(Record(new[] { (start, start + duration) }, total, Pitch), RecordRate);

    public static float[] Record((double Start, double End)[] spans, double total, double pitch)
    {
        int n = (int)(total * RecordRate);
        var x = new float[n];
        double phase = 0;
        var f1 = new Resonator(700, 90); var f2 = new Resonator(1200, 110); var f3 = new Resonator(2500, 170);
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / RecordRate;
            double env = 0;
            foreach (var (s, e) in spans) env = Math.Max(env, Ramp(t - s) * Ramp(e - t));
            phase += pitch / RecordRate;
            double pulse = 0;
            if (phase >= 1) { phase -= 1; pulse = 1; }
            double src = env * pulse;
            x[i] = (float)(f1.Run(src) + 0.6 * f2.Run(src) + 0.3 * f3.Run(src));
        }
        float peak = x.Max(MathF.Abs);
        if (peak > 0) for (int i = 0; i < n; i++) x[i] *= 0.7f / peak;
        return x;
    }

    private static double Ramp(double t) => Math.Clamp(t / 0.02, 0, 1);

    /// <summary>Two-pole resonance at a formant.</summary>
    private sealed class Resonator
    {
        private readonly double _a1, _a2;
        private double _y1, _y2;

        public Resonator(double freq, double bandwidth)
        {
            double r = Math.Exp(-Math.PI * bandwidth / RecordRate);
            _a1 = 2 * r * Math.Cos(2 * Math.PI * freq / RecordRate);
            _a2 = -r * r;
        }

        public double Run(double x)
        {
            double y = x + _a1 * _y1 + _a2 * _y2;
            _y2 = _y1; _y1 = y;
            return y;
        }
    }
}
