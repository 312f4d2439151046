using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using ClientVento;
using Glowmow.Engine.Core;
using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.Storage;
using Glowmow.Engine.Terrain;
using Glowmow.Engine.Timing;
using Glowmow.Game.Content;
using Verdan;
using Terrain = Glowmow.Engine.Terrain.Terrain;

namespace Glowmow.Bench.QuickCut;

/// <summary>
/// A running game with one grass level of a single full layer over 64 × 64 units, and a walk of cut
/// centres far enough apart that every cut of radius <see cref="Radius"/> mows only fresh cells. The
/// level is a grass level, so every cut also judges and counts bundles, as in play.
/// </summary>
sealed class CutField : IDisposable
{
    public const float Size = 64f;
    public const float Radius = 3f;

    // Cut centres 2r + a margin apart: the widest shape (the circle) never reaches a cell an earlier
    // cut of the same fill mowed.
    const float Spacing = 2f * Radius + 0.4f;
    static readonly int PerSide = (int)((Size - 2f * Radius) / Spacing) + 1;

    readonly World world;
    int next;

    public CutField(int resolution)
    {
        Resolution = resolution;
        world = new World(new WorldOptions
        {
            Logger = Logger.Silent(),
            Clock = new ManualClock(new DateTime(2030, 1, 1, 0, 0, 0, DateTimeKind.Utc)),
            Store = new MemoryStore(),
        });
        MainScene.Build(world);
        var data = new TerrainData(new Vector3(Size, 4f, Size), heightmapResolution: 33, detailResolution: resolution);
        data.AddDetailLayer();
        var full = new int[resolution, resolution];
        GridOf(full).Fill(1);
        data.SetDetailLayer(0, 0, 0, full);
        Grid = full;

        world.Resources.Register("Bench/CutEffect", new Prefab("CutEffect", static _ => { }));
        using (world.Scene.Batch())
        {
            var root = new GameObject(world.Scene, "Level");
            Level = root.AddComponent<LevelManager>();
            Level.CutLayer = CutLayer.Layer0;
            Level.BundleNum = 5;
            var terrainObject = Terrain.CreateTerrainObject(data, Vector3.Zero);
            terrainObject.Transform.SetParent(root.Transform, keepWorld: true);
            Manager = terrainObject.AddComponent<TurfGrassCutManager>();
            Manager.grassCutEffects = [new TurfGrassCutEffectLayerInfo { effectTemplate = world.Resources.Load<Prefab>("Bench/CutEffect") }];
            // Never reached: the fields are refilled again and again, and a win would clear them.
            Manager.VictoryPercent = float.MaxValue;
        }
        var levelModule = Client.Ins!.LevelModule;
        levelModule.LevelManager = Level;
        levelModule.GameState = GameState.Playing;
        Data = data;
    }

    public int Resolution { get; }
    public TerrainData Data { get; }
    public LevelManager Level { get; }
    public TurfGrassCutManager Manager { get; }

    /// <summary>A full layer of this resolution, the source of the whole-layer copy.</summary>
    public int[,] Grid { get; }

    /// <summary>Cuts one fill can take before it has to be refilled.</summary>
    public static int CutsPerFill => PerSide * PerSide;

    /// <summary>The next centre of the walk; false once the fill is used up.</summary>
    public bool TryNext(out Vector3 position)
    {
        if (next >= CutsPerFill)
        {
            position = default;
            return false;
        }
        var i = next++;
        position = new Vector3(Radius + 0.2f + i % PerSide * Spacing, 0f, Radius + 0.2f + i / PerSide * Spacing);
        return true;
    }

    /// <summary>
    /// Puts the full grass back by disabling and enabling the manager (its restore path), and starts
    /// the walk and the mown count over, so the level is never won. The manager's one read of the
    /// layer (and its born copy) happens here, as it happens once per level in play.
    /// </summary>
    public void Refill()
    {
        Manager.Enabled = false;
        Manager.Enabled = true;
        Manager.m_GrassDetailMapCache.GetOrInsertDetailMap(Manager.m_Terrain!, 0);
        Manager.grassCounter = 0;
        Level.bundleNum = 0;
        foreach (var queued in Manager.effectsPos.Values)
            queued.Clear();
        next = 0;
    }

    /// <summary>
    /// Cuts every shape over fresh fills for <paramref name="duration"/>, long enough for the JIT to
    /// replace its first quick code with optimised code: in play the cut path is hot within seconds,
    /// and a measurement of the quick code would time the JIT, not the cut. Ends with a full field.
    /// </summary>
    public void WarmUp(TimeSpan duration)
    {
        var end = Stopwatch.GetTimestamp() + (long)(duration.TotalSeconds * Stopwatch.Frequency);
        var shape = 0;
        while (Stopwatch.GetTimestamp() < end)
        {
            Refill();
            while (TryNext(out var position))
            {
                CutShapes.Cut(Manager, (CutShape)(shape++ % 3), position);
                Step();
            }
        }
        Refill();
    }

    /// <summary>One frame, so that queued effects start and finished ones go back to their pool.</summary>
    public void Step() => world.Step(0.1f);

    public void Dispose() => world.Dispose();

    /// <summary>A grid's cells as one row-major span.</summary>
    public static Span<int> GridOf(int[,] grid) =>
        MemoryMarshal.CreateSpan(ref Unsafe.As<byte, int>(ref MemoryMarshal.GetArrayDataReference(grid)), grid.Length);
}
