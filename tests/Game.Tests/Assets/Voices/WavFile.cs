/*
 * Reads and writes WAV files held as RIFF chunks. ReadMono walks the chunks, remembers the format
 * from "fmt " and returns at the first "data" chunk, so the format has to come first. WriteStereo
 * emits a fixed 44-byte header followed by interleaved samples.
 */
using System.Text;

namespace Mewvelo.Game.Tests.Assets.Voices;

/// <summary>Just enough of the WAV format for test renders: 16-bit PCM in and out.</summary>
internal static class WavFile
{
    public static (float[] Mono, int Rate) ReadMono(string path)
    {
        var bytes = File.ReadAllBytes(path);
        // The length is tested first, so the two tag reads cannot run past the end of a tiny file.
        if (bytes.Length < 12 || Encoding.ASCII.GetString(bytes, 0, 4) != "RIFF" || Encoding.ASCII.GetString(bytes, 8, 4) != "WAVE")
            throw new InvalidDataException($"{path} is not a WAV file");
        // Zero bits means no format has been seen yet, so a data chunk that precedes "fmt " is
        // rejected by the 16-bit check.
        int channels = 1, rate = 0, bits = 0, pos = 12;
        while (pos + 8 <= bytes.Length)
        {
            string id = Encoding.ASCII.GetString(bytes, pos, 4);
            int size = BitConverter.ToInt32(bytes, pos + 4);
            int body = pos + 8;
            if (id == "fmt ")
            {
                channels = BitConverter.ToInt16(bytes, body + 2);
                rate = BitConverter.ToInt32(bytes, body + 4);
                bits = BitConverter.ToInt16(bytes, body + 14);
            }
            else if (id == "data")
            {
                if (bits != 16) throw new InvalidDataException($"{path}: only 16-bit PCM is read here, not {bits}-bit");
                // A writer that streamed the file may leave the size unset: take what is there.
                int available = bytes.Length - body;
                // A size field of all ones reads as -1 and is replaced by the number of bytes left
                // in the file.
                if (size < 0 || size > available) size = available;
                // Whole frames only: 1001 bytes of stereo give 250 frames, and the odd byte is
                // dropped.
                int frames = size / (2 * channels);
                var mono = new float[frames];
                // Takes the first channel of each frame and ignores the others; nothing is mixed
                // down.
                for (int f = 0; f < frames; f++)
                    mono[f] = BitConverter.ToInt16(bytes, body + f * 2 * channels) / 32768f;
                return (mono, rate);
            }
            // Chunks are padded to an even length: a body of 5 bytes moves the position on by 6.
            pos = body + size + (size & 1);
        }
        throw new InvalidDataException($"{path} has no data chunk");
    }

    public static void WriteStereo(string path, float[] left, float[] right, int rate)
    {
        using var w = new BinaryWriter(File.Create(path));
        int dataBytes = left.Length * 4;
        // The RIFF size leaves out its own 8-byte header: 4 for "WAVE", 24 for the format chunk
        // and 8 for the data header make 36.
        w.Write(Encoding.ASCII.GetBytes("RIFF")); w.Write(36 + dataBytes); w.Write(Encoding.ASCII.GetBytes("WAVE"));
        w.Write(Encoding.ASCII.GetBytes("fmt ")); w.Write(16); w.Write((short)1); w.Write((short)2);
        w.Write(rate); w.Write(rate * 4); w.Write((short)4); w.Write((short)16);
        w.Write(Encoding.ASCII.GetBytes("data")); w.Write(dataBytes);
        // The left channel sets the length, so right must have at least as many samples.
        for (int i = 0; i < left.Length; i++)
        {
            // Clamping comes before the cast because a value beyond 16 bits would not survive it.
            // Full scale maps to plus or minus 32767.
            w.Write((short)Math.Round(Math.Clamp(left[i], -1f, 1f) * 32767));
            w.Write((short)Math.Round(Math.Clamp(right[i], -1f, 1f) * 32767));
        }
    }
}
