/*
 * Checks what DebugLog leaves on disk: files rolled at a size limit, and a repeated warning
 * thinned out with a count. The tests set the log's clock through a captured variable, so no real
 * time passes. They close the log before reading the files back.
 */
namespace Mewvelo.Platform.Tests.Diagnostics;

public class DebugLogFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the tests never share a game.log.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("mewvelo-log-").FullName;
    private string LogPath => Path.Combine(_dir, "game.log");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_long_run_rolls_the_file_at_the_limit_and_keeps_a_few_old_ones()
    {
        double t = 0;
        using (var log = new DebugLog { Clock = () => t })
        {
            log.OpenFile(LogPath);
            string line = new('x', 1000);
            for (int i = 0; i < 6000; i++) { t += 1; log.Write(LogLevel.Info, $"{i} {line}"); }
        }
        // The line that crosses the limit is about 1,000 characters long, so a file may end a
        // little over MaxBytes; 2,000 bytes leave room for that.
        Assert.True(new FileInfo(LogPath).Length <= LogRotation.MaxBytes + 2000);
        for (int n = 1; n <= LogRotation.Kept; n++)
            Assert.InRange(new FileInfo($"{LogPath}.{n}").Length, LogRotation.MaxBytes, LogRotation.MaxBytes + 2000);
        Assert.False(File.Exists($"{LogPath}.{LogRotation.Kept + 1}"));
        Assert.Contains("5999 ", File.ReadAllText(LogPath));
    }

    [Fact]
    public void A_warning_every_frame_is_written_once_in_a_while_with_a_count()
    {
        double t = 0;
        var log = new DebugLog { Clock = () => t };
        log.OpenFile(LogPath);
        for (int frame = 0; frame < 60 * 30; frame++)
        {
            t = frame / 60.0;
            log.Write(LogLevel.Warning, "The disk is full");
            if (frame % 2 == 0) log.Write(LogLevel.Info, "tick");
        }
        log.Write(LogLevel.Warning, "Something else");
        log.Dispose();

        var lines = File.ReadAllLines(LogPath).Where(l => l.Contains("The disk is full")).ToArray();
        // 10 s is 600 frames: one warning written and 599 held back. The last written one is frame
        // 1200, and frames 1201 to 1799 make up the final 599.
        Assert.Equal(4, lines.Length);   // at 0, 10, 20 s, and what was held back at the end
        Assert.Contains("(and 599 more times before this)", lines[1]);
        Assert.Contains("repeated 599 more times", lines[3]);
        Assert.Equal(1801, log.WarningCount);   // counted (and kept in memory and the trace) every time
        Assert.Single(File.ReadAllLines(LogPath), l => l.Contains("Something else"));
        Assert.Equal(900, File.ReadAllLines(LogPath).Count(l => l.EndsWith("tick")));
    }
}
