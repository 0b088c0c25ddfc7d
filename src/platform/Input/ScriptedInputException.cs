namespace Mewvelo.Platform;

/// <summary>A line of an input script that cannot be read; <see cref="LineNumber"/> counts from 1 (0: the file itself).</summary>
public sealed class ScriptedInputException : FormatException
{
    public int LineNumber { get; }

    public ScriptedInputException(string source, int lineNumber, string problem, Exception? inner = null)
        : base(lineNumber > 0 ? $"{source}:{lineNumber}: {problem}" : $"{source}: {problem}", inner)
    {
        LineNumber = lineNumber;
    }
}
