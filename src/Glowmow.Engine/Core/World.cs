using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.Randomness;
using Glowmow.Engine.Resources;
using Glowmow.Engine.Routines;
using Glowmow.Engine.Storage;
using Glowmow.Engine.Timing;

namespace Glowmow.Engine.Core;

/// <summary>
/// One running engine: the scene, the clocks and the services, stepped one frame at a time by a host
/// (the desktop window, a test, a benchmark). Game code reaches it through <see cref="Current"/> and the
/// static facades (<c>Time</c>, <c>Log</c>, <c>GameRandom</c>, ...), the way scene code expects.
/// </summary>
/// <remarks>
/// The current world belongs to the calling thread, so worlds on different threads (tests running in
/// parallel) never see each other. The constructor makes the new world current on its thread, each
/// <see cref="Step"/> and <see cref="Dispose"/> run with their own world current, and <see cref="Enter"/>
/// makes it current for a block of code on any thread. State that scene code reaches through a static
/// (single-instance components, registries) lives in a <see cref="WorldLocal{T}"/>.
/// </remarks>
/// <remarks>
/// Frame order of <see cref="Step"/>: input poll → UI pointer events → fixed steps (FixedUpdate, physics,
/// contact and trigger callbacks) while the accumulator allows and time scale &gt; 0 → Start for new
/// behaviours → Update → routines → tweens → LateUpdate → end of frame (deferred destroys, store flush).
/// </remarks>
public sealed class World : IDisposable
{
    // PERF: thread-static rather than async-local: every static facade reads it, and a thread-static
    // read costs about what a plain static does, while an async-local walks the execution context.
    [ThreadStatic] static World? current;

    /// <summary>The world game code on this thread runs in.</summary>
    public static World Current => current ?? throw new InvalidOperationException("No engine world is running.");

    /// <summary>True while this thread has a world; lets static helpers degrade quietly outside a running engine.</summary>
    public static bool HasCurrent => current is not null;

    /// <summary>This thread's world, or none.</summary>
    public static World? CurrentOrNull => current;

    static int slotCount;
    object?[] slots = [];

    readonly FrameSystems systems = new();

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Clock = options.Clock ?? new SystemClock();
        Logger = options.Logger ?? new Logger();
        Store = options.Store ?? new MemoryStore();
        Random = new RandomSource(options.RandomSeed);
        Resources = new ResourceRegistry(Logger, options.AssetsRoot);
        Time = new TimeState();
        Scene = new Scene(this);
        Routines = new RoutineRunner(this);
        current = this;
    }

    /// <summary>
    /// Makes this world current on the calling thread until the returned scope is disposed, which puts
    /// back the world that was current before.
    /// </summary>
    public Scope Enter()
    {
        var outer = current;
        current = this;
        return new Scope(outer);
    }

    /// <summary>The block of code <see cref="Enter"/> made a world current for.</summary>
    public readonly struct Scope : IDisposable
    {
        readonly World? outer;

        internal Scope(World? outer) => this.outer = outer;

        public void Dispose() => current = outer;
    }

    internal static int ReserveSlot() => Interlocked.Increment(ref slotCount) - 1;

    internal object? GetSlot(int slot)
    {
        var s = slots;
        return (uint)slot < (uint)s.Length ? s[slot] : null;
    }

    internal void SetSlot(int slot, object? value)
    {
        if (slot >= slots.Length)
            Array.Resize(ref slots, Math.Max(slot + 1, Math.Max(8, slots.Length * 2)));
        slots[slot] = value;
    }

    public IClock Clock { get; }
    public Logger Logger { get; }
    public IKeyValueStore Store { get; }
    public RandomSource Random { get; }
    public ResourceRegistry Resources { get; }
    public TimeState Time { get; }
    public Scene Scene { get; }
    public RoutineRunner Routines { get; }

    /// <summary>Screen size in pixels, set by the host every frame; headless worlds keep the default.</summary>
    public ScreenInfo Screen { get; } = new();

    /// <summary>Engine settings the game may change (target frame rate, multi-touch).</summary>
    public EngineSettings Settings { get; } = new();

    public bool IsDisposed { get; private set; }

    /// <summary>Registers a subsystem (physics, tweens, UI events, ...) to run at its place in the frame.</summary>
    public void AddSystem(IFrameSystem system) => systems.Add(system);

    public void RemoveSystem(IFrameSystem system) => systems.Remove(system);

    /// <summary>The first registered system of a type, or none.</summary>
    public T? GetSystem<T>() where T : class, IFrameSystem => systems.Find<T>();

    readonly Dictionary<Type, object> services = [];

    /// <summary>The service registered under <typeparamref name="T"/> (haptics, analytics, ...), or none.</summary>
    public T? GetService<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Registers <paramref name="service"/> under <typeparamref name="T"/>, replacing any earlier one; none removes it.</summary>
    public void SetService<T>(T? service) where T : class
    {
        if (service is null)
            services.Remove(typeof(T));
        else
            services[typeof(T)] = service;
    }

    /// <summary>Runs one frame of <paramref name="realDeltaSeconds"/> of real time.</summary>
    public void Step(float realDeltaSeconds)
    {
        using var scope = Enter();
        Time.BeginFrame(realDeltaSeconds);
        systems.Run(FramePhase.Input, this);
        systems.Run(FramePhase.PointerEvents, this);

        if (Time.TimeScale > 0f)
        {
            Time.AccumulateFixed();
            while (Time.TryTakeFixedStep())
            {
                Scene.RunFixedUpdate();
                systems.Run(FramePhase.FixedStep, this);
            }
            Time.EndFixedSteps();
        }

        Scene.RunStarts();
        Scene.RunUpdate();
        Routines.Step();
        systems.Run(FramePhase.AfterRoutines, this);
        Scene.RunLateUpdate();
        systems.Run(FramePhase.LateFrame, this);

        Scene.FlushDestroys();
        systems.Run(FramePhase.EndOfFrame, this);
        if (Store.IsDirty)
            Store.Save();
        Time.EndFrame();
    }

    public void Dispose()
    {
        if (IsDisposed)
            return;
        IsDisposed = true;
        var outer = current;
        current = this;
        try
        {
            Scene.DestroyEverything();
            systems.DisposeAll();
            if (Store.IsDirty)
                Store.Save();
            Logger.Dispose();
            Array.Clear(slots);
        }
        finally
        {
            // A disposed world is current nowhere: the thread falls back to the world it had before, if that was another.
            current = ReferenceEquals(outer, this) ? null : outer;
        }
    }
}
