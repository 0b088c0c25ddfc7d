using System.Numerics;
using BenchmarkDotNet.Attributes;
using Mewvelo.Game.Cat;
using Mewvelo.Game.Scenes;
using Mewvelo.Platform;

namespace Mewvelo.Bench;

/// <summary>
/// One frame (1/60 s) of the living room, headless, while the player plays in 20-second rounds:
/// a few words into the microphone (so the cat listens and replays them), a tap on a part of
/// the cat, a tap on the floor and a swipe. The cat's own day goes on meanwhile (pastimes, sulks,
/// ball games, naps). The frames with those events are among the measured ones, so the
/// allocated bytes per frame should read 0 once a first round has run.
/// </summary>
[MemoryDiagnoser]
public class LivingRoomFrameBench
{
    private const double Round = 20;
    private Engine _room = null!;

    [GlobalSetup]
    public void Setup()
    {
        _room = new Engine();
        GameScenes.Register(_room.SceneRegistry);
        _room.MicrophoneBackend = new RoundsMicrophone(() => AudioSettings.dspTime, Round);
        _room.LoadSceneNow("MainScene");
        Permission.SetGranted(Permission.Microphone, true);
        _room.RunFor(5); // the cat's entry
        var cat = EngineObject.FindObjectOfType<PlayerAniController>()!.transform.position;
        var floor = Camera.main!.WorldToScreenPoint(cat + new Vector3(0.8f, 0, 0.6f));
        // The gestures come after each round's words and their replay: the microphone's rounds start on whole rounds of its clock.
        double nextRound = Math.Ceiling(AudioSettings.dspTime / Round) * Round - AudioSettings.dspTime + _room.Clock.UnscaledTimeD;
        _room.InputSources.Add(ScriptedInput.FromText(Gestures(nextRound, new Vector2(floor.X, floor.Y))));
        _room.RunFor(2 * Round); // a first round or two: pools, contacts and the replay's buffers
    }

    [Benchmark]
    public void PlayedFrame()
    {
        _room.MakeCurrent();
        _room.Step(1 / 60.0);
    }

    [GlobalCleanup]
    public void Cleanup() => _room.Dispose();

    /// <summary>Rounds for far longer than any run: a tap on the cat, one on the floor, a swipe.</summary>
    private static string Gestures(double from, Vector2 floor)
    {
        string[] parts = { "Head", "Belly", "LeftFeet", "RightFeet" };
        var lines = new List<string>();
        for (int k = 0; k < 2000; k++)
        {
            double t = from + k * Round;
            lines.Add($"{{\"t\": {t + 8:0.000}, \"tap\": \"{parts[k % 4]}\"}}");
            lines.Add($"{{\"t\": {t + 12:0.000}, \"tap\": [{floor.X:0}, {floor.Y:0}]}}");
            lines.Add($"{{\"t\": {t + 16:0.000}, \"swipe\": [[500, 400], [800, 400]]}}");
        }
        return string.Join("\n", lines);
    }

    /// <summary>
    /// A microphone that hears a second of voiced syllables at the start of every round and quiet
    /// between, by the clock it is given, at whatever rate capture asks for.
    /// </summary>
    private sealed class RoundsMicrophone(Func<double> clock, double round) : IMicrophoneBackend
    {
        private int _rate;
        private long _delivered;
        private bool _open;

        public string[] Devices { get; } = { "rounds" };
        public bool IsDisconnected => false;

        public bool Open(string? device, int sampleRate)
        {
            _rate = sampleRate;
            _delivered = Due();
            _open = true;
            return true;
        }

        public int Read(Span<float> dest)
        {
            if (!_open) return 0;
            int n = (int)Math.Clamp(Due() - _delivered, 0, dest.Length);
            for (int i = 0; i < n; i++) dest[i] = Sample((_delivered + i) / (double)_rate);
            _delivered += n;
            return n;
        }

        private long Due() => (long)Math.Floor(clock() * _rate);

        // Five syllables of 0.16 s on a 150 Hz buzz, in the first second of each round.
        private float Sample(double t)
        {
            double inRound = t % round;
            if (inRound > 1.0 || inRound % 0.2 > 0.16) return 0f;
            double buzz = Math.Sin(2 * Math.PI * 150 * t) + 0.5 * Math.Sin(2 * Math.PI * 450 * t);
            return (float)(0.3 * buzz * Math.Sin(Math.PI * (inRound % 0.2) / 0.16));
        }

        public void Close() => _open = false;
        public void Dispose() => _open = false;
    }
}
