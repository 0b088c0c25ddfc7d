namespace Mewvelo.Desktop.Cli;

public static class ExitCodes
{
    public const int Ok = 0;
    /// <summary>The game failed while running, no window could be opened, or the screenshot, recording or trace could not be written (the message says which).</summary>
    public const int Failure = 1;
    /// <summary>The command line or a file it names is wrong; nothing was started.</summary>
    public const int Usage = 2;
}
