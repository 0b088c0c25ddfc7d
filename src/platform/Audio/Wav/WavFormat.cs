/*
 * Turns a WAV header into a record that WavFile and WavStream use to find and convert samples.
 * Read walks the chunks until it has both a format and a data chunk, rejects formats that Decode
 * has no case for, and returns the values. Callers then step BlockAlign bytes per frame from
 * DataOffset and BytesPerSample per channel, handing each slice to Decode. The record keeps no
 * stream, so it stays usable once the stream is closed.
 */
using System.Buffers.Binary;

namespace Mewvelo.Platform;

/// <summary>
/// A WAV file's format chunk and where its samples are. Read from the chunk headers alone, by
/// seeking past everything else, so the cost does not depend on how long the file is.
/// </summary>
public sealed record WavFormat(ushort Tag, int Channels, int SampleRate, int Bits, int BlockAlign, long DataOffset, long DataBytes)
{
    internal const ushort TagPcm = 1, TagFloat = 3, TagExtensible = 0xFFFE;

    public int BytesPerSample => Bits / 8;
    /// <summary>
    /// Whole division drops an incomplete last frame: 1003 bytes at a BlockAlign of 4 give 250
    /// frames.
    /// </summary>
    public long Frames => DataBytes / BlockAlign;
    public double Seconds => (double)Frames / SampleRate;

    /// <summary>Reads the header from a seekable stream; a file we cannot read throws <see cref="WavFileException"/>.</summary>
    public static WavFormat Read(Stream s, string name)
    {
        long length = s.Length;
        Span<byte> head = stackalloc byte[12];
        s.Position = 0;
        bool whole = Fill(s, head);
        if (!whole || !Is(head, 0, "RIFF") || !Is(head, 8, "WAVE"))
            throw new WavFileException(name, Is(head, 0, "RF64") ? "64-bit (RF64) WAV files are not supported" : "not a WAV file (no RIFF/WAVE header)");

        Span<byte> chunk = stackalloc byte[8];
        Span<byte> fmt = stackalloc byte[40];
        int fmtSize = -1;
        long dataAt = -1, dataSize = 0;
        long at = 12;
        while (at + 8 <= length)
        {
            s.Position = at;
            if (!Fill(s, chunk)) break;
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            long body = at + 8;
            // A size larger than what is left is cut to the bytes present, so a truncated file
            // still reads: a claim of 5000 with 1000 left gives 1000.
            long len = Math.Min(size, length - body);
            if (Is(chunk, 0, "fmt "))
            {
                fmtSize = (int)Math.Min(len, int.MaxValue);
                // A format chunk shorter than the buffer leaves zeros behind it, not leftovers of
                // an earlier chunk.
                fmt.Clear();
                if (!Fill(s, fmt[..(int)Math.Min(len, fmt.Length)])) break;
            }
            else if (Is(chunk, 0, "data")) { dataAt = body; dataSize = len; }
            if (dataAt >= 0 && fmtSize >= 0) break;
            // Chunks start on even offsets, so a size of 5 moves on by 6. The sum is done in long
            // and cannot wrap.
            at = body + size + (size & 1);
        }
        if (fmtSize < 16) throw new WavFileException(name, "not a usable WAV file (no format chunk)");
        if (dataAt < 0) throw new WavFileException(name, "not a usable WAV file (no data chunk)");

        ushort tag = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
        int channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
        uint rawRate = BinaryPrimitives.ReadUInt32LittleEndian(fmt[4..]);
        if (rawRate > int.MaxValue) throw new WavFileException(name, $"WAV header gives a sample rate of {rawRate} Hz, more than any sound has");
        int rate = (int)rawRate;
        int blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt[12..]);
        int bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
        if (tag == TagExtensible)
        {
            if (fmtSize < 40) throw new WavFileException(name, "extensible WAV header is too short");
            // The extensible header keeps the real tag in the first two bytes of its sub-format
            // GUID, at offset 24.
            tag = BinaryPrimitives.ReadUInt16LittleEndian(fmt[24..]);
        }
        if (channels < 1) throw new WavFileException(name, "WAV header gives no channels");
        if (rate < 1) throw new WavFileException(name, "WAV header gives no sample rate");
        bool supported = tag == TagPcm ? bits is 8 or 16 or 24 or 32 : tag == TagFloat && bits is 32 or 64;
        if (!supported)
            throw new WavFileException(name, $"unsupported WAV format (format tag 0x{tag:X4}, {bits} bits); 8/16/24/32-bit PCM and 32/64-bit float are read");
        int bytesPer = bits / 8;
        // Callers slice one BlockAlign per frame, so it must hold every channel: stereo 16-bit
        // with a header value of 0 becomes 4. A larger value is kept as padding.
        if (blockAlign < bytesPer * channels) blockAlign = bytesPer * channels;
        return new WavFormat(tag, channels, rate, bits, blockAlign, dataAt, dataSize);
    }

    /// <summary>One sample as a float in −1..1; NaN and infinities (a broken float file) are heard as silence.</summary>
    public float Decode(ReadOnlySpan<byte> s)
    {
        if (Tag == TagFloat)
        {
            float v = Bits == 32 ? BinaryPrimitives.ReadSingleLittleEndian(s) : (float)BinaryPrimitives.ReadDoubleLittleEndian(s);
            return float.IsFinite(v) ? v : 0f;
        }
        // 8-bit samples are unsigned around 128, the others signed. For 24 bits, shifting up and
        // back by 8 extends the sign: FF FF FF becomes -1, not 16777215.
        return Bits switch
        {
            8 => (s[0] - 128) / 128f,
            16 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
            24 => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
            _ => (float)(BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648.0),
        };
    }

    private static bool Fill(Stream s, Span<byte> into)
    {
        // A stream may return fewer bytes than asked for, so reading goes on until the span is
        // full or the stream ends.
        int total = 0, n;
        while (total < into.Length && (n = s.Read(into[total..])) > 0) total += n;
        return total == into.Length;
    }

    private static bool Is(ReadOnlySpan<byte> b, int at, string id) =>
        at + 4 <= b.Length && b[at] == id[0] && b[at + 1] == id[1] && b[at + 2] == id[2] && b[at + 3] == id[3];
}
