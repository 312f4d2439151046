using System.Diagnostics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.Particles;

namespace Glowmow.Desktop.Rendering.Objects;

/// <summary>
/// Measures the showcase's costs by switching them off in turn: after a warm-up it cycles quickly
/// through everything on, bloom off, the 2,000 motes not drawn, and a phase that times the drawers and the
/// effects directly (<see cref="DrawTimings"/>), and every few cycles logs the medians. Short phases
/// interleaved many times, and medians, keep a busy machine's hiccups out of the figures. On a
/// software GPU the drawing runs on the CPU, so the differences are the real costs. Shorter runs (a screenshot) end before the first switch and show the scene
/// without the motes.
/// </summary>
public sealed class ShowcaseStats : Behaviour
{
    public const int WarmUpFrames = 240;
    public const int PhaseFrames = 30;
    const int Settle = 4;
    const int CyclesPerReport = 10;

    const int Phases = 4;

    // Sample slots 0–2 are the frame times of the first three; the timed phase fills slots 3–8.
    enum Phase
    {
        Everything = 0,
        BloomOff = 1,
        MotesOff = 2,
        Timed = 3,
    }

    // The timed phase follows a phase with the motes drawn.
    static readonly Phase[] Order = [Phase.Everything, Phase.Timed, Phase.BloomOff, Phase.MotesOff];

    /// <summary>A layer the showcase camera leaves out of its culling mask.</summary>
    public const int HiddenLayer = 31;

    public CameraBloomEffect? Bloom;

    readonly List<double>[] samples = [new(4096), new(4096), new(4096), new(4096), new(4096), new(4096), new(4096), new(4096), new(4096)];
    ParticleSystem? motes;
    long frame;
    long last;
    long lastAllocated;
    long allocatedInPhase;
    int framesAllocating;
    int framesCounted;
    int timedParticles;

    protected override void Start()
    {
        motes = GameObject.Scene.Find("Motes (2000)")?.GetComponentInChildren<ParticleSystem>(includeInactive: true);
        // Off while the warm-up (and any screenshot run) shows the scene as a level would look.
        motes?.GameObject.SetActive(false);
        last = Stopwatch.GetTimestamp();
    }

    protected override void Update()
    {
        var now = Stopwatch.GetTimestamp();
        var ms = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
        last = now;
        // Everything the main thread allocated since the last Update: this frame's drawing and the step up to here.
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var bytes = allocated - lastAllocated;
        lastAllocated = allocated;
        frame++;
        if (frame <= WarmUpFrames)
            return;
        var k = frame - WarmUpFrames - 1;
        var phase = Order[k / PhaseFrames % Phases];
        var inPhase = k % PhaseFrames;
        if (k == 0)
            motes?.GameObject.SetActive(true);
        if (inPhase == 0)
            Apply(phase);
        else if (inPhase >= Settle && phase == Phase.Timed)
        {
            // The timings are of the frame before, which was drawn in this phase too.
            samples[3].Add(DrawTimings.MeshesMs);
            samples[4].Add(DrawTimings.ParticlesMs);
            samples[5].Add(DrawTimings.EffectsMs);
            samples[6].Add(DrawTimings.MeshesCpuMs);
            samples[7].Add(DrawTimings.ParticlesCpuMs);
            samples[8].Add(DrawTimings.EffectsCpuMs);
            timedParticles = CountParticles();
        }
        else if (inPhase >= Settle)
        {
            samples[(int)phase].Add(ms);
            if (phase == Phase.Everything)
            {
                allocatedInPhase += bytes;
                framesCounted++;
                if (bytes > 0)
                    framesAllocating++;
            }
        }
        var cycle = k / (Phases * PhaseFrames);
        if (phase == Phase.MotesOff && inPhase == PhaseFrames - 1 && (cycle + 1) % CyclesPerReport == 0)
        {
            Log.Info($"Showcase frame times (medians of {samples[0].Count} frames each): {Median(0):F2} ms with everything, {Median(1):F2} ms with bloom off, {Median(2):F2} ms with the 2,000 motes not drawn.");
            Log.Info($"Showcase allocations since the last report: {allocatedInPhase} bytes in {framesAllocating} of {framesCounted} frames with everything on.");
            // The first report also covers buffers growing to their working size; later ones show the steady state.
            allocatedInPhase = 0;
            framesAllocating = 0;
            framesCounted = 0;
            Log.Info($"Showcase timed steps (medians of {samples[3].Count} frames; main thread / until the GPU finished): meshes {Median(6):F2} / {Median(3):F2} ms, particles {Median(7):F2} / {Median(4):F2} ms ({timedParticles} particles), bloom {Median(8):F2} / {Median(5):F2} ms.");
        }
    }

    int CountParticles()
    {
        var simulation = GameObject.Scene.World.GetSystem<ParticleSimulation>();
        var n = 0;
        if (simulation is not null)
            foreach (var s in simulation.Systems)
                n += s.ParticleCount;
        return n;
    }

    double Median(int phase)
    {
        var sorted = samples[phase].ToArray();
        Array.Sort(sorted);
        return sorted.Length == 0 ? 0 : sorted[sorted.Length / 2];
    }

    // Bloom off is measured with the motes on, and motes off with the bloom on.
    void Apply(Phase phase)
    {
        if (Bloom is not null)
            Bloom.Enabled = phase != Phase.BloomOff;
        // Moved to a layer the camera does not draw: they live on, so only their drawing is left out.
        if (motes is not null)
            motes.GameObject.Layer = phase == Phase.MotesOff ? HiddenLayer : 0;
        if (phase == Phase.Timed)
            DrawTimings.Enable();
        else
            DrawTimings.Disable();
    }
}
