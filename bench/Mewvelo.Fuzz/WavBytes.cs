using System.Buffers.Binary;

namespace Mewvelo.Fuzz;

/// <summary>WAV files built by hand, for formats our writer does not make (fuzz seeds and tests).</summary>
public static class WavBytes
{
    /// <summary>A WAV file built by hand, for formats our writer does not make.</summary>
    public static byte[] Build(ushort tag, int channels, int rate, int bits, byte[]? data, ushort subFormat = 0, bool extraChunk = false)
    {
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        w.Write("RIFF"u8); w.Write(0); w.Write("WAVE"u8);
        if (extraChunk) { w.Write("LIST"u8); w.Write(3); w.Write(new byte[] { 1, 2, 3, 0 }); }
        bool ext = tag == 0xFFFE;
        w.Write("fmt "u8); w.Write(ext ? 40 : 16);
        w.Write(tag); w.Write((ushort)channels); w.Write(rate);
        int block = Math.Max(1, channels * bits / 8);
        w.Write(rate * block); w.Write((ushort)block); w.Write((ushort)bits);
        if (ext)
        {
            w.Write((ushort)22); w.Write((ushort)bits); w.Write(3);
            w.Write(subFormat); w.Write(new byte[] { 0, 0, 0, 0, 0x10, 0, 0x80, 0, 0, 0xAA, 0, 0x38, 0x9B, 0x71 });
        }
        if (data != null) { w.Write("data"u8); w.Write(data.Length); w.Write(data); }
        w.Flush();
        var bytes = ms.ToArray();
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        return bytes;
    }
}
