using Mewvelo.Desktop.Cli;
using Mewvelo.Desktop.Tests.EndToEnd;
using Mewvelo.Desktop.Hosting;
using Mewvelo.Game.Cat;
using Mewvelo.Platform;
using Mewvelo.Testing;

namespace Mewvelo.Desktop.Tests.Hosting;

/// <summary>
/// The whole game headless in the living room, talked to, petted and tapped in rounds: once a first
/// round has made what play needs, no frame allocates, the frames with the events included.
/// </summary>
public class SteadyFrameAllocationTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("mewvelo-steady-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string P(string name) => Path.Combine(_dir, name);

    /// <summary>One round: a phrase at its start, then taps on the cat, a tap on the floor and a swipe.</summary>
    private const double Round = 20;
    private const int Rounds = 8;

    [Fact]
    public void Rounds_of_talking_petting_and_tapping_allocate_nothing_in_any_frame_after_the_first()
    {
        WriteMicrophone(P("mic.wav"));
        WriteScript(P("input.jsonl"));
        var r = GameHost.Start(new HostOptions
        {
            Headless = true, Scene = "MainScene", DataDir = P("data"), MicFile = P("mic.wav"), Input = P("input.jsonl"),
        });
        Assert.True(r.Ok, r.Error);
        using var host = r.Host!;
        var engine = host.Engine;
        int replays = 0;
        var allocating = new List<(double at, long bytes)>();
        RepeatStateMachine? loop = null;
        void Play(double seconds)
        {
            for (int i = 0; i < (int)Math.Round(seconds * 60); i++)
            {
                var was = loop?.state;
                long before = GC.GetAllocatedBytesForCurrentThread();
                engine.Step(GameHost.HeadlessFrame);
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                if (bytes > 0) allocating.Add((engine.Clock.TimeD, bytes));
                loop ??= EngineObject.FindObjectOfType<RepeatStateMachine>();
                if (loop != null && loop.state == RepeatStates.Speak && was != RepeatStates.Speak) replays++;
            }
        }

        // The loading scene and the cat's entry; then the player's rounds, two of them to begin with.
        Play(5);
        engine.InputSources.Add(ScriptedInput.FromText(Gestures(engine.Clock.UnscaledTimeD, FloorPoint())));
        Play(2 * Round);
        replays = 0;
        long least = SteadyAllocation.LeastBytes(() => { allocating.Clear(); Play(Round * 2); }, windows: 3);

        Assert.Equal("MainScene", engine.ActiveScene.name);
        Assert.True(least == 0, "frames that allocated: " + string.Join(", ", allocating.Select(a => $"{a.bytes} B at {a.at:0.00} s")));
        Assert.True(replays > 0, "the cat never replayed what it heard");
    }

    /// <summary>The phrase at the start of every round, silence between.</summary>
    private static void WriteMicrophone(string path)
    {
        string phrase = Path.ChangeExtension(path, ".phrase.wav");
        SpeechSource.Write(phrase);
        var words = WavFile.Read(phrase).ToMono();
        int rate = SpeechSource.Rate, round = (int)(Round * rate);
        var all = new float[round * Rounds];
        for (int k = 0; k < Rounds; k++) words.AsSpan(0, Math.Min(words.Length, round)).CopyTo(all.AsSpan(k * round));
        WavWriter.WriteFile(path, all, rate, 1);
    }

    private static void WriteScript(string path) => File.WriteAllText(path, "{\"t\": 0.5, \"click\": \"PermissionAllow\"}\n");

    /// <summary>A spot on the floor a little in front of the cat, on the screen.</summary>
    private static System.Numerics.Vector2 FloorPoint()
    {
        var cat = EngineObject.FindObjectOfType<PlayerAniController>()!.transform.position;
        var p = Camera.main!.WorldToScreenPoint(cat + new System.Numerics.Vector3(0.8f, 0, 0.6f));
        return new System.Numerics.Vector2(p.X, p.Y);
    }

    /// <summary>Each round after <paramref name="from"/>: a tap on a part of the cat, a tap on the floor, a swipe.</summary>
    private static string Gestures(double from, System.Numerics.Vector2 floor)
    {
        string[] parts = { "Head", "Belly", "LeftFeet", "RightFeet" };
        var lines = new List<string>();
        for (int k = 0; k < Rounds; k++)
        {
            double t = from + k * Round;
            lines.Add($"{{\"t\": {t + 8:0.000}, \"tap\": \"{parts[k % 4]}\"}}");
            lines.Add($"{{\"t\": {t + 12:0.000}, \"tap\": [{floor.X:0}, {floor.Y:0}]}}");
            lines.Add($"{{\"t\": {t + 16:0.000}, \"swipe\": [[500, 400], [800, 400]]}}");
        }
        return string.Join("\n", lines);
    }
}
