using System.Numerics;
using ClientVento;
using Glowmow.Engine.Core;
using Glowmow.Engine.Terrain;
using Verdan;
using Terrain = Glowmow.Engine.Terrain.Terrain;

namespace Glowmow.Game.Tests.Grass;

/// <summary>
/// A running game with a level-like object the level module knows: a root with a
/// <see cref="LevelManager"/> and a child terrain object (terrain, collider on "Terrain", grass cut
/// manager). The terrain is flat unless heights are given; every layer starts full of grass (1)
/// unless <c>fill</c> says otherwise.
/// </summary>
public sealed class GrassLevel : IDisposable
{
    public const string EffectPath = "Test/CutEffect";

    public GrassLevel(
        int resolution = 64,
        float size = 16f,
        int layers = 2,
        Vector3? position = null,
        CutLayer cutLayer = CutLayer.All,
        LevelType levelType = LevelType.CutGrass,
        float heightNormalised = 0f,
        Func<int, int, int, int>? fill = null,
        float effectLife = 2f,
        float? sizeZ = null)
    {
        Game = new GameFixture();
        Game.World.Resources.Register(EffectPath, new Prefab("CutEffect", static _ => { }));
        // A terrain may be longer than wide; its detail grid stays square, so its cells are not.
        Data = new TerrainData(new Vector3(size, 4f, sizeZ ?? size), heightmapResolution: 17, detailResolution: resolution);
        if (heightNormalised != 0f)
        {
            var heights = new float[17, 17];
            for (var z = 0; z < 17; z++)
            for (var x = 0; x < 17; x++)
                heights[z, x] = heightNormalised;
            Data.SetHeights(0, 0, heights);
        }
        for (var layer = 0; layer < layers; layer++)
        {
            Data.AddDetailLayer();
            var grid = new int[resolution, resolution];
            for (var z = 0; z < resolution; z++)
            for (var x = 0; x < resolution; x++)
                grid[z, x] = fill?.Invoke(layer, x, z) ?? 1;
            Data.SetDetailLayer(0, 0, layer, grid);
        }
        Initial = Enumerable.Range(0, layers).Select(Read).ToArray();

        var scene = Game.World.Scene;
        using (scene.Batch())
        {
            Root = new GameObject(scene, "Level");
            Level = Root.AddComponent<LevelManager>();
            Level.CutLayer = cutLayer;
            Level.LevelType = levelType;
            TerrainObject = Terrain.CreateTerrainObject(Data, position ?? new Vector3(-size / 2f, 0f, -(sizeZ ?? size) / 2f));
            TerrainObject.Transform.SetParent(Root.Transform, keepWorld: true);
            Terrain = TerrainObject.GetComponent<Terrain>()!;
            Manager = TerrainObject.AddComponent<TurfGrassCutManager>();
            var template = Game.Template(EffectPath);
            Manager.grassCutEffects = Enumerable.Range(0, layers)
                .Select(_ => new TurfGrassCutEffectLayerInfo { effectTemplate = template, life = effectLife })
                .ToArray();
        }
        Game.Client.LevelModule.LevelManager = Level;
        Game.Client.LevelModule.GameState = GameState.Playing;
    }

    public GameFixture Game { get; }
    public TerrainData Data { get; }
    public GameObject Root { get; }
    public LevelManager Level { get; }
    public GameObject TerrainObject { get; }
    public Terrain Terrain { get; }
    public TurfGrassCutManager Manager { get; }

    /// <summary>Each layer's grid as the terrain held it before play.</summary>
    public int[][,] Initial { get; }

    public LevelModule LevelModule => Game.Client.LevelModule;

    public float CellsPerUnit => Data.DetailResolution / Data.Size.X;

    /// <summary>The layer as the terrain (and so the renderer) has it now.</summary>
    public int[,] Read(int layer) => Data.GetDetailLayer(0, 0, Data.DetailResolution, Data.DetailResolution, layer);

    /// <summary>The world point at the centre of cell (column x, row z), on the terrain's base.</summary>
    public Vector3 CellCentre(int x, int z) =>
        Terrain.Position + new Vector3((x + 0.5f) / CellsPerUnit, 0f, (z + 0.5f) * Data.Size.Z / Data.DetailResolution);

    /// <summary>The cells (column, row) that were grass before play and are mown now.</summary>
    public HashSet<(int X, int Z)> Mown(int layer)
    {
        var now = Read(layer);
        var initial = Initial[layer];
        var set = new HashSet<(int, int)>();
        for (var z = 0; z < now.GetLength(0); z++)
        for (var x = 0; x < now.GetLength(1); x++)
            if (initial[z, x] != 0 && now[z, x] == 0)
                set.Add((x, z));
        return set;
    }

    /// <summary>
    /// A blade object with a cutter at <paramref name="position"/>, turned by <paramref name="yaw"/> degrees,
    /// configured before it is enabled (a <see cref="TurfGrassProcessingType.WhenEnabled"/> cutter mows then).
    /// </summary>
    public TurfGrassCutter AddCutter(Vector3 position, Action<TurfGrassCutter> configure, float yaw = 0f)
    {
        var scene = Game.World.Scene;
        using (scene.Batch())
        {
            var blade = new GameObject(scene, "Blade");
            blade.Transform.Position = position;
            blade.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
            var cutter = blade.AddComponent<TurfGrassCutter>();
            configure(cutter);
            return cutter;
        }
    }

    /// <summary>Active instances of the test cut effect.</summary>
    public int ActiveEffects() => Game.World.Scene.Roots.Count(r => r.IsAlive && r.ActiveSelf && r.Name == "CutEffect");

    /// <summary>Live instances of the test cut effect, active or pooled.</summary>
    public int LiveEffects() => Game.World.Scene.Roots.Count(r => r.IsAlive && r.Name == "CutEffect");

    public static int Count(int[,] grid)
    {
        var n = 0;
        foreach (var c in grid)
            if (c != 0)
                n++;
        return n;
    }

    public void Dispose() => Game.Dispose();
}
