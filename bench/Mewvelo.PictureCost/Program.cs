using System.Diagnostics;
using System.Globalization;
using Mewvelo.Desktop.Cli;
using Mewvelo.Desktop.Hosting;
using Mewvelo.Desktop.Window;
using Mewvelo.Game.Render;
using Mewvelo.Platform;

// Runs the living room uncapped in the window under each picture setting, interleaved round by
// round so a busy machine slows every setting alike, and prints the median frame rates and their
// ratios to level 1. Usage: Mewvelo.PictureCost [rounds=5] [seconds=4]
int rounds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 5;
double seconds = args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 4;

// "only" switches off every effect but the named one after the level is applied (the parts' costs one by one).
var settings = new (string Name, int Level, bool Mirrors, string? Only)[]
{
    ("level 1, mirrors off", 1, false, null),
    ("level 1, mirrors on", 1, true, null),
    ("level 3, mirrors off", 3, false, null),
    ("level 3, mirrors on", 3, true, null),
    ("level 3, bloom only", 3, false, "bloom"),
    ("level 3, fxaa only", 3, false, "fxaa"),
    ("level 3, curves only", 3, false, "curves"),
    ("level 3, shadows only", 3, false, "shadows"),
    ("level 3, effects, no shadows", 3, false, "effects"),
    ("level 3, mirrors, no effects", 3, true, "none"),
    ("level 3, mirrors, shadows only", 3, true, "shadows"),
    ("level 3, mirrors, effects only", 3, true, "effects"),
};
if (Environment.GetEnvironmentVariable("PICTURE_COST_SHORT") == "1") settings = settings[..4];
// PICTURE_COST_SETTINGS=0,3 measures just those rows (the first is the baseline of the ratios).
if (Environment.GetEnvironmentVariable("PICTURE_COST_SETTINGS") is { Length: > 0 } pick)
    settings = pick.Split(',').Select(i => settings[int.Parse(i, CultureInfo.InvariantCulture)]).ToArray();
var fps = settings.Select(_ => new List<double>()).ToArray();
// Processor time per frame (main thread and the software rasteriser's threads together): the work a
// frame takes, which a busy machine stretches far less than it stretches the frame rate.
var cpu = settings.Select(_ => new List<double>()).ToArray();
string LastSummary = "";
string data = Directory.CreateTempSubdirectory("mewvelo-picture-cost-").FullName;

for (int round = 0; round < rounds; round++)
    for (int s = 0; s < settings.Length; s++)
    {
        var (f, c) = Measure(settings[s].Level, settings[s].Mirrors, settings[s].Only);
        fps[s].Add(f);
        cpu[s].Add(c);
        Console.WriteLine($"round {round + 1}: {settings[s].Name,-28} {f,7:0.0} fps {c,7:0.00} ms of processor a frame{LastSummary}");
    }

Console.WriteLine();
double baseline = Median(fps[0]), baseCpu = Median(cpu[0]);
for (int s = 0; s < settings.Length; s++)
    Console.WriteLine($"{settings[s].Name,-28} median {Median(fps[s]),7:0.0} fps ({Median(fps[s]) / baseline * 100,5:0.0} %)  " +
                      $"{Median(cpu[s]),6:0.00} ms a frame ({Median(cpu[s]) / baseCpu * 100,5:0.0} % of level 1 without mirrors)");
Directory.Delete(data, recursive: true);
return 0;

(double fps, double cpuMs) Measure(int level, bool mirrors, string? only)
{
    var start = GameHost.Start(new HostOptions { Scene = "MainScene", DataDir = data, Quality = level, Ads = Mewvelo.Platform.Ads.AdMode.Off });
    if (!start.Ok) throw new InvalidOperationException(start.Error);
    using var host = start.Host!;
    var engine = host.Engine;
    engine.Build(() =>
    {
        var probe = new GameObject("PictureCostProbe").AddComponent<Probe>();
        probe.Mirrors = mirrors;
        probe.Only = only;
    });
    int code = WindowHost.Run(engine, new WindowOptions { TargetFps = 0, VSync = false, Seconds = seconds + Probe.WarmUp, NativeLog = false });
    if (code != 0) throw new InvalidOperationException($"the window run failed ({code})");
    LastSummary = Probe.Last!.PostSummary;
    return (Probe.Last!.FramesPerSecond, Probe.Last.ProcessorMsPerFrame);
}

static double Median(List<double> xs)
{
    var s = xs.OrderBy(x => x).ToArray();
    return s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2;
}

/// <summary>Switches the mirrors as asked and counts frames after a warm-up (first uploads, the bake).</summary>
internal sealed class Probe : MonoBehaviour
{
    public const double WarmUp = 1.5;
    public static Probe? Last;
    public bool Mirrors = true;
    public string? Only;
    private readonly Stopwatch _clock = new();
    private int _frames;

    private int _postFrames, _changedOnly;
    private double _covered;
    /// <summary>Share of the frames with effects that redid only what changed, and the mean share of the screen redone.</summary>
    public string PostSummary => _postFrames == 0 ? "" : $"  changed-only {100.0 * _changedOnly / _postFrames:0} % of frames, {100 * _covered / _postFrames:0} % of the screen redone";

    private TimeSpan _cpuAtStart;
    private TimeSpan _cpuNow;

    public double FramesPerSecond => _frames / Math.Max(1e-9, _clock.Elapsed.TotalSeconds);
    public double ProcessorMsPerFrame => (_cpuNow - _cpuAtStart).TotalMilliseconds / Math.Max(1, _frames);

    protected override void Awake() => Last = this;

    protected override void Update()
    {
        if (!Mirrors)
            foreach (var m in FindObjectsOfType<MirrorReflection>()) m.enabled = false;
        if (Only != null && Camera.main is { } cam)
        {
            if (cam.GetComponent<Bloom>() is { } b) b.enabled = Only is "bloom" or "effects";
            if (cam.GetComponent<Antialiasing>() is { } a) a.enabled = Only is "fxaa" or "effects";
            if (cam.GetComponent<ColorCurves>() is { } c) c.enabled = Only is "curves" or "effects";
            if (Only != "shadows") QualitySettings.shadows = ShadowQuality.Disable;
        }
        if (Time.unscaledTime < WarmUp) return;
        if (!_clock.IsRunning) { _clock.Start(); _cpuAtStart = Process.GetCurrentProcess().TotalProcessorTime; }
        _frames++;
        if (Engine.Require().Renderer is RaylibRenderer r && r.PostEffectPasses > 0)
        {
            _postFrames++;
            if (r.PostEffectChangedOnly) _changedOnly++;
            _covered += r.PostEffectCovered;
        }
        _cpuNow = Process.GetCurrentProcess().TotalProcessorTime;
    }
}
