/*
 * Plays one headless game per call, with a sound file as the microphone, and turns its output
 * files into a record that tests can measure. Run starts the host, waits for it to finish, then
 * reads the voice steps and mouth weights from the trace and the sound from the recorded WAV.
 */
using System.Text.Json;
using Mewvelo.Desktop.Cli;
using Mewvelo.Desktop.Hosting;
using Mewvelo.Platform;

namespace Mewvelo.Desktop.Tests.EndToEnd;

/// <summary>One whole headless game with a phrase as the microphone: what it played, when it spoke, and its mouth's trace.</summary>
public sealed record ReplayRecording(string Voice, float[] Mono, int Rate, double ListenAt, double SpeakAt, double SpeakEnd,
    IReadOnlyList<(double T, double Weight)> Mouth)
{
    public const double RunSeconds = 16;

    public static ReplayRecording Run(string voice, string micFile, string dir)
    {
        // Named after the voice, so runs of different voices can share one folder.
        string out_ = Path.Combine(dir, voice + ".wav"), trace = Path.Combine(dir, voice + ".jsonl");
        var r = GameHost.Start(new HostOptions
        {
            Headless = true, Seconds = RunSeconds, Voice = voice, MicFile = micFile,
            DataDir = Path.Combine(dir, "data-" + voice), AudioOut = out_, Trace = trace,
        });
        Assert.True(r.Ok, r.Error);
        // Disposing the host here comes before both files are read below.
        using (var host = r.Host!) Assert.Equal(ExitCodes.Ok, host.Run());

        var events = File.ReadAllLines(trace).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        var voiceSteps = events
            .Where(e => e.GetProperty("kind").GetString() == "voice")
            .Select(e => (from: e.GetProperty("from").GetString(), to: e.GetProperty("to").GetString(), t: e.GetProperty("t").GetDouble()))
            .ToList();
        // With no match, FirstOrDefault gives a tuple whose t is 0, so t > 0 tells a found step
        // from a missing one.
        double At(string from, string to) =>
            voiceSteps.FirstOrDefault(s => s.from == from && s.to == to).t is var t && t > 0
                ? t : throw new Xunit.Sdk.XunitException($"{voice}: no {from}→{to} in the trace: {string.Join(", ", voiceSteps)}");
        double speak = At("Listen", "Speak");
        // The first step out of Speak, whatever it leads to, so only the first replay is measured.
        double end = voiceSteps.First(s => s.from == "Speak" && s.t >= speak).t;

        // Kept for the whole run, so a test can notice movement outside the replay.
        var mouth = events.Where(e => e.GetProperty("kind").GetString() == "mouth")
            .Select(e => (e.GetProperty("t").GetDouble(), e.GetProperty("weight").GetDouble())).ToList();

        var wav = WavFile.Read(out_);
        return new ReplayRecording(voice, wav.ToMono(), wav.SampleRate, At("Idle", "Listen"), speak, end, mouth);
    }
}
