using System.Diagnostics;
using Mewvelo.Platform.Audio.Effects;

namespace Mewvelo.Game.Tests.Assets.Voices;

/// <summary>
/// Real speech for the tests, from the espeak-ng synthesiser when the machine has it: a
/// sentence brought to what the replay really is (a 10 kHz recording) and raised to 48 kHz.
/// </summary>
internal static class SpokenSentence
{
    public const string Text = "Hello kitty, do you want to play with the red ball today?";
    public const double Lead = 0.3, Tail = 3.5;

    private static readonly Lazy<string?> Tool = new(FindTool);
    private static readonly Lazy<float[]> Speech = new(Make);

    public static bool Available => Tool.Value != null;

    /// <summary>At 48 kHz, with <see cref="Lead"/> s of silence before and <see cref="Tail"/> s after.</summary>
    public static float[] Samples => Speech.Value;

    private static string? FindTool()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var path = Path.Combine(dir, "espeak-ng");
            if (File.Exists(path)) return path;
        }
        return null;
    }

    private static float[] Make()
    {
        string file = Path.Combine(Path.GetTempPath(), $"mewvelo-speech-{Environment.ProcessId}.wav");
        try
        {
            var psi = new ProcessStartInfo(Tool.Value!) { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { "-w", file, Text }) psi.ArgumentList.Add(a);
            using (var p = Process.Start(psi)!)
            {
                p.WaitForExit(30000);
                if (p.ExitCode != 0) throw new InvalidOperationException("espeak-ng failed: " + p.StandardError.ReadToEnd());
            }
            var (speech, rate) = WavFile.ReadMono(file);
            var recorded = ToRecordRate(speech, rate);
            var peak = recorded.Max(MathF.Abs);
            for (int i = 0; i < recorded.Length; i++) recorded[i] *= 0.7f / peak;
            return VoiceRig.Pad(VoiceRig.Upsample(recorded, SyntheticVoice.RecordRate), Lead, Tail);
        }
        finally { File.Delete(file); }
    }

    /// <summary>Band-limits to below 5 kHz and picks every sample at the 10 kHz grid.</summary>
    private static float[] ToRecordRate(float[] x, int rate)
    {
        var lp1 = new BiquadFilterEffect(FilterKind.LowPass, 4300f);
        var lp2 = new BiquadFilterEffect(FilterKind.LowPass, 4300f);
        var y = (float[])x.Clone();
        lp1.Process(y, 1, rate);
        lp2.Process(y, 1, rate);
        int n = (int)((long)y.Length * SyntheticVoice.RecordRate / rate);
        var z = new float[n];
        double step = (double)rate / SyntheticVoice.RecordRate;
        for (int i = 0; i < n; i++)
        {
            double p = i * step;
            int j = (int)p;
            float t = (float)(p - j);
            z[i] = y[j] + t * (y[Math.Min(j + 1, y.Length - 1)] - y[j]);
        }
        return z;
    }
}

/// <summary>A fact that is skipped, with a reason, on a machine without espeak-ng.</summary>
internal sealed class SpeechFactAttribute : FactAttribute
{
    public SpeechFactAttribute()
    {
        if (!SpokenSentence.Available) Skip = "espeak-ng is not installed; the real-speech variant needs it";
    }
}

internal sealed class SpeechTheoryAttribute : TheoryAttribute
{
    public SpeechTheoryAttribute()
    {
        if (!SpokenSentence.Available) Skip = "espeak-ng is not installed; the real-speech variant needs it";
    }
}
