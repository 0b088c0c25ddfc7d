namespace Mewvelo.Platform;

/// <summary>What opens a link (a store page, a folder) on this machine.</summary>
public interface IUrlOpener
{
    void Open(string url);
}

/// <summary>
/// Opens nothing: keeps the links it was asked to open and records them in the trace, so
/// headless runs and tests never start a browser. The window host plugs in the desktop's opener.
/// </summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<string> _opened = new();
    private readonly object _gate = new();

    public IReadOnlyList<string> Opened { get { lock (_gate) return _opened.ToArray(); } }

    public void Open(string url)
    {
        lock (_gate) _opened.Add(url);
        TraceLog.Write("open-url", "url", url, "opened", false);
    }
}
