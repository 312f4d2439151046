using System.Diagnostics;

namespace Glowmow.Desktop.Rendering.Objects;

/// <summary>
/// Optional GPU timings of the object drawers and the image effects, for the showcase's figures.
/// When on, each timed step waits for the GPU before and after (glFinish), so its time is the work
/// itself; that stalls the pipeline, so it is off in the game.
/// </summary>
public static class DrawTimings
{
    static Action? finish;
    static bool resolved;

    /// <summary>True while timing; turning it on finds the GL library's glFinish, and stays off if there is none.</summary>
    public static bool Enabled { get; private set; }

    /// <summary>Until the GPU had finished each step.</summary>
    public static double MeshesMs { get; private set; }
    public static double ParticlesMs { get; private set; }
    public static double EffectsMs { get; private set; }

    /// <summary>The main thread's share: issuing each step's commands, before waiting for the GPU.</summary>
    public static double MeshesCpuMs { get; private set; }
    public static double ParticlesCpuMs { get; private set; }
    public static double EffectsCpuMs { get; private set; }

    public static void Enable()
    {
        if (!resolved)
        {
            resolved = true;
            finish = FindFinish();
        }
        Enabled = finish is not null;
    }

    public static void Disable() => Enabled = false;

    /// <summary>Waits until the GPU has done everything issued so far; nothing without a GL library to ask.</summary>
    public static void Finish()
    {
        if (!resolved)
        {
            resolved = true;
            finish = FindFinish();
        }
        finish?.Invoke();
    }

    /// <summary>Starts a timed step: waits for the GPU, then reads the clock.</summary>
    public static long Begin()
    {
        finish?.Invoke();
        return Stopwatch.GetTimestamp();
    }

    public static void EndMeshes(long start) => (MeshesCpuMs, MeshesMs) = End(start);

    public static void EndParticles(long start) => (ParticlesCpuMs, ParticlesMs) = End(start);

    public static void EndEffects(long start) => (EffectsCpuMs, EffectsMs) = End(start);

    static (double Cpu, double Total) End(long start)
    {
        var cpu = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        finish?.Invoke();
        return (cpu, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
    }

    static unsafe Action? FindFinish()
    {
        var fn = GpuSubmit.Find("glFinish");
        if (fn == 0)
            return null;
        var call = (delegate* unmanaged<void>)fn;
        return () => call();
    }
}
