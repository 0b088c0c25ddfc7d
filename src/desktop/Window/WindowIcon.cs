/*
 * Computes the icon in memory and hands it to Raylib, which needs the window to be open already.
 * Pixels tests each pixel's centre against shapes given in 0 to 1 coordinates, with y growing
 * downwards, and Apply pins the resulting array while the icon is set.
 */
using System.Numerics;
using Rl = Raylib_cs;

namespace Mewvelo.Desktop.Window;

/// <summary>The window's icon: a cat's face drawn pixel by pixel (an orange head, pointed ears, green eyes).</summary>
internal static class WindowIcon
{
    public const int Size = 64;

    /// <summary>RGBA pixels, top row first, transparent around the face.</summary>
    public static byte[] Pixels()
    {
        var px = new byte[Size * Size * 4];
        var fur = new Vector4(0.96f, 0.62f, 0.28f, 1f);
        var innerEar = new Vector4(1f, 0.78f, 0.78f, 1f);
        var eye = new Vector4(0.35f, 0.75f, 0.35f, 1f);
        var pupil = new Vector4(0.1f, 0.1f, 0.12f, 1f);
        var nose = new Vector4(0.9f, 0.45f, 0.5f, 1f);
        for (int y = 0; y < Size; y++)
        for (int x = 0; x < Size; x++)
        {
            var p = new Vector2((x + 0.5f) / Size, (y + 0.5f) / Size);
            // Starts as transparent black. Later shapes overwrite earlier ones, so the order
            // matters: the head covers the ears' lower parts, and the pupils must follow the eyes.
            Vector4 c = default;
            if (InTriangle(p, new(0.12f, 0.5f), new(0.2f, 0.06f), new(0.45f, 0.3f))
                || InTriangle(p, new(0.88f, 0.5f), new(0.8f, 0.06f), new(0.55f, 0.3f))) c = fur;
            if (InTriangle(p, new(0.2f, 0.42f), new(0.23f, 0.16f), new(0.38f, 0.32f))
                || InTriangle(p, new(0.8f, 0.42f), new(0.77f, 0.16f), new(0.62f, 0.32f))) c = innerEar;
            if (Vector2.Distance(p, new(0.5f, 0.58f)) < 0.38f) c = fur;
            if (Vector2.Distance(p, new(0.36f, 0.52f)) < 0.08f || Vector2.Distance(p, new(0.64f, 0.52f)) < 0.08f) c = eye;
            if (MathF.Abs(p.X - 0.36f) < 0.022f && MathF.Abs(p.Y - 0.52f) < 0.065f
                || MathF.Abs(p.X - 0.64f) < 0.022f && MathF.Abs(p.Y - 0.52f) < 0.065f) c = pupil;
            if (InTriangle(p, new(0.45f, 0.66f), new(0.55f, 0.66f), new(0.5f, 0.72f))) c = nose;
            int i = (y * Size + x) * 4;
            // Casting truncates: the fur's red, 0.96 × 255 = 244.8, is stored as 244.
            px[i] = (byte)(c.X * 255); px[i + 1] = (byte)(c.Y * 255); px[i + 2] = (byte)(c.Z * 255); px[i + 3] = (byte)(c.W * 255);
        }
        return px;
    }

    public static unsafe void Apply()
    {
        var px = Pixels();
        fixed (byte* p = px)
        {
            // GLFW copies the pixels, so the image may borrow ours for the call.
            Rl.Raylib.SetWindowIcon(new Rl.Image { Data = p, Width = Size, Height = Size, Mipmaps = 1, Format = Rl.PixelFormat.UncompressedR8G8B8A8 });
        }
    }

    /// <summary>
    /// A point is inside when the three edge values never differ in sign, so corners may run either
    /// way round and points on an edge count as inside.
    /// </summary>
    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = Cross(p, a, b), d2 = Cross(p, b, c), d3 = Cross(p, c, a);
        bool negative = d1 < 0 || d2 < 0 || d3 < 0, positive = d1 > 0 || d2 > 0 || d3 > 0;
        return !(negative && positive);
    }

    /// <summary>
    /// The sign tells which side of the line through a and b the point lies on; zero means on it.
    /// </summary>
    private static float Cross(Vector2 p, Vector2 a, Vector2 b) => (p.X - b.X) * (a.Y - b.Y) - (a.X - b.X) * (p.Y - b.Y);
}
