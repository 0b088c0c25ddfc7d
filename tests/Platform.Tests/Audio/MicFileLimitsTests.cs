/*
 * Feeds FileMicrophone, WavFile and the resamplers input at the edge of what they take: headers
 * with odd rates, floats that are not numbers, wide rate ratios and a two-minute file. Files go to
 * a temporary folder that Dispose removes, and where time matters the test sets the _now field
 * before it reads. The streamed resampler is held to the exact samples of the whole-sound one, and
 * the long file shows that the microphone gets by without decoding everything at once.
 */
namespace Mewvelo.Platform.Tests.Audio;

/// <summary>Microphone files as a hostile player makes them: odd rates, broken floats, very long files.</summary>
public class MicFileLimitsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("mewvelo-micfile").FullName;
    private double _now;
    public void Dispose() => Directory.Delete(_dir, true);

    private string Write(string name, byte[] bytes)
    {
        string path = Path.Combine(_dir, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    [Theory]
    [InlineData(1, 1, "1 Hz")]
    [InlineData(3999, 1, "3999 Hz")]
    [InlineData(384001, 1, "384001 Hz")]
    [InlineData(-1, 1, "4294967295 Hz")]     // a header claiming 4 GHz
    [InlineData(8000, 33, "33 channels")]
    public void A_file_outside_the_rates_and_channels_a_microphone_has_is_refused_at_once(int rate, int channels, string named)
    {
        // A rate of -1 is written as 32 set bits and read back unsigned, hence 4294967295 in the
        // message.
        var path = Write("odd.wav", Mewvelo.Fuzz.WavBytes.Build(1, channels, rate, 16, new byte[4096]));
        var ex = Assert.Throws<WavFileException>(() => new FileMicrophone(path, () => 0));
        Assert.Contains(named, ex.Message);
    }

    [Theory]
    [InlineData(FileMicrophone.MinRate, FileMicrophone.MaxRate)]
    [InlineData(FileMicrophone.MaxRate, FileMicrophone.MinRate)]
    [InlineData(FileMicrophone.MaxRate, 48000)]
    public void The_extreme_rates_it_accepts_resample_to_the_right_length(int fileRate, int openRate)
    {
        var tone = AudioKit.Sine(1000, fileRate, 0.05, 0.5f);
        var path = Path.Combine(_dir, "edge.wav");
        WavWriter.WriteFile(path, tone, fileRate, 1, WavSampleFormat.Float32);
        var mic = new FileMicrophone(path, () => _now);
        Assert.True(mic.Open(null, openRate));
        _now = 0.1;
        var buf = new float[openRate];
        Assert.Equal(openRate / 10, mic.Read(buf));
        // The tone lasts 50 ms. The window runs from 10 ms to 35 ms, clear of both its ends, and
        // holds 25 cycles of 1000 Hz.
        Assert.Equal(1000, AudioKit.Frequency(buf.AsSpan(openRate / 100, openRate / 40), openRate), 50.0);
        // Checked from 60 ms on, which leaves the filter 10 ms to ring out after the tone ends at
        // 50 ms.
        Assert.All(buf[(openRate / 20 + openRate / 100)..(openRate / 10)], v => Assert.Equal(0f, v));
    }

    [Fact]
    public void Rates_further_apart_than_the_filter_can_bridge_are_refused_not_overflowed()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioResampler.Resample(new float[10], 1, 48000));
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioResampler.Resample(new float[10], int.MaxValue, 48000));
        // A ratio of 96 is still accepted, and 10 samples become 10 × 9600 / 100 = 960.
        Assert.Equal(960, AudioResampler.Resample(new float[10], 100, 9600).Length);
    }

    [Fact]
    public void Broken_float_samples_are_heard_as_silence_and_the_rest_stays()
    {
        var samples = new float[] { 0.5f, float.NaN, -0.25f, float.PositiveInfinity, float.NegativeInfinity, 0.125f };
        var path = Path.Combine(_dir, "nan.wav");
        WavWriter.WriteFile(path, samples, 8000, 1, WavSampleFormat.Float32);
        Assert.Equal(new[] { 0.5f, 0f, -0.25f, 0f, 0f, 0.125f }, WavFile.Read(path).Samples);

        var mic = new FileMicrophone(path, () => _now);
        // Opened at the file's own rate, so no resampling spreads the values and they can be
        // compared exactly.
        mic.Open(null, 8000);
        _now = 1;
        var buf = new float[8000];
        mic.Read(buf);
        Assert.Equal(new[] { 0.5f, 0f, -0.25f, 0f, 0f, 0.125f }, buf[..6]);
    }

    // Streamed output must be the very samples the whole-sound resampler gives, also after a seek.
    [Theory]
    [InlineData(44100, 48000, 0)]
    [InlineData(48000, 16000, 0)]
    [InlineData(22050, 44100, 12345)]
    [InlineData(48000, 48000, 777)]
    public void Streaming_gives_the_same_samples_as_resampling_the_whole_sound(int from, int to, int seek)
    {
        // A fixed seed gives the same noise each run, and noise reaches the whole band, so a small
        // slip in position or filter shows up in many samples.
        var rng = new Random(7);
        var input = new float[30000];
        for (int i = 0; i < input.Length; i++) input[i] = (float)(rng.NextDouble() * 2 - 1);
        var whole = AudioResampler.Resample(input, from, to);

        var streamed = new StreamedResampler((frame, dest) =>
        {
            int n = (int)Math.Min(dest.Length, input.Length - frame);
            input.AsSpan((int)frame, n).CopyTo(dest);
            return n;
        }, input.Length, from, to);
        Assert.Equal(whole.Length, streamed.OutputLength);
        streamed.Seek(seek);
        // Seek counts in output samples. The 50 extra samples lie past the end and must come out
        // as zeros.
        var got = new float[whole.Length - seek + 50];
        // Pieces of 333 samples make the resampler carry its position from call to call; the last
        // piece may be shorter.
        for (int at = 0; at < got.Length; at += 333) streamed.Produce(got.AsSpan(at, Math.Min(333, got.Length - at)));
        Assert.Equal(whole[seek..], got[..(whole.Length - seek)]);
        Assert.All(got[(whole.Length - seek)..], v => Assert.Equal(0f, v));
    }

    [Fact]
    public void A_long_file_is_heard_without_holding_it_in_memory()
    {
        // Two minutes at 48 kHz: 23 MB as floats had it been decoded whole.
        var path = Path.Combine(_dir, "long.wav");
        // The using block closes the writer before the microphone opens the file. 300 Hz fits a
        // whole number of cycles into a second, so the 120 copies join without a step.
        using (var w = new WavWriter(path, 48000, 2, WavSampleFormat.Pcm16))
        {
            var second = AudioKit.Sine(300, 48000, 1.0, 0.5f, channels: 2);
            for (int s = 0; s < 120; s++) w.Write(second);
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        var mic = new FileMicrophone(path, () => _now);
        mic.Open(null, 44100);
        // At 60 frames a second 44100 / 60 = 735 samples fall due per frame, so 800 holds them and
        // no read leaves a rest behind.
        var buf = new float[800];
        int heard = 0;
        for (int frame = 1; frame <= 120 * 60; frame++)
        {
            _now = frame / 60.0;
            heard += mic.Read(buf);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(120 * 44100, heard, 2.0);
        Assert.True(allocated < 1 << 20, $"{allocated} bytes allocated");
        Assert.Equal(300, AudioKit.Frequency(buf, 44100), 5.0);
        mic.Dispose();
    }
}
