/*
 * Resolves ALC functions by name from an already loaded library and wraps the raw pointers in
 * methods taking managed strings and returning plain values. The constructor binds all exports up
 * front, so later calls go straight through the stored pointers and need the library to stay
 * loaded. No device is remembered here: callers keep the handle from CaptureOpen and pass it back,
 * in the order open, start, read, stop, close, as OpenAlMicrophone does.
 */
using System.Runtime.InteropServices;
using System.Text;

namespace Mewvelo.Desktop.Audio;

/// <summary>
/// Raw ALC entry points taken straight from the loaded library: capture (core since ALC 1.1),
/// NUL-separated device lists and integer queries on a device (ALC_CONNECTED).
/// </summary>
internal sealed unsafe class AlcNative
{
    public const int CaptureDeviceSpecifier = 0x310;
    public const int CaptureDefaultDeviceSpecifier = 0x311;
    public const int CaptureSamples = 0x312;
    /// <summary>
    /// Both callers check for ALC_EXT_disconnect before asking this; an answer of 0 means the
    /// device is gone.
    /// </summary>
    public const int Connected = 0x313;
    public const int FormatMono16 = 0x1101;

    /// <summary>
    /// These signatures must match the C declarations exactly, since nothing checks them at a call;
    /// ALC booleans are one byte, hence byte rather than bool.
    /// </summary>
    private readonly delegate* unmanaged[Cdecl]<byte*, uint, int, int, IntPtr> _captureOpen;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, byte> _captureClose;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, void> _captureStart;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, void> _captureStop;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, void*, int, void> _captureSamples;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, int, int, int*, void> _getIntegerv;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, int, byte*> _getString;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, byte*, byte> _isExtensionPresent;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, int> _getError;

    public AlcNative(IntPtr library)
    {
        // GetExport throws EntryPointNotFoundException for a missing name, which
        // OpenAlLibrary.TryLoad turns into its failure text.
        _captureOpen = (delegate* unmanaged[Cdecl]<byte*, uint, int, int, IntPtr>)NativeLibrary.GetExport(library, "alcCaptureOpenDevice");
        _captureClose = (delegate* unmanaged[Cdecl]<IntPtr, byte>)NativeLibrary.GetExport(library, "alcCaptureCloseDevice");
        _captureStart = (delegate* unmanaged[Cdecl]<IntPtr, void>)NativeLibrary.GetExport(library, "alcCaptureStart");
        _captureStop = (delegate* unmanaged[Cdecl]<IntPtr, void>)NativeLibrary.GetExport(library, "alcCaptureStop");
        _captureSamples = (delegate* unmanaged[Cdecl]<IntPtr, void*, int, void>)NativeLibrary.GetExport(library, "alcCaptureSamples");
        _getIntegerv = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int*, void>)NativeLibrary.GetExport(library, "alcGetIntegerv");
        _getString = (delegate* unmanaged[Cdecl]<IntPtr, int, byte*>)NativeLibrary.GetExport(library, "alcGetString");
        _isExtensionPresent = (delegate* unmanaged[Cdecl]<IntPtr, byte*, byte>)NativeLibrary.GetExport(library, "alcIsExtensionPresent");
        _getError = (delegate* unmanaged[Cdecl]<IntPtr, int>)NativeLibrary.GetExport(library, "alcGetError");
    }

    /// <summary>Opens a capture device (null name: the default); IntPtr.Zero when it refuses.</summary>
    public IntPtr CaptureOpen(string? name, int rate, int format, int bufferSamples)
    {
        if (name == null) return _captureOpen(null, (uint)rate, format, bufferSamples);
        byte[] z = NulTerminated(name);
        fixed (byte* p = z) return _captureOpen(p, (uint)rate, format, bufferSamples);
    }

    public void CaptureClose(IntPtr device) => _captureClose(device);
    public void CaptureStart(IntPtr device) => _captureStart(device);
    public void CaptureStop(IntPtr device) => _captureStop(device);
    /// <summary>
    /// The count is in samples, not bytes: 480 samples of 16-bit mono fill 960 bytes at the target.
    /// Ask for no more than CaptureSamples reports.
    /// </summary>
    public void CaptureRead(IntPtr device, void* into, int samples) => _captureSamples(device, into, samples);

    public int GetInteger(IntPtr device, int param)
    {
        // Starts at 0 so that a query which writes nothing reads as 0; the 1 below is the room in
        // ints.
        int v = 0;
        _getIntegerv(device, param, 1, &v);
        return v;
    }

    public int GetError(IntPtr device) => _getError(device);

    public bool IsExtensionPresent(IntPtr device, string name)
    {
        byte[] z = NulTerminated(name);
        fixed (byte* p = z) return _isExtensionPresent(device, p) != 0;
    }

    public string? GetString(IntPtr device, int param)
    {
        byte* s = _getString(device, param);
        return s == null ? null : Marshal.PtrToStringUTF8((IntPtr)s);
    }

    /// <summary>A list answer: names separated by NUL, ended by an empty name.</summary>
    public string[] GetStringList(IntPtr device, int param)
    {
        byte* s = _getString(device, param);
        if (s == null) return Array.Empty<string>();
        var names = new List<string>();
        // For "A", NUL, "BC", NUL, NUL the steps are 2 and 3 bytes, landing on the last NUL, which
        // ends the loop.
        while (*s != 0)
        {
            int len = 0;
            while (s[len] != 0) len++;
            names.Add(Encoding.UTF8.GetString(s, len));
            s += len + 1;
        }
        return names.ToArray();
    }

    private static byte[] NulTerminated(string s)
    {
        // Sized in UTF-8 bytes, not characters: "é" needs 2 plus 1. The extra byte stays zero from
        // allocation and ends the string.
        var bytes = new byte[Encoding.UTF8.GetByteCount(s) + 1];
        Encoding.UTF8.GetBytes(s, bytes);
        return bytes;
    }
}
