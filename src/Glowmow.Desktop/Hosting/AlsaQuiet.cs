using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Glowmow.Desktop.Hosting;

/// <summary>
/// Mutes the Linux sound library's error printer while the audio device is probed. On a machine
/// without a sound card it writes dozens of lines to stderr before the probe gives up; the game
/// reports that case in one line of its own. The default printer is restored right after.
/// </summary>
public static unsafe class AlsaQuiet
{
    static delegate* unmanaged[Cdecl]<nint, int> setHandler;

    /// <summary>Runs <paramref name="probe"/> with the sound library's error printer muted, where there is one.</summary>
    public static void While(Action probe)
    {
        var muted = Mute();
        try
        {
            probe();
        }
        finally
        {
            if (muted)
                setHandler(0); // null puts the library's default printer back
        }
    }

    static bool Mute()
    {
        if (!OperatingSystem.IsLinux())
            return false;
        if (setHandler == null)
        {
            // Loading by soname finds the same copy the audio backend loads later, so the handler is shared.
            if (!NativeLibrary.TryLoad("libasound.so.2", out var lib)
                || !NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var export))
                return false;
            setHandler = (delegate* unmanaged[Cdecl]<nint, int>)export;
        }
        delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> ignore = &Ignore;
        return setHandler((nint)ignore) == 0;
    }

    // The library calls this with trailing variadic arguments; ignoring them is safe with the C
    // calling convention, because the caller cleans up.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Ignore(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }
}
