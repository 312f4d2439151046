using System.Runtime.InteropServices;
using Raylib_cs;

namespace Glowmow.Desktop.Rendering;

/// <summary>
/// Hands the GL what has been issued so far without waiting for it. A software renderer holds every
/// draw of a target until something flushes it, then rasterises them all on its worker threads while
/// the main thread waits for the next read of that target; flushed after each drawer, the workers
/// rasterise one drawer's triangles while the main thread prepares the next drawer's.
/// </summary>
public static class GpuSubmit
{
    static readonly unsafe delegate* unmanaged<void> flush = (delegate* unmanaged<void>)Find("glFlush");

    /// <summary>Sends the shapes batched so far, then flushes the GL; without a GL library, only the batch.</summary>
    public static unsafe void Now()
    {
        Rlgl.DrawRenderBatchActive();
        if (flush != null)
            flush();
    }

    /// <summary>The GL library's entry point of that name, or zero where there is none.</summary>
    internal static nint Find(string name)
    {
        string[] libraries = OperatingSystem.IsWindows() ? ["opengl32"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var library in libraries)
        {
            if (NativeLibrary.TryLoad(library, out var lib) && NativeLibrary.TryGetExport(lib, name, out var fn))
                return fn;
        }
        return 0;
    }
}
