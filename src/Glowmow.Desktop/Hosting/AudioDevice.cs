using Glowmow.Engine.Diagnostics;
using Raylib_cs;

namespace Glowmow.Desktop.Hosting;

/// <summary>
/// The sound output. The library's loaders do not check for a device, so everything that loads or
/// plays sound asks <see cref="IsReady"/> first; without a device the game runs silent.
/// </summary>
public static class AudioDevice
{
    public static bool IsReady { get; private set; }

    public static void Open(Logger log)
    {
        // The library's own complaint about a missing device is replaced by one plain line.
        RaylibLog.Hold();
        AlsaQuiet.While(Raylib.InitAudioDevice);
        IsReady = Raylib.IsAudioDeviceReady();
        if (IsReady)
        {
            RaylibLog.ReleaseHeld();
            return;
        }
        RaylibLog.TakeHeld();
        log.Info("No audio output device found; the game runs silent.");
    }

    public static void Close()
    {
        if (!IsReady)
            return;
        Raylib.CloseAudioDevice();
        IsReady = false;
    }
}
