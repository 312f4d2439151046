using System.Runtime.InteropServices;

namespace Glowmow.Desktop.Hosting;

/// <summary>
/// Connects to the X display once, the way the window library will, and checks that it offers
/// OpenGL (the GLX extension) and that an OpenGL library is installed.
/// </summary>
public static unsafe class X11Probe
{
    /// <summary>What stands in the way of a window on <paramref name="display"/>, or none.</summary>
    public static string? Problem(string display)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
            return "the X11 client library (libX11.so.6) is not installed";
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open)
            || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close)
            || !NativeLibrary.TryGetExport(x11, "XQueryExtension", out var query))
            return "the X11 client library (libX11.so.6) is unusable";

        // Null asks for the display named by DISPLAY, exactly as the window library will.
        var connection = ((delegate* unmanaged[Cdecl]<byte*, nint>)open)(null);
        if (connection == 0)
            return $"the X display \"{display}\" cannot be reached";
        int opcode, firstEvent, firstError;
        bool hasGlx;
        fixed (byte* name = "GLX\0"u8)
            hasGlx = ((delegate* unmanaged[Cdecl]<nint, byte*, int*, int*, int*, int>)query)(connection, name, &opcode, &firstEvent, &firstError) != 0;
        ((delegate* unmanaged[Cdecl]<nint, int>)close)(connection);
        if (!hasGlx)
            return $"the X display \"{display}\" offers no OpenGL (GLX extension missing)";

        if (!NativeLibrary.TryLoad("libGLX.so.0", out _) && !NativeLibrary.TryLoad("libGL.so.1", out _))
            return "no OpenGL library (libGL.so.1) is installed";
        return null;
    }
}
