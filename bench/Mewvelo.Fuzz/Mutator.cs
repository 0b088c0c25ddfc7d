/*
 * Turns known seeds into damaged inputs for the fuzz targets. Next copies a random seed and passes
 * the copy through Mutate one to four times, so damage piles up while the seeds stay as they were;
 * ListBytes overwrites bytes in place for the header-field case. The choices come from the Random
 * passed in, so the same random state, seeds and tokens give the same inputs again.
 */
using System.Buffers.Binary;
using System.Text;

namespace Mewvelo.Fuzz;

/// <summary>
/// Makes hostile inputs from good ones: flipped bits, cut and doubled ranges, spliced seeds,
/// header fields set to the values that break arithmetic, and (for text) JSON tokens dropped in.
/// </summary>
public sealed class Mutator(Random random, IReadOnlyList<byte[]> seeds, IReadOnlyList<string> tokens)
{
    private static readonly uint[] Interesting = { 0, 1, 2, 3, 4, 7, 8, 0x7F, 0x80, 0xFF, 0x100, 0xFFFF, 0x10000, 3999, 4000, 384000, 384001, 0x7FFFFFFF, 0x80000000, 0xFFFFFFFE, 0xFFFFFFFF };

    public byte[] Next()
    {
        var data = new List<byte>(seeds[random.Next(seeds.Count)]);
        int steps = 1 + random.Next(4);
        for (int i = 0; i < steps; i++) Mutate(data);
        return data.ToArray();
    }

    private void Mutate(List<byte> d)
    {
        // Nine equally likely kinds of damage. The count checks matter because an earlier step may
        // have emptied the list, and indexing it would then throw; the token and stray-byte
        // insertions fall back to index 0. A step can also leave the data unchanged, as case 7
        // does without tokens.
        switch (random.Next(9))
        {
            case 0: if (d.Count > 0) d[random.Next(d.Count)] ^= (byte)(1 << random.Next(8)); break;
            case 1: if (d.Count > 0) d[random.Next(d.Count)] = (byte)random.Next(256); break;
            case 2: if (d.Count > 0) { int at = random.Next(d.Count); d.RemoveRange(at, Math.Min(d.Count - at, 1 + random.Next(16))); } break;
            case 3: if (d.Count > 0) { int at = random.Next(d.Count); int n = Math.Min(d.Count - at, 1 + random.Next(64)); d.InsertRange(random.Next(d.Count), d.GetRange(at, n)); } break;
            case 4: if (d.Count > 0) { int at = random.Next(d.Count); d.RemoveRange(at, d.Count - at); } break;
            case 5:
                if (d.Count >= 4)
                {
                    var field = new byte[4];
                    BinaryPrimitives.WriteUInt32LittleEndian(field, Interesting[random.Next(Interesting.Length)]);
                    // Next(Count - 3) yields at most Count - 4, so four bytes fit. The two-byte
                    // form keeps just the low half of the value: 0x10000 is written as 0.
                    int at = random.Next(d.Count - 3);
                    if (random.Next(2) == 0) d.SetRange(at, field.AsSpan(0, 2).ToArray()); else d.SetRange(at, field);
                }
                break;
            case 6:
                var other = seeds[random.Next(seeds.Count)];
                if (other.Length > 0 && d.Count > 0) { int from = random.Next(other.Length); d.InsertRange(random.Next(d.Count), other[from..Math.Min(other.Length, from + 1 + random.Next(64))]); }
                break;
            case 7:
                if (tokens.Count > 0) d.InsertRange(d.Count == 0 ? 0 : random.Next(d.Count), Encoding.UTF8.GetBytes(tokens[random.Next(tokens.Count)]));
                break;
            default:
                d.InsertRange(d.Count == 0 ? 0 : random.Next(d.Count), new[] { (byte)random.Next(0x80, 0x100) });   // stray non-ASCII (often bad UTF-8)
                break;
        }
    }
}

internal static class ListBytes
{
    public static void SetRange(this List<byte> d, int at, byte[] bytes)
    {
        for (int i = 0; i < bytes.Length && at + i < d.Count; i++) d[at + i] = bytes[i];
    }
}
