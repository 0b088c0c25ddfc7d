using System.Runtime.InteropServices;

namespace Mewvelo.Desktop.Window;

/// <summary>
/// What the graphics driver says about itself (its version text and renderer name), read from the
/// open window's context. Raylib keeps these in its log only, so they are asked of the GL library.
/// </summary>
internal static partial class GraphicsInfo
{
    private const uint GlRenderer = 0x1F01, GlVersion = 0x1F02;

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial IntPtr GetString(uint name);

    private const uint GlRgba = 0x1908, GlUnsignedByte = 0x1401;

    [LibraryImport("libGL.so.1", EntryPoint = "glReadPixels")]
    private static unsafe partial void ReadPixels(int x, int y, int width, int height, uint format, uint type, byte* data);

    /// <summary>One pixel of the bound framebuffer (origin bottom left) as RGBA; null when the GL library cannot be asked.</summary>
    public static unsafe (byte R, byte G, byte B, byte A)? ReadPixel(int x, int y)
    {
        if (!OperatingSystem.IsLinux()) return null;
        byte* p = stackalloc byte[4];
        try { ReadPixels(x, y, 1, 1, GlRgba, GlUnsignedByte, p); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
        return (p[0], p[1], p[2], p[3]);
    }

    /// <summary>The version text (e.g. "4.5 (Core Profile) Mesa 24.0.5") and renderer (e.g. "llvmpipe (…)"); "unknown" when they cannot be read.</summary>
    public static (string Version, string Renderer) Read()
    {
        if (!OperatingSystem.IsLinux()) return ("unknown", "unknown");
        try
        {
            return ("OpenGL " + (Marshal.PtrToStringUTF8(GetString(GlVersion)) ?? "unknown"), Marshal.PtrToStringUTF8(GetString(GlRenderer)) ?? "unknown");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return ("unknown", "unknown");
        }
    }
}
