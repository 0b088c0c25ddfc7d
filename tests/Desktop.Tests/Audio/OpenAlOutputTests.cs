using System.Diagnostics;
using Mewvelo.Desktop.Audio;
using Mewvelo.Platform;
using Mewvelo.Testing;

namespace Mewvelo.Desktop.Tests.Audio;

/// <summary>
/// The real OpenAL output path, into OpenAL Soft's wave-file driver (see <see cref="OpenAlWaveDriver"/>).
/// The driver plays in real time, so these tests run the engine on the wall clock for a moment.
/// </summary>
public class OpenAlOutputTests
{
    private static float[] Tone(double hz, double seconds, int rate = 48000)
    {
        var s = new float[(int)(seconds * rate)];
        for (int i = 0; i < s.Length; i++) s[i] = 0.5f * (float)Math.Sin(2 * Math.PI * hz * i / rate);
        return s;
    }

    /// <summary>
    /// Frequency from the median distance between rising zero crossings, so that a gap (a frame
    /// that came too late on a loaded machine) does not skew it.
    /// </summary>
    private static double Frequency(float[] mono, int rate)
    {
        var periods = new List<int>();
        int lastRise = -1;
        for (int i = 1; i < mono.Length; i++)
            if (mono[i - 1] < 0 && mono[i] >= 0)
            {
                if (lastRise >= 0) periods.Add(i - lastRise);
                lastRise = i;
            }
        Assert.True(periods.Count > 10, "no tone found");
        periods.Sort();
        return (double)rate / periods[periods.Count / 2];
    }

    private static double Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (var v in s) sum += v * v;
        return Math.Sqrt(sum / Math.Max(1, s.Length));
    }

    [Fact]
    public void A_tone_played_by_the_engine_reaches_the_device_intact()
    {
        string wavPath = OpenAlWaveDriver.WavPath;
        var output = OpenAlOutput.TryOpen(out string? error);
        Assert.True(output != null, error);
        Assert.Equal(48000, output!.SampleRate);
        Assert.Equal(2, output.Channels);

        using (var engine = new Engine())
        {
            engine.AudioOutput = output;
            engine.Build(() =>
            {
                var source = new GameObject("speaker").AddComponent<AudioSource>();
                source.clip = AudioClip.FromSamples("tone", Tone(440, 0.4), 1, 48000);
                source.Play();
            });
            var clock = Stopwatch.StartNew();
            double last = 0;
            while (clock.Elapsed.TotalSeconds < 0.6)
            {
                Thread.Sleep(8);
                double now = clock.Elapsed.TotalSeconds;
                engine.Step(now - last);
                last = now;
            }
        }   // disposing the engine closes the device, which finishes the file

        var wav = WavFile.Read(wavPath);
        Assert.Equal(48000, wav.SampleRate);
        Assert.Equal(2, wav.Channels);
        var left = new float[wav.Frames];
        for (int i = 0; i < left.Length; i++) left[i] = wav.Samples[i * 2];
        Assert.InRange(Frequency(left, wav.SampleRate), 436, 444);
        int start = Array.FindIndex(left, v => Math.Abs(v) > 0.05f);
        Assert.True(start >= 0, "the device heard nothing");
        // The tone arrived at its level (a sine of 0.5 has an RMS of 0.354), leaving out any
        // exact silence a late frame let in.
        var sounding = left.AsSpan(start, (int)(0.35 * 48000)).ToArray().Where(v => v != 0f).ToArray();
        Assert.True(sounding.Length > 0.3 * 48000, $"only {sounding.Length} samples of tone arrived");
        Assert.InRange(Rms(sounding), 0.33, 0.37);
        // It rose out of the silence the stream starts with, without a jump (a 440 Hz sine
        // at 0.5 moves at most 0.029 per sample).
        for (int i = 1; i < start + 200; i++) Assert.InRange(Math.Abs(left[i] - left[i - 1]), 0, 0.035);
    }

    [Fact]
    public void The_queue_is_topped_up_to_its_length_and_no_further()
    {
        _ = OpenAlWaveDriver.WavPath;
        using var output = OpenAlOutput.TryOpen(out string? error, bufferFrames: 512, bufferCount: 4);
        Assert.True(output != null, error);
        Assert.InRange(output!.FramesWanted(0), 0, 512);   // it starts full of silence
        var silence = new float[512 * 8 * 2];
        var clock = Stopwatch.StartNew();
        long total = 0;
        while (clock.Elapsed.TotalSeconds < 0.3)
        {
            Thread.Sleep(5);
            int n = output.FramesWanted(0.005);
            Assert.InRange(n, 0, 512 * output.QueueLength);
            output.Submit(silence.AsSpan(0, n * 2));
            total += n;
        }
        Assert.Equal(0, output.DroppedFrames);
        // It asked for what the device played meanwhile: real time, give or take the queue.
        Assert.InRange(total, (long)(0.3 * 48000) - 512 * 8, (long)(0.3 * 48000) + 512 * 8);
    }

    [Fact]
    public void Topping_up_the_queue_allocates_nothing()
    {
        _ = OpenAlWaveDriver.WavPath;
        using var output = OpenAlOutput.TryOpen(out string? error, bufferFrames: 512, bufferCount: 4);
        Assert.True(output != null, error);
        var block = new float[512 * 8 * 2];
        for (int i = 0; i < 3; i++) { output!.Submit(block.AsSpan(0, output.FramesWanted(0.016) * 2)); Thread.Sleep(5); }

        long allocated = SteadyAllocation.LeastBytes(() =>
        {
            for (int i = 0; i < 40; i++)
            {
                output!.Submit(block.AsSpan(0, output.FramesWanted(0.005) * 2));
                Thread.Sleep(5);
            }
        });
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_stream_that_ran_dry_is_refilled_restarted_and_given_a_longer_queue()
    {
        _ = OpenAlWaveDriver.WavPath;
        // Two buffers of 2048 frames: 85 ms queued, at most 170 ms after growing.
        using var output = OpenAlOutput.TryOpen(out string? error, bufferFrames: 2048, bufferCount: 2);
        Assert.True(output != null, error);
        Assert.InRange(output!.FramesWanted(0), 0, 2048);   // it starts full of silence
        Thread.Sleep(130);   // a slow frame: longer than the queue, shorter than the longest queue
        int wanted = output.FramesWanted(0.13);
        Assert.Equal(1, output.Underruns);
        Assert.Equal(3, output.QueueLength);
        Assert.Equal(3 * 2048, wanted);
        output.Submit(new float[wanted * 2]);
        Assert.Equal(0, output.DroppedFrames);
        Assert.InRange(output.FramesWanted(0), 0, 2048);
    }

    [Fact]
    public void A_stall_no_queue_could_cover_restarts_the_stream_without_growing_it()
    {
        _ = OpenAlWaveDriver.WavPath;
        using var output = OpenAlOutput.TryOpen(out string? error, bufferFrames: 256, bufferCount: 2);
        Assert.True(output != null, error);
        Assert.InRange(output!.FramesWanted(0), 0, 512);
        Thread.Sleep(150);   // far beyond the 21 ms the queue could ever hold
        int wanted = output.FramesWanted(0.15);
        Assert.Equal(1, output.Underruns);
        Assert.Equal(2, output.QueueLength);
        Assert.Equal(512, wanted);
        output.Submit(new float[wanted * 2]);
        Assert.Equal(0, output.DroppedFrames);
    }

    [Fact]
    public void A_device_that_cannot_be_opened_gives_no_output_and_a_reason()
    {
        _ = OpenAlWaveDriver.WavPath;
        Assert.Null(OpenAlOutput.TryOpen(out string? error, deviceName: "no such device"));
        Assert.Equal("the sound device \"no such device\" could not be opened", error);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Mono_and_stereo_streams_open_at_48_kHz(int channels)
    {
        _ = OpenAlWaveDriver.WavPath;
        using var output = OpenAlOutput.TryOpen(out string? error, channels: channels);
        Assert.True(output != null, error);
        Assert.Equal(channels, output!.Channels);
        Assert.True(output.UsesFloat, "OpenAL Soft takes float samples");
        Assert.Equal(0.032, output.LatencySeconds, 3);   // six buffers of 256 frames
    }

    [SkippableFact]
    public void Capture_without_a_capture_device_lists_nothing_and_does_not_open()
    {
        _ = OpenAlWaveDriver.WavPath;   // the wave driver plays only; capture comes from a sound server, if one runs
        using var mic = new OpenAlMicrophone();
        Skip.If(mic.Devices.Length > 0, "a capture device is present");
        Assert.False(mic.Open(null, 16000));
        Assert.Equal(0, mic.Read(new float[256]));
        Assert.False(mic.IsDisconnected);
    }

    [Fact]
    public void A_capture_device_that_is_not_there_does_not_open()
    {
        _ = OpenAlWaveDriver.WavPath;
        using var mic = new OpenAlMicrophone();
        Assert.False(mic.Open("no such device", 16000));
        Assert.False(mic.IsOpen);
        Assert.Equal(0, mic.Read(new float[256]));
    }

    [Fact]
    public void Capture_without_the_library_is_an_empty_microphone()
    {
        using var mic = new OpenAlMicrophone(lib: null);
        Assert.Empty(mic.Devices);
        Assert.False(mic.Open(null, 16000));
        Assert.Equal(0, mic.Read(new float[16]));
    }
}
