using System.Numerics;
using Glowmow.Bench.Frames.Behaviours;
using Glowmow.Engine.Core;
using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.Randomness;
using Glowmow.Engine.Storage;
using Glowmow.Engine.Timing;

namespace Glowmow.Bench.Frames;

/// <summary>
/// A scene shaped like a level in play: moving rigs with spinning blades and trails that follow them
/// (three levels deep), free bodies on the fixed step, a flat panel of widgets that only count, and a
/// few behaviours that pulse through routines.
/// </summary>
static class FrameScene
{
    public const float FrameSeconds = 1f / 60f;

    /// <summary>A headless world with no output: a silent logger, an in-memory store, a fixed calendar.</summary>
    public static World CreateWorld() => new(new WorldOptions
    {
        Logger = Logger.Silent(),
        Store = new MemoryStore(),
        Clock = new ManualClock(new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc)),
        RandomSeed = 2026,
    });

    /// <summary>Builds exactly <paramref name="behaviours"/> behaviours into the world's scene.</summary>
    public static void Build(World world, int behaviours)
    {
        var random = new RandomSource(7);
        // Four behaviours per rig; the rest split into bodies, pulsers and widgets.
        var rigs = behaviours * 15 / 100;
        var bodies = behaviours / 10;
        var pulsers = behaviours / 20;
        var widgets = behaviours - rigs * 4 - bodies - pulsers;
        if (widgets < 0)
            throw new ArgumentOutOfRangeException(nameof(behaviours), behaviours, "too few for the mix");

        var scene = world.Scene;
        using (scene.Batch())
        {
            for (var i = 0; i < rigs; i++)
                BuildRig(scene, i, random);
            for (var i = 0; i < bodies; i++)
            {
                var body = new GameObject(scene, "Body").AddComponent<Integrator>();
                body.Transform.Position = new Vector3(random.Range(-20f, 20f), random.Range(0f, 5f), random.Range(-20f, 20f));
                body.Velocity = random.InsideUnitSphere() * 4f;
            }
            for (var i = 0; i < pulsers; i++)
                new GameObject(scene, "Pulser").AddComponent<Pulser>().Period = random.Range(0.2f, 1f);
            var panel = new GameObject(scene, "Panel").Transform;
            for (var i = 0; i < widgets; i++)
            {
                var widget = new GameObject(scene, "Widget");
                widget.Transform.SetParent(panel, keepWorld: false);
                widget.AddComponent<Counter>().Threshold = random.Range(0.5f, 3f);
            }
        }
        if (scene.BehaviourCount != behaviours)
            throw new InvalidOperationException($"built {scene.BehaviourCount} behaviours, meant {behaviours}");
    }

    static void BuildRig(Scene scene, int index, RandomSource random)
    {
        var root = new GameObject(scene, "Rig");
        var drifter = root.AddComponent<Drifter>();
        drifter.Centre = new Vector3(index % 15 * 4f, 0f, index / 15 * 4f);
        drifter.Radius = random.Range(0.5f, 2f);
        drifter.Speed = random.Range(0.5f, 2f);
        for (var b = 0; b < 2; b++)
        {
            var blade = new GameObject(scene, "Blade");
            blade.Transform.SetParent(root.Transform, keepWorld: false);
            blade.Transform.LocalPosition = new Vector3(b == 0 ? 0.6f : -0.6f, 0.2f, 0f);
            blade.AddComponent<Spinner>().DegreesPerSecond = random.Range(90f, 720f);
            if (b == 0)
            {
                var trail = new GameObject(scene, "Trail");
                trail.Transform.SetParent(blade.Transform, keepWorld: false);
                trail.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
                trail.AddComponent<Follower>();
            }
        }
    }
}
