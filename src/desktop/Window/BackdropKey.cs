using System.Numerics;
using Mewvelo.Platform;
using Rl = Raylib_cs;

namespace Mewvelo.Desktop.Window;

/// <summary>
/// Sums up everything the static room's image depends on in one number: the camera's matrices,
/// culling and background, the size of what is drawn into, and each batch's version and the look
/// of its material (colour, texture and its version, repeat, glow). Any change gives another key.
/// </summary>
internal static class BackdropKey
{
    public static ulong For(in CameraView view, Camera camera, bool invertCulling, StaticLighting lighting)
    {
        ulong h = 1469598103934665603UL;
        Add(ref h, view.View);
        Add(ref h, view.Projection);
        Add(ref h, (ulong)(uint)view.CullingMask);
        Add(ref h, invertCulling ? 1UL : 0UL);
        Add(ref h, camera.backgroundColor);
        // The size of what it is put back into, not which target: a reflection alternates between two of one size.
        bool toScreen = Rl.Rlgl.GetActiveFramebuffer() == 0;
        int w = toScreen ? Rl.Raylib.GetRenderWidth() : Rl.Rlgl.GetFramebufferWidth();
        int h2 = toScreen ? Rl.Raylib.GetRenderHeight() : Rl.Rlgl.GetFramebufferHeight();
        Add(ref h, (ulong)(uint)w << 32 | (uint)h2);
        Add(ref h, (ulong)(uint)lighting.Generation);
        var batches = lighting.Batches;
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            var m = b.Material;
            Add(ref h, (ulong)(uint)b.Version);
            Add(ref h, m.color);
            Add(ref h, m.emission);
            Add(ref h, (ulong)BitConverter.SingleToUInt32Bits(m.textureScale.X) << 32 | BitConverter.SingleToUInt32Bits(m.textureScale.Y));
            if (m.mainTexture is { } t)
            {
                Add(ref h, (ulong)(uint)System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(t));
                Add(ref h, (ulong)(uint)t.Version);
            }
        }
        return h;
    }

    private static void Add(ref ulong h, ulong v)
    {
        // FNV-1a over the eight bytes.
        for (int i = 0; i < 8; i++)
        {
            h ^= (v >> (i * 8)) & 0xFF;
            h *= 1099511628211UL;
        }
    }

    private static void Add(ref ulong h, float f) => Add(ref h, BitConverter.SingleToUInt32Bits(f));

    private static void Add(ref ulong h, Color c)
    {
        Add(ref h, c.r); Add(ref h, c.g); Add(ref h, c.b); Add(ref h, c.a);
    }

    private static void Add(ref ulong h, in Matrix4x4 m)
    {
        Add(ref h, m.M11); Add(ref h, m.M12); Add(ref h, m.M13); Add(ref h, m.M14);
        Add(ref h, m.M21); Add(ref h, m.M22); Add(ref h, m.M23); Add(ref h, m.M24);
        Add(ref h, m.M31); Add(ref h, m.M32); Add(ref h, m.M33); Add(ref h, m.M34);
        Add(ref h, m.M41); Add(ref h, m.M42); Add(ref h, m.M43); Add(ref h, m.M44);
    }
}
