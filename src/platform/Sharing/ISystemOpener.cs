namespace Mewvelo.Platform;

/// <summary>What became of a request to open a link or a folder.</summary>
public enum OpenResult
{
    /// <summary>The desktop's opener took it.</summary>
    Opened,
    /// <summary>Opening is switched off (headless runs, tests): the request was only written down.</summary>
    Recorded,
    /// <summary>Nothing could open it.</summary>
    Failed,
}

/// <summary>Hands a link or a folder to the desktop, which opens it in whatever app it picks.</summary>
public interface ISystemOpener
{
    /// <summary><paramref name="target"/> goes to the opener as one argument, never through a shell.</summary>
    OpenResult Open(string target);

    /// <summary>
    /// A request it took but that later failed (the opener exited with an error because no app
    /// handles the link); asked once per frame on the main thread.
    /// </summary>
    bool TryTakeLateFailure(out string target);
}

/// <summary>Opens nothing: remembers each request and writes it into the trace.</summary>
public sealed class RecordingOpener : ISystemOpener
{
    private readonly List<string> _requests = new();
    public IReadOnlyList<string> Requests => _requests;

    public OpenResult Open(string target)
    {
        _requests.Add(target);
        TraceLog.Write("open", "target", target, "opened", false);
        return OpenResult.Recorded;
    }

    public bool TryTakeLateFailure(out string target) { target = ""; return false; }
}
