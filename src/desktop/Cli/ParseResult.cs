namespace Mewvelo.Desktop.Cli;

/// <summary>Either the options or the reason the command line was refused.</summary>
public sealed record ParseResult(HostOptions? Options, string? Error)
{
    public bool Ok => Options != null;
    public static ParseResult Success(HostOptions o) => new(o, null);
    public static ParseResult Fail(string error) => new(null, error);
}
