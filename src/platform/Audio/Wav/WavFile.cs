using System.Buffers.Binary;
using System.Text;

namespace Mewvelo.Platform;

/// <summary>
/// Reads RIFF WAV files: 8/16/24/32-bit PCM and 32/64-bit float, plain or extensible headers,
/// any rate and channel count. Problems come out as <see cref="WavFileException"/> naming the file.
/// </summary>
public static class WavFile
{
    private const ushort TagPcm = 1, TagFloat = 3, TagExtensible = 0xFFFE;

    public static WavData Read(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) throw new WavFileException(path ?? "", "no file name given");
        if (Directory.Exists(path)) throw new WavFileException(path, "is a directory, not a WAV file");
        if (!File.Exists(path)) throw new WavFileException(path, "file not found");
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new WavFileException(path, $"cannot be read ({ex.Message})", ex);
        }
        return Decode(bytes, path);
    }

    public static WavData Read(Stream stream, string name)
    {
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return Decode(copy.ToArray(), name);
    }

    /// <summary>Reads a WAV file into a clip named after the file.</summary>
    public static AudioClip LoadClip(string path) => Read(path).ToClip(Path.GetFileNameWithoutExtension(path));

    public static WavData Decode(ReadOnlySpan<byte> b, string name)
    {
        if (b.Length < 12 || !Is(b, 0, "RIFF") || !Is(b, 8, "WAVE"))
            throw new WavFileException(name, Is(b, 0, "RF64") ? "64-bit (RF64) WAV files are not supported" : "not a WAV file (no RIFF/WAVE header)");

        int fmtAt = -1, fmtSize = 0, dataAt = -1, dataSize = 0;
        int at = 12;
        while (at + 8 <= b.Length)
        {
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(b[(at + 4)..]);
            int body = at + 8;
            long avail = b.Length - body;
            int len = (int)Math.Min(size, avail);
            if (Is(b, at, "fmt ")) { fmtAt = body; fmtSize = len; }
            else if (Is(b, at, "data")) { dataAt = body; dataSize = len; }
            if (dataAt >= 0 && fmtAt >= 0) break;
            long next = (long)body + size + (size & 1);
            if (next > b.Length) break;
            at = (int)next;
        }
        if (fmtAt < 0 || fmtSize < 16) throw new WavFileException(name, "not a usable WAV file (no format chunk)");
        if (dataAt < 0) throw new WavFileException(name, "not a usable WAV file (no data chunk)");

        var fmt = b.Slice(fmtAt, fmtSize);
        ushort tag = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
        int channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
        int rate = (int)Math.Min(int.MaxValue, BinaryPrimitives.ReadUInt32LittleEndian(fmt[4..]));
        int blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt[12..]);
        int bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
        if (tag == TagExtensible)
        {
            if (fmtSize < 40) throw new WavFileException(name, "extensible WAV header is too short");
            tag = BinaryPrimitives.ReadUInt16LittleEndian(fmt[24..]);
        }
        if (channels < 1) throw new WavFileException(name, "WAV header gives no channels");
        if (rate < 1) throw new WavFileException(name, "WAV header gives no sample rate");

        bool supported = tag == TagPcm ? bits is 8 or 16 or 24 or 32 : tag == TagFloat && bits is 32 or 64;
        if (!supported)
            throw new WavFileException(name, $"unsupported WAV format (format tag 0x{tag:X4}, {bits} bits); 8/16/24/32-bit PCM and 32/64-bit float are read");

        int bytesPer = bits / 8;
        if (blockAlign < bytesPer * channels) blockAlign = bytesPer * channels;
        int frames = dataSize / blockAlign;
        var samples = new float[(long)frames * channels];
        var data = b.Slice(dataAt, dataSize);
        int o = 0;
        for (int f = 0; f < frames; f++)
        {
            var frame = data.Slice(f * blockAlign, blockAlign);
            for (int c = 0; c < channels; c++)
                samples[o++] = DecodeSample(frame[(c * bytesPer)..], tag, bits);
        }
        return new WavData(samples, rate, channels);
    }

    private static float DecodeSample(ReadOnlySpan<byte> s, ushort tag, int bits)
    {
        if (tag == TagFloat)
            return bits == 32 ? BinaryPrimitives.ReadSingleLittleEndian(s) : (float)BinaryPrimitives.ReadDoubleLittleEndian(s);
        return bits switch
        {
            8 => (s[0] - 128) / 128f,
            16 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
            24 => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
            _ => (float)(BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648.0),
        };
    }

    private static bool Is(ReadOnlySpan<byte> b, int at, string id) =>
        at + 4 <= b.Length && b[at] == id[0] && b[at + 1] == id[1] && b[at + 2] == id[2] && b[at + 3] == id[3];
}
