namespace Mewvelo.Game.Assets.Synth;

/// <summary>
/// One cat vocalisation, source and filter: a buzzing glottal source whose pitch follows a contour
/// with vibrato and a little jitter, mixed with breath noise, shaped by three moving formants and
/// an amplitude envelope. Contours take the normalised time 0 to 1.
/// </summary>
internal sealed class CatVoice
{
    public float Seconds = 0.8f;
    public Func<float, float> Pitch = Shape.Const(600);
    public Func<float, float> F1 = Shape.Const(800), F2 = Shape.Const(1600), F3 = Shape.Const(3400);
    public Func<float, float> Loudness = Shape.Envelope(0.08f, 0.25f);
    /// <summary>Share of breath noise in the source (0 clean, 1 a whisper).</summary>
    public Func<float, float> Breath = Shape.Const(0.12f);
    public float VibratoHz = 5.5f, VibratoDepth = 0.015f;
    /// <summary>A rolling "r": the loudness flutters at this rate (0 for none).</summary>
    public float TrillHz;
    public Func<float, float> TrillDepth = Shape.Const(0f);
    public uint Seed = 1;

    /// <summary>
    /// Moves the three formants together with how open the mouth is (0 closed, 1 wide), given as
    /// (time, openness) points: a closed "mm" sits low, a wide "ah" high.
    /// </summary>
    public CatVoice Mouth(params (float t, float open)[] points)
    {
        F1 = Formant(points, 350f, 650f);
        F2 = Formant(points, 1300f, 700f);
        F3 = Formant(points, 2800f, 500f);
        return this;
    }

    private static Func<float, float> Formant((float t, float open)[] points, float closed, float range) =>
        Shape.Glide(Array.ConvertAll(points, p => (p.t, closed + range * p.open)));

    public float[] Render(int sampleRate)
    {
        int n = (int)(Seconds * sampleRate);
        var output = new float[n];
        var rng = new SynthRandom(Seed);
        var r1 = new Resonator(sampleRate); var r2 = new Resonator(sampleRate); var r3 = new Resonator(sampleRate);
        var tilt = new OnePole(sampleRate, 2400f);
        double phase = 0, vibPhase = 0, trillPhase = 0;
        float jitter = 0;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / n;
            if (i % 64 == 0) jitter = jitter * 0.7f + rng.NextSigned() * 0.004f;
            vibPhase += VibratoHz / sampleRate;
            // Vibrato grows in after the onset, as a held note does.
            float vib = 1f + VibratoDepth * MathF.Min(1f, t * 4f) * MathF.Sin((float)(vibPhase * Math.Tau));
            float f0 = Pitch(t) * vib * (1f + jitter);
            phase += f0 / sampleRate;
            if (phase >= 1) phase -= 1;
            float saw = Glottal((float)phase, f0 / sampleRate);
            float noise = rng.NextSigned();
            float b = Breath(t);
            float source = tilt.Process(saw * (1f - b) + noise * b * 1.6f);

            float formants = r1.Process(source, F1(t), 220) * 1.0f
                           + r2.Process(source, F2(t), 280) * 0.8f
                           + r3.Process(source, F3(t), 380) * 0.45f
                           + source * 0.06f;
            float amp = Loudness(t);
            if (TrillHz > 0)
            {
                trillPhase += TrillHz / sampleRate;
                float d = TrillDepth(t);
                amp *= 1f - d * 0.5f * (1f - MathF.Cos((float)(trillPhase * Math.Tau)));
            }
            output[i] = formants * amp;
        }
        return output;
    }

    /// <summary>A soft sawtooth with its jump rounded off (PolyBLEP), so high notes do not alias harshly.</summary>
    private static float Glottal(float p, float dt)
    {
        float v = 2f * p - 1f;
        if (p < dt) { float x = p / dt; v -= x + x - x * x - 1f; }
        else if (p > 1f - dt) { float x = (p - 1f) / dt; v -= x * x + x + x + 1f; }
        return -v;
    }
}
