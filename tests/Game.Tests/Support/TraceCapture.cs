using System.Text.Json;

namespace Mewvelo.Game.Tests.Support;

/// <summary>Opens the engine's trace into memory and reads its events back.</summary>
public sealed class TraceCapture
{
    private readonly MemoryStream _stream = new();

    public TraceCapture(Engine engine)
    {
        engine.Trace = new TraceWriter(_stream, () => engine.Clock.TimeD);
    }

    public IReadOnlyList<JsonElement> Events(string kind)
    {
        var text = System.Text.Encoding.UTF8.GetString(_stream.ToArray());
        var list = new List<JsonElement>();
        foreach (var line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var e = JsonDocument.Parse(line).RootElement.Clone();
            if (e.GetProperty("kind").GetString() == kind) list.Add(e);
        }
        return list;
    }

    /// <summary>The voice loop's transitions: (time, from, to).</summary>
    public IReadOnlyList<(double t, string from, string to)> Voice() =>
        Events("voice").Select(e => (e.GetProperty("t").GetDouble(), e.GetProperty("from").GetString()!, e.GetProperty("to").GetString()!)).ToList();

    /// <summary>Time of the first transition into <paramref name="to"/> at or after <paramref name="after"/>.</summary>
    public double? TimeOf(string to, double after = 0) =>
        Voice().Where(v => v.to == to && v.t >= after - 1e-6).Select(v => (double?)v.t).FirstOrDefault();
}
