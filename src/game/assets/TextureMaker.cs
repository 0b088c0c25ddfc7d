/*
 * Fills textures from a per-pixel colour function. Make calls that function for x and y of each
 * pixel, row by row, and applies the result after the loops. Hash and Smooth depend on their
 * arguments alone, so a texture built from them repeats exactly for the same seeds.
 */
using Mewvelo.Platform;

namespace Mewvelo.Game.Assets;

/// <summary>Pixel helpers shared by the procedural textures: a fixed-seed noise and colour mixing.</summary>
internal static class TextureMaker
{
    /// <summary>A repeatable hash noise in [0, 1) for integer coordinates.</summary>
    public static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)(x * 374761393 + y * 668265263 + seed * 982451653);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            // Keeps 24 bits, which a float holds exactly, so the largest result is
            // 16777215/16777216, below 1.
            return (h & 0xFFFFFF) / (float)0x1000000;
        }
    }

    /// <summary>Smooth value noise that tiles every <paramref name="period"/> cells.</summary>
    public static float Smooth(float x, float y, int period, int seed)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3 - 2 * fx); fy = fy * fy * (3 - 2 * fy);
        // The remainder of a negative number is negative in C#, so the period is added back: -1
        // with period 6 gives 5. The period must not be zero.
        int Wrap(int v) => ((v % period) + period) % period;
        float a = Hash(Wrap(x0), Wrap(y0), seed), b = Hash(Wrap(x0 + 1), Wrap(y0), seed);
        float c = Hash(Wrap(x0), Wrap(y0 + 1), seed), d = Hash(Wrap(x0 + 1), Wrap(y0 + 1), seed);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    public static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, t);

    public static Texture2D Make(int w, int h, string name, Func<int, int, Color> pixel)
    {
        var tex = new Texture2D(w, h, name);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                tex.SetPixel(x, y, pixel(x, y));
        tex.Apply();
        return tex;
    }
}
