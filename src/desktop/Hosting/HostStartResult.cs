namespace Mewvelo.Desktop.Hosting;

/// <summary>A started host, or why it could not start (and the exit code to leave with).</summary>
public sealed record HostStartResult(GameHost? Host, string? Error, int ExitCode)
{
    public bool Ok => Host != null;
}
