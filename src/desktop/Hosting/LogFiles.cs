using Mewvelo.Platform;

namespace Mewvelo.Desktop.Hosting;

/// <summary>Keeps the appended log from growing without end: a big one is rolled over at start (the log also rolls while running).</summary>
internal static class LogFiles
{
    public const long MaxBytes = LogRotation.MaxBytes;

    public static void RollOver(string path, long maxBytes = MaxBytes) => LogRotation.RollIfLarge(path, maxBytes);
}
