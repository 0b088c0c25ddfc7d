/*
 * Builds a WAV in a seekable stream, starting from a header that describes an empty sound. Write
 * encodes samples through the shared buffer, appends them and counts their bytes in _dataBytes.
 * Flush goes back to put sizes from that count into the header, then returns to the end, where the
 * next Write must continue. Dispose adds any padding, flushes a last time and closes the stream if
 * this object opened it. The static Encode and WriteFile run that whole sequence for a sound
 * already in memory.
 */
using System.Buffers.Binary;

namespace Mewvelo.Platform;

/// <summary>
/// Writes a WAV file as samples arrive. The header's sizes are patched by <see cref="Flush"/>
/// and on Dispose, so a file flushed now and then stays readable if the process dies.
/// Writing converts through a buffer made once: no allocation per call.
/// </summary>
public sealed class WavWriter : IDisposable
{
    // Float files carry the longer format chunk and a "fact" chunk, as readers expect of them.
    private int HeaderBytes => Format == WavSampleFormat.Float32 ? 58 : 44;
    /// <summary>
    /// The data size is the header's last field: offset 40 for PCM, 54 for float.
    /// </summary>
    private int DataSizeAt => HeaderBytes - 4;
    private readonly Stream _file;
    private readonly bool _ownsStream = true;
    private bool _closed;
    private readonly byte[] _buffer = new byte[16384];
    /// <summary>
    /// Counts sample bytes only, not the header or the padding byte, because the header sizes and
    /// FramesWritten are worked out from it.
    /// </summary>
    private long _dataBytes;

    public WavWriter(string path, int sampleRate, int channels, WavSampleFormat format = WavSampleFormat.Pcm16)
    {
        // Arguments are checked before the file is opened, since FileMode.Create would already
        // have emptied an existing one.
        if (sampleRate < 1) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels));
        Path = path; SampleRate = sampleRate; Channels = channels; Format = format;
        var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        _file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        WriteHeader();
    }

    /// <summary>Writes into a seekable stream the caller keeps (it is left open on Dispose).</summary>
    public WavWriter(Stream stream, int sampleRate, int channels, WavSampleFormat format = WavSampleFormat.Pcm16)
    {
        ArgumentNullException.ThrowIfNull(stream);
        // Seeking is needed because Flush returns to absolute offsets in the header, which must
        // therefore begin at position 0 of the stream.
        if (!stream.CanSeek || !stream.CanWrite) throw new ArgumentException("a WAV needs a writable, seekable stream", nameof(stream));
        if (sampleRate < 1) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels));
        Path = ""; SampleRate = sampleRate; Channels = channels; Format = format;
        _file = stream;
        _ownsStream = false;
        WriteHeader();
    }

    public string Path { get; }
    public int SampleRate { get; }
    public int Channels { get; }
    public WavSampleFormat Format { get; }
    public long FramesWritten => _dataBytes / (Format.BytesPerSample() * Channels);

    /// <summary>Appends interleaved samples (clipped to −1..1 for PCM).</summary>
    public void Write(ReadOnlySpan<float> interleaved)
    {
        int per = Format.BytesPerSample();
        // Only whole samples go into the buffer: 24-bit gives 5461 per pass and leaves one byte
        // unused.
        int chunk = _buffer.Length / per;
        while (interleaved.Length > 0)
        {
            int n = Math.Min(chunk, interleaved.Length);
            var dst = _buffer.AsSpan(0, n * per);
            for (int i = 0; i < n; i++) Encode(interleaved[i], dst[(i * per)..]);
            _file.Write(dst);
            _dataBytes += dst.Length;
            interleaved = interleaved[n..];
        }
    }

    /// <summary>Patches the header to the samples written so far and pushes everything to disk.</summary>
    public void Flush()
    {
        long end = _file.Position;
        Span<byte> u32 = stackalloc byte[4];
        // The header fields are 32 bits wide, so the count is capped low enough for the RIFF size
        // below to fit too.
        uint data = (uint)Math.Min(_dataBytes, uint.MaxValue - HeaderBytes);
        _file.Position = 4;
        // The RIFF size leaves out its own first 8 bytes but includes the padding byte: 1001 data
        // bytes in a PCM file give 1001 + 1 + 44 - 8 = 1038. The data size written further down
        // stays 1001.
        BinaryPrimitives.WriteUInt32LittleEndian(u32, data + (data & 1) + (uint)HeaderBytes - 8);
        _file.Write(u32);
        if (Format == WavSampleFormat.Float32)
        {
            // The frame count follows the "fact" tag at 38 and its chunk size at 42.
            _file.Position = 46;
            BinaryPrimitives.WriteUInt32LittleEndian(u32, (uint)FramesWritten);
            _file.Write(u32);
        }
        _file.Position = DataSizeAt;
        BinaryPrimitives.WriteUInt32LittleEndian(u32, data);
        _file.Write(u32);
        // Without this the next Write would overwrite samples from the start of the data.
        _file.Position = end;
        _file.Flush();
    }

    public void Dispose()
    {
        // A second call does nothing, nor does one after the caller has closed its own stream.
        if (_closed || !_file.CanWrite) return;
        // Set before the work, so a Flush that throws is not tried again by a later Dispose; the
        // finally still closes an owned file.
        _closed = true;
        try
        {
            // A chunk of odd length needs a padding byte: one mono 24-bit sample is 3 bytes plus
            // this one. It is not added to _dataBytes, so the data size stays true.
            if ((_dataBytes & 1) != 0) _file.WriteByte(0);
            Flush();
        }
        finally { if (_ownsStream) _file.Dispose(); }
    }

    /// <summary>A whole sound as the bytes of a WAV file, for writing somewhere else in one go.</summary>
    public static byte[] Encode(ReadOnlySpan<float> interleaved, int sampleRate, int channels, WavSampleFormat format = WavSampleFormat.Pcm16)
    {
        var memory = new MemoryStream();
        // The writer has to be disposed before the bytes are taken, because that is when the sizes
        // reach the header. The memory stream stays open, as the writer does not own it.
        using (var w = new WavWriter(memory, sampleRate, channels, format)) w.Write(interleaved);
        return memory.ToArray();
    }

    /// <summary>Writes a whole sound to a file at once.</summary>
    public static void WriteFile(string path, ReadOnlySpan<float> interleaved, int sampleRate, int channels, WavSampleFormat format = WavSampleFormat.Pcm16)
    {
        using var w = new WavWriter(path, sampleRate, channels, format);
        w.Write(interleaved);
    }

    private void Encode(float v, Span<byte> d)
    {
        // Float samples are stored as they come, with neither clipping nor a check for NaN.
        if (Format == WavSampleFormat.Float32) { BinaryPrimitives.WriteSingleLittleEndian(d, v); return; }
        // Math.Clamp lets NaN through, so it is turned into silence first; infinities clamp to
        // full scale.
        double x = float.IsNaN(v) ? 0 : Math.Clamp(v, -1f, 1f);
        switch (Format)
        {
            case WavSampleFormat.Pcm16:
                // The scale matches the divisor in WavFormat.Decode, so 0.5 is stored as 16384 and
                // reads back as 0.5. Full scale 1.0 gives 32768, one too many for a short, and is
                // held at 32767; -1.0 fits exactly.
                BinaryPrimitives.WriteInt16LittleEndian(d, (short)Math.Clamp(Math.Round(x * 32768), short.MinValue, short.MaxValue));
                break;
            case WavSampleFormat.Pcm24:
                int s24 = (int)Math.Clamp(Math.Round(x * 8388608), -8388608, 8388607);
                // The low three bytes, lowest first, carry the sign as well: -1 becomes FF FF FF.
                d[0] = (byte)s24; d[1] = (byte)(s24 >> 8); d[2] = (byte)(s24 >> 16);
                break;
            default:
                BinaryPrimitives.WriteInt32LittleEndian(d, (int)Math.Clamp(Math.Round(x * 2147483648.0), int.MinValue, int.MaxValue));
                break;
        }
    }

    private void WriteHeader()
    {
        Span<byte> h = stackalloc byte[HeaderBytes];
        // Fields not written below rely on these zeros: the data size and, for float, cbSize and
        // the frame count.
        h.Clear();
        int per = Format.BytesPerSample();
        bool isFloat = Format == WavSampleFormat.Float32;
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], (uint)HeaderBytes - 8);
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], isFloat ? 18u : 16u);
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], Format.FormatTag());
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], (ushort)Channels);
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], (uint)SampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], (uint)(SampleRate * per * Channels));
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], (ushort)(per * Channels));
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], (ushort)(per * 8));
        // The "data" tag lands at 36 for PCM. Float adds 2 and 12 to reach 50, which must agree
        // with HeaderBytes and the offsets Flush patches.
        int at = 36;
        if (isFloat)
        {
            at += 2;                                  // cbSize = 0
            "fact"u8.CopyTo(h[at..]);
            BinaryPrimitives.WriteUInt32LittleEndian(h[(at + 4)..], 4);
            at += 12;                                 // frame count, patched with the sizes
        }
        "data"u8.CopyTo(h[at..]);
        _file.Write(h);
    }
}
