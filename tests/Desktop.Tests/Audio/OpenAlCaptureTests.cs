using System.Diagnostics;
using Mewvelo.Desktop.Audio;

namespace Mewvelo.Desktop.Tests.Audio;

/// <summary>
/// Capture from a real OpenAL device. Runs where a PulseAudio server offers a test tone as a
/// source, for example: pulseaudio -n --daemonize=no --exit-idle-time=-1 -L module-native-protocol-unix
/// -L "module-sine-source frequency=440 rate=48000"; skipped elsewhere.
/// </summary>
public class OpenAlCaptureTests
{
    private const string ToneDevice = "Sine source at 440 Hz";

    [SkippableTheory]
    [InlineData(16000)]
    [InlineData(44100)]
    public void A_capture_device_delivers_what_it_hears_at_the_rate_asked_for(int rate)
    {
        _ = OpenAlWaveDriver.WavPath;
        using var mic = new OpenAlMicrophone();
        Skip.IfNot(mic.Devices.Contains(ToneDevice), $"no capture device named \"{ToneDevice}\"");

        Assert.True(mic.Open(ToneDevice, rate));
        var got = new List<float>();
        var buffer = new float[rate];
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < 0.6)
        {
            Thread.Sleep(16);   // a frame
            int n = mic.Read(buffer);
            Assert.InRange(n, 0, buffer.Length);
            got.AddRange(buffer.AsSpan(0, n).ToArray());
        }
        mic.Close();
        Assert.Equal(0, mic.Read(buffer));

        // About the time that passed arrived (the device starts late, then hands over its buffer), as the tone.
        Assert.InRange(got.Count, (int)(0.3 * rate), rate);
        Assert.InRange(got.Max(), 0.3f, 1f);
        int rises = 0;
        for (int i = 1; i < got.Count; i++) if (got[i - 1] < 0 && got[i] >= 0) rises++;
        Assert.InRange(rises * (double)rate / got.Count, 430, 450);
        Assert.False(mic.IsDisconnected);
    }
}
