/*
 * Drives the recorder and the trace writer into write errors and checks that each reports one
 * failure, marks itself stopped and lets its caller carry on. The recorder uses a device file, the
 * trace tests a stream that throws.
 */
namespace Mewvelo.Platform.Tests.Audio;

/// <summary>Recording and tracing onto a disk that is full: the output stops once, the game does not.</summary>
public class FailingOutputTests
{
    // /dev/full is a disk that is always full (Linux).
    [Fact]
    public void A_recording_onto_a_full_disk_stops_once_and_the_sound_plays_on()
    {
        // Where the device does not exist the test passes without checking anything.
        if (!File.Exists("/dev/full")) return;
        var inner = new MemoryAudioOutput(48000, 2);
        var failures = new List<Exception>();
        var recorder = new WavRecorderOutput(inner, "/dev/full") { Failed = failures.Add };
        var second = new float[2 * 48000];
        for (int i = 0; i < 3; i++) recorder.Submit(second);
        recorder.Dispose();
        var failure = Assert.Single(failures);
        Assert.IsAssignableFrom<IOException>(failure);
        Assert.True(recorder.Stopped);
        // All three seconds, 288000 samples, must reach the inner output, including those
        // submitted after the recording failed.
        Assert.Equal(3 * second.Length, inner.Samples.Length);
    }

    [Fact]
    public void A_trace_whose_stream_fails_stops_once_and_closes_quietly()
    {
        var failures = 0;
        var trace = new TraceWriter(new FullDiskStream(), () => 0) { Failed = _ => failures++ };
        for (int i = 0; i < 10; i++) trace.Write("voice", "to", "Listen");
        trace.Dispose();
        // Counted after Dispose, so a second report while closing would also show.
        Assert.Equal(1, failures);
        Assert.True(trace.Stopped);
    }

    [Fact]
    public void A_log_line_that_reaches_a_failing_trace_does_not_throw_into_the_game()
    {
        using var engine = new Engine();
        int failures = 0;
        // The handler logs, and log lines go to this same trace, so the failure path is
        // re-entered. The trace must already count as stopped when it calls Failed, or the handler
        // would trigger itself again.
        engine.Trace = new TraceWriter(new FullDiskStream(), () => 0) { Failed = ex => { failures++; engine.Log.Write(LogLevel.Error, ex.Message); } };
        engine.Log.Write(LogLevel.Warning, "first");
        engine.Log.Write(LogLevel.Warning, "second");
        Assert.Equal(1, failures);
        Assert.True(engine.Log.Contains("second"));
    }

    /// <summary>
    /// Both Write overloads and Flush throw, so the error appears whichever way the writer hands
    /// over its bytes.
    /// </summary>
    private sealed class FullDiskStream : MemoryStream
    {
        public override void Write(byte[] buffer, int offset, int count) => throw new IOException("No space left on device");
        public override void Write(ReadOnlySpan<byte> buffer) => throw new IOException("No space left on device");
        public override void Flush() => throw new IOException("No space left on device");
    }
}
