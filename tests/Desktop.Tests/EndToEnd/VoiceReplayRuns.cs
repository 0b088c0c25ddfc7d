using Mewvelo.Game.Assets.Voices;
using Mewvelo.Platform;

namespace Mewvelo.Desktop.Tests.EndToEnd;

/// <summary>
/// The ten games, one per voice, each hearing the same phrase, run once for the whole class.
/// The engine is current to one thread, so they run one after another.
/// </summary>
public sealed class VoiceReplayRuns : IDisposable
{
    // Analysis rate: the replay is a 10 kHz recording, so nothing of the voice is lost at 12 kHz.
    public const int Rate = 12000;

    private readonly string _dir = Directory.CreateTempSubdirectory("mewvelo-voices-").FullName;

    public VoiceReplayRuns()
    {
        string mic = Path.Combine(_dir, "speech.wav");
        Speaker = SpeechSource.Write(mic);
        var said = WavFile.Read(mic);
        Said = AudioResampler.Resample(said.ToMono(), said.SampleRate, Rate);
        foreach (string voice in VoiceNames.All)
        {
            var run = ReplayRecording.Run(voice, mic, _dir);
            var mono = AudioResampler.Resample(run.Mono, run.Rate, Rate);
            Runs[voice] = new Replay(run with { Mono = mono, Rate = Rate }, SignalMeasures.EnvelopeDb(mono, Rate));
        }
    }

    /// <summary>"espeak-ng" or "synthetic".</summary>
    public string Speaker { get; }
    /// <summary>The microphone phrase at the analysis rate.</summary>
    public float[] Said { get; }
    public Dictionary<string, Replay> Runs { get; } = new();

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>One run with its envelope and the times the measurements hang on.</summary>
    public sealed class Replay(ReplayRecording run, double[] envelope)
    {
        // A frame counts as voiced within this many dB of the replay's loudest.
        public const double VoicedDb = 30;

        public ReplayRecording Run { get; } = run;
        public double[] Envelope { get; } = envelope;
        public double Onset { get; } = SignalMeasures.Onset(envelope, run.SpeakAt, run.SpeakEnd, VoicedDb);
        public double Peak { get; } = SignalMeasures.PeakDb(envelope, run.SpeakAt, run.SpeakEnd);
        public double Lag { get; } = VoiceChains.LatencySeconds(VoiceChains.Create(run.Voice));

        public double MedianPitch(double from, double to) =>
            SignalMeasures.Median(SignalMeasures.Pitches(Run.Mono, Run.Rate, from, to));
    }
}
