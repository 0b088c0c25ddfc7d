namespace Mewvelo.Platform;

/// <summary>
/// Keeps a warning or error that comes every frame from filling the log: after it is written,
/// the same text within <see cref="WindowSeconds"/> is only counted, and the next time it is
/// written it says how often it came meanwhile. Counts still pending are written on close.
/// </summary>
internal sealed class RepeatedLines
{
    public const double WindowSeconds = 10;
    // A game that warns about ever new things must not grow this without end.
    private const int MostTracked = 512;
    private readonly Dictionary<string, (double writtenAt, int held)> _lines = new(StringComparer.Ordinal);

    /// <summary>The line to write now (with a count of the ones held back since the last), or null to hold it back.</summary>
    public string? Pass(string text, double now)
    {
        if (_lines.TryGetValue(text, out var seen))
        {
            if (now - seen.writtenAt < WindowSeconds && now >= seen.writtenAt)
            {
                _lines[text] = (seen.writtenAt, seen.held + 1);
                return null;
            }
            _lines[text] = (now, 0);
            return seen.held == 0 ? text : $"{text} (and {seen.held} more times before this)";
        }
        if (_lines.Count >= MostTracked) _lines.Clear();
        _lines[text] = (now, 0);
        return text;
    }

    /// <summary>Lines for what was held back and never written.</summary>
    public IEnumerable<string> Pending()
    {
        foreach (var (text, seen) in _lines)
            if (seen.held > 0) yield return $"{text} (repeated {seen.held} more times)";
        _lines.Clear();
    }
}
