using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Mewvelo.Game.Assets.Voices;
using Mewvelo.Platform;

namespace Mewvelo.Bench;

/// <summary>
/// Cost of each voice chain on the mixer's usual format (48 kHz stereo, 256-frame blocks).
/// One operation processes exactly one second of audio, so the "RTF" column (seconds of audio
/// per second of CPU) is the inverse of the mean time. Run: dotnet run -c Release --project
/// bench/Mewvelo.Bench -- --filter *VoiceChainBench*
/// </summary>
[Config(typeof(VoiceChainBenchConfig))]
[MemoryDiagnoser]
public class VoiceChainBench
{
    private const int Rate = 48000, Channels = 2, Block = 256;

    private IAudioEffect[] _chain = Array.Empty<IAudioEffect>();
    private float[] _speech = Array.Empty<float>();
    private float[] _block = new float[Block * Channels];

    [ParamsSource(nameof(Voices))]
    public string Voice { get; set; } = "Common";

    public static IEnumerable<string> Voices => VoiceNames.All;

    [GlobalSetup]
    public void Setup()
    {
        _chain = VoiceChains.Create(Voice);
        // A buzzy vowel with a syllable rhythm: the stages do their full work on it.
        _speech = new float[Rate];
        for (int i = 0; i < _speech.Length; i++)
        {
            double t = (double)i / Rate;
            double syllable = 0.5 - 0.5 * Math.Cos(2 * Math.PI * 3 * t);
            _speech[i] = (float)(0.4 * syllable * (Math.Sin(2 * Math.PI * 150 * t) + 0.5 * Math.Sin(2 * Math.PI * 450 * t) + 0.25 * Math.Sin(2 * Math.PI * 1200 * t)));
        }
    }

    /// <summary>One second of audio through the chain.</summary>
    [Benchmark]
    public float OneSecond()
    {
        float last = 0;
        for (int pos = 0; pos < Rate; pos += Block)
        {
            int n = Math.Min(Block, Rate - pos);
            var span = _block.AsSpan(0, n * Channels);
            for (int i = 0; i < n; i++) span[2 * i] = span[2 * i + 1] = _speech[pos + i];
            foreach (var fx in _chain) fx.Process(span, Channels, Rate);
            last = span[0];
        }
        return last;
    }
}

internal sealed class VoiceChainBenchConfig : ManualConfig
{
    public VoiceChainBenchConfig() => AddColumn(new RealTimeFactorColumn());
}

/// <summary>Seconds of audio per second of CPU: 1 s divided by the mean time of one operation.</summary>
internal sealed class RealTimeFactorColumn : IColumn
{
    public string Id => nameof(RealTimeFactorColumn);
    public string ColumnName => "RTF";
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Custom;
    public int PriorityInCategory => 0;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Dimensionless;
    public string Legend => "Real-time factor: seconds of audio processed per second of CPU";
    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
    public bool IsAvailable(Summary summary) => true;

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase)
    {
        var stats = summary[benchmarkCase]?.ResultStatistics;
        return stats == null || stats.Mean <= 0 ? "-" : (1e9 / stats.Mean).ToString("F0") + "x";
    }

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) => GetValue(summary, benchmarkCase);
}
