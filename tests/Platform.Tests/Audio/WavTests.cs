/*
 * Checks reading, writing and recording of WAV files on real files in a temporary directory. Round
 * trips go through WavWriter and WavFile, while WavBytes builds headers by hand for layouts and
 * defects that a round trip would not produce. The last two tests put WavRecorderOutput in front
 * of another output and compare the file with what was submitted, once after a normal close and
 * once while the recorder is still open.
 */
using Mewvelo.Fuzz;
using System.Buffers.Binary;
using System.Text;

namespace Mewvelo.Platform.Tests.Audio;

public class WavTests : IDisposable
{
    /// <summary>
    /// Made anew for each test case and deleted with its contents afterwards, so a test must have
    /// closed its files by the time it returns.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("mewvelo-wav").FullName;
    public void Dispose() => Directory.Delete(_dir, true);

    private string PathOf(string name) => Path.Combine(_dir, name);

    /// <summary>
    /// The tolerance is one quantisation step for 16 and 24 bits. 32-bit PCM is finer than a float
    /// near full scale, so float rounding sets the limit there, and Float32 must come back
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData(WavSampleFormat.Pcm16, 1.0 / 32768)]
    [InlineData(WavSampleFormat.Pcm24, 1.0 / 8388608)]
    [InlineData(WavSampleFormat.Pcm32, 1e-7)]
    [InlineData(WavSampleFormat.Float32, 0)]
    public void A_written_file_reads_back_with_its_rate_channels_and_samples(WavSampleFormat format, double tolerance)
    {
        var samples = AudioKit.Sine(440, 22050, 0.1, 0.9f, channels: 3);
        // These are channels 1 and 2 of the first frame, so swapped channels would show. Signed
        // PCM reaches −1 but stops one step short of +1, hence 0.999.
        samples[1] = -1f; samples[2] = 0.999f;
        var path = PathOf($"tone-{format}.wav");
        WavWriter.WriteFile(path, samples, 22050, 3, format);

        var wav = WavFile.Read(path);
        Assert.Equal(22050, wav.SampleRate);
        Assert.Equal(3, wav.Channels);
        Assert.Equal(samples.Length, wav.Samples.Length);
        for (int i = 0; i < samples.Length; i++) Assert.Equal(samples[i], wav.Samples[i], tolerance + 1e-9);
    }

    [Fact]
    public void Extensible_and_eight_bit_files_are_read()
    {
        // 8-bit unsigned, mono: 0, 128, 255 → −1, 0, ~1.
        var eight = PathOf("eight.wav");
        // Three bytes make a data chunk of odd length. A byte b reads as (b − 128) / 128, so 255
        // gives 127 / 128.
        File.WriteAllBytes(eight, WavBytes.Build(1, 1, 8000, 8, new byte[] { 0, 128, 255, 0 }[..3]));
        Assert.Equal(new[] { -1f, 0f, 127 / 128f }, WavFile.Read(eight).Samples);

        // Extensible float, stereo, odd-length chunk before the data (pad byte).
        var data = new byte[16];
        BinaryPrimitives.WriteSingleLittleEndian(data, 0.5f);
        BinaryPrimitives.WriteSingleLittleEndian(data.AsSpan(4), -0.25f);
        BinaryPrimitives.WriteSingleLittleEndian(data.AsSpan(8), 1f);
        BinaryPrimitives.WriteSingleLittleEndian(data.AsSpan(12), 0f);
        var ext = PathOf("ext.wav");
        // Tag 0xFFFE moves the real format into the sub-format, where 3 means float. A reader that
        // ignores the pad byte would look for the data chunk one byte too early.
        File.WriteAllBytes(ext, WavBytes.Build(0xFFFE, 2, 44100, 32, data, subFormat: 3, extraChunk: true));
        var wav = WavFile.Read(ext);
        Assert.Equal((44100, 2), (wav.SampleRate, wav.Channels));
        Assert.Equal(new[] { 0.5f, -0.25f, 1f, 0f }, wav.Samples);
        // Each frame is averaged: (0.5 − 0.25) / 2 = 0.125 and (1 + 0) / 2 = 0.5.
        Assert.Equal(new[] { 0.125f, 0.5f }, wav.ToMono());
    }

    [Fact]
    public void A_data_chunk_longer_than_the_file_reads_what_is_there()
    {
        // Little-endian 0, 64 is 16384, or 0.5 of 32768; 0, 192 is −16384, or −0.5.
        var bytes = WavBytes.Build(1, 1, 8000, 16, new byte[] { 0, 64, 0, 192 });
        // Offset 40 holds the data length in a plain 44-byte header. The largest 32-bit value also
        // catches arithmetic that would overflow or turn negative.
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(40), 0xFFFFFFFF);
        var path = PathOf("cut.wav");
        File.WriteAllBytes(path, bytes);
        Assert.Equal(new[] { 0.5f, -0.5f }, WavFile.Read(path).Samples);
    }

    /// <summary>
    /// Null content means that no file is written, unlike the empty array, which gives a file of
    /// zero bytes. The float16 row has a known tag with an unsupported width, so tag and width have
    /// to be checked together.
    /// </summary>
    public static TheoryData<string, byte[]?, string> BadFiles => new()
    {
        { "missing.wav", null, "file not found" },
        { "text.wav", Encoding.ASCII.GetBytes("hello, this is not a sound at all"), "not a WAV file" },
        { "adpcm.wav", WavBytes.Build(2, 1, 8000, 4, new byte[8]), "unsupported WAV format (format tag 0x0002, 4 bits)" },
        { "float16.wav", WavBytes.Build(3, 1, 8000, 16, new byte[8]), "unsupported WAV format" },
        { "nodata.wav", WavBytes.Build(1, 1, 8000, 16, null), "no data chunk" },
        { "nochannels.wav", WavBytes.Build(1, 0, 8000, 16, new byte[8]), "no channels" },
        { "empty.wav", Array.Empty<byte>(), "not a WAV file" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_refused_with_its_name_and_the_reason(string name, byte[]? content, string reason)
    {
        var path = PathOf(name);
        if (content != null) File.WriteAllBytes(path, content);
        var ex = Assert.Throws<WavFileException>(() => WavFile.Read(path));
        Assert.Contains(path, ex.Message);
        Assert.Contains(reason, ex.Message);
        Assert.Equal(path, ex.Path);
    }

    [Fact]
    public void The_recorder_writes_exactly_what_was_submitted_and_passes_it_on()
    {
        var path = PathOf("out.wav");
        var inner = new MemoryAudioOutput(48000, 2);
        using (var engine = new Engine())
        {
            engine.AudioOutput = new WavRecorderOutput(inner, path, WavSampleFormat.Float32);
            AudioSource s = null!;
            engine.Build(() => s = new GameObject("s").AddComponent<AudioSource>());
            // The clip's 10 kHz rate brings resampling into the recorded signal, and its 0.5 s
            // length leaves a silent second half that must be recorded too.
            s.clip = AudioKit.SineClip(300, 10000, 0.5, 0.7f);
            s.Play();
            engine.RunFor(1.0, 1 / 60.0);
        }   // disposing the engine closes the recorder

        var wav = WavFile.Read(path);
        Assert.Equal((48000, 2), (wav.SampleRate, wav.Channels));
        // Exact equality is possible because the recorder was set to Float32, which does not round
        // the samples.
        Assert.Equal(inner.Samples.ToArray(), wav.Samples);
        // 60 steps of 1/60 s at 48 kHz make 48000 frames; one frame either way allows for rounding
        // of the step.
        Assert.InRange(wav.Frames, 47999, 48001);
    }

    [Fact]
    public void A_recording_that_was_never_closed_is_still_readable()
    {
        var path = PathOf("killed.wav");
        var recorder = new WavRecorderOutput(new NullAudioOutput(8000, 1), path);
        var second = new float[8000];
        Array.Fill(second, 0.25f);
        recorder.Submit(second);           // a full second: the header is patched
        // These 100 frames stay short of another full second, so the header still announces 8000.
        recorder.Submit(second.AsSpan(0, 100));

        // The recorder still holds the file open for writing, so this handle has to share write
        // access or the open can fail.
        using var copy = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var bytes = new byte[copy.Length];
        copy.ReadExactly(bytes);
        var wav = WavFile.Decode(bytes, path);
        Assert.Equal(8000, wav.Frames);
        Assert.All(wav.Samples, v => Assert.Equal(0.25f, v, 4));
        recorder.Dispose();
        // Closing brings the header up to date, and the last 100 frames count as well: 8000 + 100.
        Assert.Equal(8100, WavFile.Read(path).Frames);
    }
}
