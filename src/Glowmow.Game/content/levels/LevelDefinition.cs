using System.Numerics;
using Glowmow.Engine.Rendering;
using Glowmow.Engine.Terrain;

namespace Glowmow.Game.Content;

/// <summary>
/// One level as its file describes it, checked and with its ground and grass already worked out.
/// Field coordinates put the field's centre at the origin: x right, z forward.
/// </summary>
public sealed class LevelDefinition
{
    public string File = "";

    /// <summary>Extent of the field along x and z.</summary>
    public Vector2 Size;
    public int DetailResolution = 256;
    public HeightShape Height = HeightShape.Flat;

    public LayerDefinition[] Layers = [];
    public GrassShape[] Grass = [];

    // The level manager's settings.
    public int Coin = 100;
    public int BundleNum;
    public GrassColor Color = GrassColor.Green;
    public LevelType LevelType = LevelType.CutGrass;
    public CutLayer CutLayer = CutLayer.All;
    public AppointPlayer AppointPlayer = AppointPlayer.不指定;
    public float CountDownTime = 30f;
    public float VictoryPercent = 0.98f;

    /// <summary>Field coordinates of the character's spawn point and its heading in degrees.</summary>
    public Vector2 Born;
    public float BornYaw;

    /// <summary>World position of the end view; none for a level won without a camera flight.</summary>
    public Vector3? EndCamera;

    /// <summary>How the end view may be looked around after a win.</summary>
    public EndLookDefinition EndLook = EndLookDefinition.Default;

    /// <summary>Height of the invisible walls above the highest ground, and their thickness.</summary>
    public float WallHeight = 4f;
    public float WallThickness = 1f;

    public Vector2[] Flowers = [];

    public HazardDefinition[] Hazards = [];
    public PickupDefinition[] Pickups = [];
    public HiddenItemDefinition[] HiddenItems = [];
    public PropDefinition[] Props = [];

    /// <summary>Normalised heights, [z, x], <see cref="HeightmapResolution"/> per side; filled by <see cref="Bake"/>.</summary>
    public float[,] Heights = new float[0, 0];

    /// <summary>Ground height represented by a normalised 1 (the terrain's height scale).</summary>
    public float HeightScale = 1f;

    /// <summary>
    /// Heightmap samples per side. The terrain's collision mesh follows the heightmap, and casts and
    /// contacts grow with its triangles: 33 samples keep it at most 32 × 32 cells, which still traces
    /// the gentlest hills a level may have (a wavelength of 4 on the smallest field) closely.
    /// </summary>
    public int HeightmapResolution => 33;

    /// <summary>The terrain's minimum corner relative to the level's origin.</summary>
    public Vector3 TerrainCorner => new(-Size.X / 2f, 0f, -Size.Y / 2f);

    /// <summary>Ground height in world units at field coordinates, from the shape itself.</summary>
    public float GroundAt(Vector2 p) => Height.HeightAt(p.X, p.Y);

    /// <summary>
    /// Ground height in world units at field coordinates as the built terrain has it: bilinear between
    /// the baked heightmap's samples, clamped to the field. What spawn points and props stand on.
    /// </summary>
    public float SurfaceAt(Vector2 p)
    {
        var hm = HeightmapResolution;
        var fx = Math.Clamp((p.X + Size.X / 2f) / Size.X, 0f, 1f) * (hm - 1);
        var fz = Math.Clamp((p.Y + Size.Y / 2f) / Size.Y, 0f, 1f) * (hm - 1);
        var x0 = Math.Min((int)fx, hm - 2);
        var z0 = Math.Min((int)fz, hm - 2);
        var tx = fx - x0;
        var tz = fz - z0;
        var near = Heights[z0, x0] + (Heights[z0, x0 + 1] - Heights[z0, x0]) * tx;
        var far = Heights[z0 + 1, x0] + (Heights[z0 + 1, x0 + 1] - Heights[z0 + 1, x0]) * tx;
        return (near + (far - near) * tz) * HeightScale;
    }

    /// <summary>The steepest rise between neighbouring heightmap samples, as height over distance.</summary>
    public float MaxSlope()
    {
        var hm = HeightmapResolution;
        var dx = Size.X / (hm - 1);
        var dz = Size.Y / (hm - 1);
        var steepest = 0f;
        for (var z = 0; z < hm; z++)
        for (var x = 0; x < hm; x++)
        {
            if (x + 1 < hm)
                steepest = MathF.Max(steepest, MathF.Abs(Heights[z, x + 1] - Heights[z, x]) * HeightScale / dx);
            if (z + 1 < hm)
                steepest = MathF.Max(steepest, MathF.Abs(Heights[z + 1, x] - Heights[z, x]) * HeightScale / dz);
        }
        return steepest;
    }

    /// <summary>Works out the heightmap and every layer's grass from the shapes, in the order given.</summary>
    public void Bake()
    {
        HeightScale = MathF.Max(Height.Peak, 1f);
        var hm = HeightmapResolution;
        Heights = new float[hm, hm];
        for (var z = 0; z < hm; z++)
        for (var x = 0; x < hm; x++)
        {
            var p = new Vector2(x / (hm - 1f) * Size.X - Size.X / 2f, z / (hm - 1f) * Size.Y - Size.Y / 2f);
            Heights[z, x] = GroundAt(p) / HeightScale;
        }
        var res = DetailResolution;
        foreach (var layer in Layers)
            layer.Grid = new int[res, res];
        foreach (var shape in Grass)
            Paint(shape, Layers[shape.Layer].Grid);
        // Grass under a hazard could only be mown by losing the level: a hazard owns its ground.
        foreach (var hazard in Hazards)
            foreach (var layer in Layers)
                Paint(hazard.Outline, layer.Grid, 0);
        foreach (var layer in Layers)
            layer.Cells = Count(layer.Grid);
    }

    /// <summary>The centre of detail cell (column x, row z) in field coordinates.</summary>
    public Vector2 CellCentre(int x, int z) =>
        new((x + 0.5f) * Size.X / DetailResolution - Size.X / 2f, (z + 0.5f) * Size.Y / DetailResolution - Size.Y / 2f);

    /// <summary>A fresh terrain for one instance of the level: every instance mows its own grass.</summary>
    public TerrainData CreateTerrainData()
    {
        var data = new TerrainData(new Vector3(Size.X, HeightScale, Size.Y), HeightmapResolution, DetailResolution);
        data.SetHeights(0, 0, Heights);
        foreach (var layer in Layers)
        {
            var index = data.AddDetailLayer(new DetailLayerInfo { Name = layer.Name, Color = layer.Color, BladeHeight = layer.BladeHeight });
            data.SetDetailLayer(0, 0, index, layer.Grid);
        }
        return data;
    }

    void Paint(GrassShape shape, int[,] grid, int? forced = null)
    {
        var res = DetailResolution;
        // Only the cells under the shape's bounding box can change.
        var x0 = Math.Max(0, (int)MathF.Floor((shape.Min.X + Size.X / 2f) / Size.X * res));
        var x1 = Math.Min(res - 1, (int)MathF.Ceiling((shape.Max.X + Size.X / 2f) / Size.X * res));
        var z0 = Math.Max(0, (int)MathF.Floor((shape.Min.Y + Size.Y / 2f) / Size.Y * res));
        var z1 = Math.Min(res - 1, (int)MathF.Ceiling((shape.Max.Y + Size.Y / 2f) / Size.Y * res));
        var value = forced ?? (shape.IsHole ? 0 : 1);
        for (var z = z0; z <= z1; z++)
        for (var x = x0; x <= x1; x++)
            if (shape.Contains(CellCentre(x, z)))
                grid[z, x] = value;
    }

    static int Count(int[,] grid)
    {
        var n = 0;
        foreach (var cell in grid)
            if (cell != 0)
                n++;
        return n;
    }
}

/// <summary>A detail layer of a level: how its grass looks and which effect its mown cells show.</summary>
public sealed class LayerDefinition
{
    public string Name = "Grass";
    public Color Color;
    public float BladeHeight = 0.5f;
    public string EffectTemplate = "";
    public float EffectLife = 2f;

    /// <summary>The layer's grass, [row z, column x]; filled by <see cref="LevelDefinition.Bake"/>.</summary>
    public int[,] Grid = new int[0, 0];
    public int Cells;
}
