using System.Runtime.InteropServices;

namespace Glowmow.Desktop.Hosting;

/// <summary>
/// Turns SIGTERM, SIGHUP (logout, shutdown) and SIGINT (Ctrl+C) into a quit request, so the frame
/// loop ends normally and the progress is saved. The runtime itself installs no handler that would
/// save anything. A second signal is not held back, so a stuck game can still be stopped.
/// </summary>
public sealed class ShutdownSignals : IDisposable
{
    readonly List<PosixSignalRegistration> registrations = [];
    volatile bool requested;
    volatile int received;

    public ShutdownSignals()
    {
        foreach (var signal in (ReadOnlySpan<PosixSignal>)[PosixSignal.SIGTERM, PosixSignal.SIGHUP, PosixSignal.SIGINT])
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // Not every platform has every signal; the window's close button still works.
            }
        }
    }

    public bool QuitRequested => requested;

    /// <summary>The first signal that asked the game to quit.</summary>
    public PosixSignal? Received => requested ? (PosixSignal)received : null;

    void OnSignal(PosixSignalContext context)
    {
        context.Cancel = !requested;
        if (requested)
            return;
        received = (int)context.Signal;
        requested = true;
    }

    public void Dispose()
    {
        foreach (var r in registrations)
            r.Dispose();
        registrations.Clear();
    }
}
