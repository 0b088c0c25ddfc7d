using System.Text.Encodings.Web;
using System.Text.Json;

namespace Mewvelo.Platform;

/// <summary>
/// JSON lines, one per event: {"t": 1.25, "kind": "voice", "from": "Idle", "to": "Listen"}.
/// "t" is game time in seconds. Used by the trace option and read by the tests.
/// </summary>
public sealed class TraceWriter : IDisposable
{
    private readonly Stream _stream;
    private readonly Utf8JsonWriter _json;
    private readonly Func<double> _clock;
    private static readonly byte[] NewLine = "\n"u8.ToArray();
    // Ad network callbacks write from their own thread.
    private readonly object _gate = new();
    private bool _stopped;

    public TraceWriter(Stream stream, Func<double> clock)
    {
        _stream = stream;
        _clock = clock;
        _json = new Utf8JsonWriter(stream, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
    }

    /// <summary>Writes one event; <paramref name="fields"/> alternate name, value.</summary>
    public void Write(string kind, params object?[] fields)
    {
        lock (_gate)
        {
            if (_stopped) return;
            try { WriteLocked(kind, fields); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                // A full disk: the trace stops here, once, and the rest of the game goes on.
                _stopped = true;
                Failed?.Invoke(ex);
            }
        }
    }

    /// <summary>Called once when a write fails (a full disk); nothing more is written after it.</summary>
    public Action<Exception>? Failed { get; set; }
    public bool Stopped { get { lock (_gate) return _stopped; } }

    private void WriteLocked(string kind, object?[] fields)
    {
        _json.Reset();
        _json.WriteStartObject();
        _json.WriteNumber("t", Math.Round(_clock(), 4));
        _json.WriteString("kind", kind);
        for (int i = 0; i + 1 < fields.Length; i += 2)
        {
            string name = (string)fields[i]!;
            switch (fields[i + 1])
            {
                case null: _json.WriteNull(name); break;
                case string s: _json.WriteString(name, s); break;
                case bool b: _json.WriteBoolean(name, b); break;
                case int n: _json.WriteNumber(name, n); break;
                case long n: _json.WriteNumber(name, n); break;
                case float f: _json.WriteNumber(name, Math.Round(f, 5)); break;
                case double d: _json.WriteNumber(name, Math.Round(d, 5)); break;
                case Enum en: _json.WriteString(name, en.ToString()); break;
                case float[] arr:
                    _json.WriteStartArray(name);
                    foreach (var v in arr) _json.WriteNumberValue(Math.Round(v, 4));
                    _json.WriteEndArray();
                    break;
                case var other: _json.WriteString(name, other.ToString()); break;
            }
        }
        _json.WriteEndObject();
        _json.Flush();
        _stream.Write(NewLine);
        _stream.Flush();
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _stopped = true;
            // What a failed write left buffered cannot be written either; that failure was reported.
            try { _json.Dispose(); } catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException) { }
            try { _stream.Dispose(); } catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException) { }
        }
    }
}
