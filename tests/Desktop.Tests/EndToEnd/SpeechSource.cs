using System.Diagnostics;
using Mewvelo.Platform;

namespace Mewvelo.Desktop.Tests.EndToEnd;

/// <summary>
/// A spoken phrase to play as the microphone, with quiet before it so the cat is listening
/// when the words start. Spoken by espeak-ng when it is installed; otherwise a voiced signal
/// made here (a 150 Hz pulse train through vowel formants, shaped into syllables), so the
/// test never depends on a missing tool.
/// </summary>
public static class SpeechSource
{
    public const int Rate = 48000;
    public const double LeadSeconds = 1.5, TailSeconds = 0.5;

    /// <summary>Writes the padded phrase to <paramref name="path"/>; returns who spoke it.</summary>
    public static string Write(string path)
    {
        float[]? words = Spoken(Path.ChangeExtension(path, ".raw.wav"));
        string source = words is null ? "synthetic" : "espeak-ng";
        words ??= Synthetic();
        var padded = new float[(int)(LeadSeconds * Rate) + words.Length + (int)(TailSeconds * Rate)];
        words.CopyTo(padded, (int)(LeadSeconds * Rate));
        WavWriter.WriteFile(path, padded, Rate, 1);
        return source;
    }

    private static float[]? Spoken(string raw)
    {
        try
        {
            var psi = new ProcessStartInfo("espeak-ng", ["-p", "70", "-w", raw, "hello kitty, how are you today"])
            { RedirectStandardOutput = true, RedirectStandardError = true };
            using var p = Process.Start(psi);
            if (p is null || !p.WaitForExit(10_000) || p.ExitCode != 0 || !File.Exists(raw)) return null;
            var wav = WavFile.Read(raw);
            return AudioResampler.Resample(wav.ToMono(), wav.SampleRate, Rate);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException)
        {
            return null;
        }
    }

    /// <summary>
    /// Five syllables, each its own vowel on its own steady pitch around 150 Hz (the median
    /// frame is exactly 150 Hz). Like real words, a stretch does not match what comes a few
    /// hundred milliseconds later.
    /// </summary>
    public static float[] Synthetic()
    {
        (double seconds, double gap, double hz, double f1, double f2)[] syllables =
        [
            (0.22, 0.07, 142, 700, 1220), (0.31, 0.12, 158, 300, 2300), (0.18, 0.05, 150, 500, 1800),
            (0.35, 0.10, 146, 350, 800), (0.26, 0.0, 154, 550, 950),
        ];
        var x = new float[(int)(syllables.Sum(s => s.seconds + s.gap) * Rate) + 1];
        int at = 0;
        foreach (var s in syllables)
        {
            Syllable(x.AsSpan(at, (int)(s.seconds * Rate)), s.hz, s.f1, s.f2);
            at += (int)((s.seconds + s.gap) * Rate);
        }
        float peak = x.Max(MathF.Abs);
        for (int i = 0; i < x.Length; i++) x[i] *= 0.6f / peak;
        return x;
    }

    /// <summary>A pulse train through three formant resonators, under a rounded rise and fall.</summary>
    private static void Syllable(Span<float> dest, double hz, double f1, double f2)
    {
        int n = dest.Length;
        foreach (var (f, bw, g) in new[] { (f1, 110.0, 1.0), (f2, 120.0, 0.6), (2600.0, 160.0, 0.25) })
        {
            double r = Math.Exp(-Math.PI * bw / Rate), c = 2 * r * Math.Cos(2 * Math.PI * f / Rate);
            double y1 = 0, y2 = 0, next = 0;
            for (int i = 0; i < n; i++)
            {
                double pulse = 0;
                if (i >= next) { pulse = 1; next += Rate / hz; }
                double y = pulse + c * y1 - r * r * y2;
                y2 = y1; y1 = y;
                dest[i] += (float)(g * y * (1 - r) * Math.Sqrt(Math.Sin(Math.PI * i / n)));
            }
        }
    }
}
