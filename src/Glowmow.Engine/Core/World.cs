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
/// Frame order of <see cref="Step"/>: input poll → UI pointer events → fixed steps (FixedUpdate, physics,
/// contact and trigger callbacks) while the accumulator allows and time scale &gt; 0 → Start for new
/// behaviours → Update → routines → tweens → LateUpdate → end of frame (deferred destroys, store flush).
/// </remarks>
public sealed class World : IDisposable
{
    static World? current;

    /// <summary>The world game code runs in. Set by the constructor; tests build one world per test.</summary>
    public static World Current => current ?? throw new InvalidOperationException("No engine world is running.");

    /// <summary>True while a world exists; lets static helpers degrade quietly outside a running engine.</summary>
    public static bool HasCurrent => current is not null;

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
        Scene.DestroyEverything();
        systems.DisposeAll();
        if (Store.IsDirty)
            Store.Save();
        Logger.Dispose();
        if (ReferenceEquals(current, this))
            current = null;
    }
}
