using System.Diagnostics;
using Mewvelo.Desktop.Audio;
using Mewvelo.Platform;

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

    /// <summary>Frequency from rising zero crossings over the sounding part of a channel.</summary>
    private static double Frequency(float[] mono, int rate)
    {
        int first = Array.FindIndex(mono, v => Math.Abs(v) > 0.05f);
        int last = Array.FindLastIndex(mono, v => Math.Abs(v) > 0.05f);
        int rises = 0, firstRise = -1, lastRise = -1;
        for (int i = first + 1; i <= last; i++)
            if (mono[i - 1] < 0 && mono[i] >= 0)
            {
                if (firstRise < 0) firstRise = i;
                lastRise = i;
                rises++;
            }
        return (rises - 1) * (double)rate / (lastRise - firstRise);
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
        Assert.Equal(440, Frequency(left, wav.SampleRate), 0);
        int start = Array.FindIndex(left, v => Math.Abs(v) > 0.05f);
        Assert.True(start >= 0, "the device heard nothing");
        // The whole 0.4 s tone arrived at its level (a sine of 0.5 has an RMS of 0.354).
        Assert.Equal(0.354, Rms(left.AsSpan(start, (int)(0.35 * 48000))), 1);
        // It began on the silence the stream starts with, not with a jump.
        Assert.All(left[..Math.Max(1, start - 2)], v => Assert.Equal(0f, v));
    }

    [Fact]
    public void The_queue_is_topped_up_to_its_length_and_no_further()
    {
        _ = OpenAlWaveDriver.WavPath;
        using var output = OpenAlOutput.TryOpen(out string? error, bufferFrames: 512, bufferCount: 4);
        Assert.True(output != null, error);
        var silence = new float[512 * 4 * 2];
        var clock = Stopwatch.StartNew();
        long total = 0;
        while (clock.Elapsed.TotalSeconds < 0.3)
        {
            int n = output!.FramesWanted(0.01);
            Assert.InRange(n, 0, 512 * 4);
            output.Submit(silence.AsSpan(0, n * 2));
            total += n;
            Thread.Sleep(5);
        }
        Assert.Equal(0, output!.DroppedFrames);
        // Asked for roughly what the device played in that time, ring included.
        Assert.InRange(total, (long)(0.3 * 48000) - 2048 - 2048, (long)(0.3 * 48000) + 2048);
    }

    [Fact]
    public void A_stream_that_ran_dry_starts_again()
    {
        _ = OpenAlWaveDriver.WavPath;
        using var output = OpenAlOutput.TryOpen(out string? error, bufferFrames: 256, bufferCount: 2);
        Assert.True(output != null, error);
        Thread.Sleep(150);   // far longer than the 10 ms ring: the source stops
        int wanted = output!.FramesWanted(0.15);
        Assert.Equal(512, wanted);
        Assert.Equal(1, output.Underruns);
        output.Submit(new float[wanted * 2]);
        Assert.Equal(0, output.DroppedFrames);
        Assert.InRange(output.FramesWanted(0), 0, 512);
    }

    [Fact]
    public void Capture_without_a_capture_device_lists_nothing_and_does_not_open()
    {
        _ = OpenAlWaveDriver.WavPath;   // the wave driver plays only; it has no capture side
        using var mic = new OpenAlMicrophone();
        Assert.Empty(mic.Devices);
        Assert.False(mic.Open(null, 16000));
        Assert.False(mic.Open("no such device", 16000));
        Assert.Equal(0, mic.Read(new float[256]));
        Assert.False(mic.IsDisconnected);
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
