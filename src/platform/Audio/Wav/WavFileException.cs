namespace Mewvelo.Platform;

/// <summary>A WAV file that cannot be used: missing, not a WAV, or in a format we do not read.</summary>
public sealed class WavFileException : IOException
{
    public WavFileException(string path, string problem, Exception? inner = null)
        : base($"{path}: {problem}", inner)
    {
        Path = path;
        Problem = problem;
    }

    public string Path { get; }
    public string Problem { get; }
}
