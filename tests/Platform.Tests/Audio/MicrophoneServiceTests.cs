/*
 * Drives the static Microphone calls against a fake backend and checks what lands in the clip.
 * Samples go from the fake's queue to the clip during Engine.Step, so a test queues, steps and
 * then looks at the position and the data. The fake keeps no time: a step hands over what is
 * queued, however short the frame is. Its public members record how the service opened and closed
 * it, and some can be set to make it fail.
 */
namespace Mewvelo.Platform.Tests.Audio;

public class MicrophoneServiceTests : IDisposable
{
    /// <summary>A backend the test feeds by hand: each Queue becomes available to the next reads.</summary>
    private sealed class FakeMic : IMicrophoneBackend
    {
        private readonly Queue<float> _pending = new();
        public string[] Devices { get; set; } = { "Built-in", "Headset" };
        public bool CanOpen = true;
        public bool IsDisconnected { get; set; }
        public string? OpenedDevice;
        public int OpenedRate, Opens, Closes;
        public bool IsOpen;

        public void Queue(int count, Func<int, float> sample)
        {
            for (int i = 0; i < count; i++) _pending.Enqueue(sample(i));
        }

        public bool Open(string? device, int sampleRate)
        {
            if (!CanOpen) return false;
            OpenedDevice = device; OpenedRate = sampleRate; Opens++; IsOpen = true;
            return true;
        }

        public int Read(Span<float> dest)
        {
            // Returns fewer samples than asked once the queue runs dry, and 0 when it is empty.
            int n = 0;
            while (n < dest.Length && _pending.Count > 0) dest[n++] = _pending.Dequeue();
            return n;
        }

        public void Close() { Closes++; IsOpen = false; }
        public void Dispose() { }
    }

    private readonly Engine _engine = new();
    private readonly FakeMic _mic = new();

    public MicrophoneServiceTests() => _engine.MicrophoneBackend = _mic;
    public void Dispose() => _engine.Dispose();

    [Fact]
    public void A_looping_recording_wraps_and_overwrites_the_ring()
    {
        var clip = Microphone.Start(null, true, 1, 1000)!;
        Assert.Equal((1000, 1, 1000), (clip.samples, clip.channels, clip.frequency));
        Assert.Null(_mic.OpenedDevice);                   // the default device
        Assert.Equal(1000, _mic.OpenedRate);

        _mic.Queue(700, i => 1f);
        _engine.Step(0.01);
        Assert.Equal(700, Microphone.GetPosition(null));
        _mic.Queue(500, i => 2f);
        _engine.Step(0.01);

        Assert.True(Microphone.IsRecording(""));
        // 700 + 500 = 1200 samples into a ring of 1000 leave the position at 200. An empty name
        // asks for the default device, as null does.
        Assert.Equal(200, Microphone.GetPosition(""));
        var data = new float[1000];
        clip.GetData(data, 0);
        Assert.All(data[..200], v => Assert.Equal(2f, v));     // overwritten by the wrap
        Assert.All(data[200..700], v => Assert.Equal(1f, v));
        // The second batch filled 700 to 999 first, then went on at index 0.
        Assert.All(data[700..], v => Assert.Equal(2f, v));
    }

    [Fact]
    public void A_one_shot_recording_stops_when_full()
    {
        var clip = Microphone.Start("Headset", false, 1, 500)!;
        Assert.Equal("Headset", _mic.OpenedDevice);
        // The clip holds 500 samples, so 300 of these 800 have no place and must not wrap over the
        // start.
        _mic.Queue(800, i => i);
        _engine.Step(0.01);

        Assert.False(Microphone.IsRecording("Headset"));
        // A finished recording reports 0, not its length, so the position alone cannot tell a full
        // clip from one that never started.
        Assert.Equal(0, Microphone.GetPosition("Headset"));
        Assert.Equal(1, _mic.Closes);
        var data = new float[500];
        clip.GetData(data, 0);
        Assert.Equal(Enumerable.Range(0, 500).Select(i => (float)i), data);
    }

    [Fact]
    public void End_stops_the_recording_and_a_new_start_gives_a_new_clip()
    {
        var first = Microphone.Start(null, true, 1, 100);
        // The default device is recording now; a name that merely begins like a listed device must
        // not be taken for it.
        Assert.False(Microphone.IsRecording("Built-in-2"));
        Microphone.End(null);
        Assert.False(Microphone.IsRecording(null));
        Assert.False(_mic.IsOpen);
        var second = Microphone.Start(null, true, 2, 100)!;
        Assert.NotSame(first, second);
        Assert.Equal(200, second.samples);
    }

    /// <summary>
    /// Three refusals in order: a name not in the device list, an empty list, and a device whose
    /// Open returns false. CanOpen stays true in the first two, so there the device list alone
    /// decides.
    /// </summary>
    [Theory]
    [InlineData(false, true, "Nope", "no microphone \"Nope\"")]
    [InlineData(true, true, null, "no microphone device")]
    [InlineData(false, false, null, "cannot be opened")]
    public void A_recording_that_cannot_start_gives_null_and_says_why(bool noDevices, bool canOpen, string? device, string warning)
    {
        if (noDevices) _mic.Devices = Array.Empty<string>();
        _mic.CanOpen = canOpen;
        Assert.Null(Microphone.Start(device, true, 1, 1000));
        Assert.False(Microphone.IsRecording(device));
        Assert.Contains(_engine.Log.Recent, l => l.level == LogLevel.Warning && l.text.Contains(warning));
    }

    [Fact]
    public void No_microphone_at_all_lists_no_devices()
    {
        _engine.MicrophoneBackend = new NoMicrophone();
        Assert.Empty(Microphone.devices);
        Assert.Null(Microphone.Start(null, true, 20, 10000));
        Assert.Equal(0, Microphone.GetPosition(null));
    }

    [Fact]
    public void A_lost_device_stops_the_recording_with_one_warning()
    {
        Microphone.Start(null, true, 1, 1000);
        _engine.Step(0.01);
        _mic.IsDisconnected = true;
        // Ten frames pass with the device gone, yet the warning and the close come once, because
        // the recording has ended by the time the later frames run.
        _engine.RunFor(0.1, 0.01);
        Assert.False(Microphone.IsRecording(null));
        Assert.Equal(1, _engine.Log.Recent.Count(l => l.text.Contains("disconnected")));
        Assert.Equal(1, _mic.Closes);
    }
}
