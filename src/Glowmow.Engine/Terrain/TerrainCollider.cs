using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.Physics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Glowmow.Engine.Terrain;

/// <summary>
/// The collider of the <see cref="Terrain"/> on the same object: a static triangle mesh sampled from
/// its heightmap, rebuilt when the heights or the size change. Put the object on the "Terrain" layer
/// (<see cref="Terrain.CreateTerrainObject"/> does).
/// </summary>
public sealed class TerrainCollider : Collider
{
    readonly Action onSurfaceChanged;
    Terrain? terrain;
    TerrainData? watched;
    int cellsPerSide;

    public TerrainCollider() => onSurfaceChanged = MarkShapeDirty;

    /// <summary>
    /// Cells per side of the collision mesh. 0 (the default) picks the coarsest grid that still matches
    /// every heightmap sample to within <see cref="AutomaticTolerance"/> (a flat terrain becomes two
    /// triangles), at most <see cref="DefaultMaxCells"/>.
    /// </summary>
    public int CellsPerSide
    {
        get => cellsPerSide;
        set
        {
            cellsPerSide = Math.Clamp(value, 0, MaxCells);
            MarkShapeDirty();
        }
    }

    /// <summary>
    /// Cap on the automatic mesh resolution. Casts and contacts grow with the triangle count, and a
    /// gently rolling level loses little at this size.
    /// </summary>
    public const int DefaultMaxCells = 64;

    /// <summary>Largest mesh a caller may ask for (2 million triangles): beyond it casts and contacts crawl.</summary>
    public const int MaxCells = 1024;

    /// <summary>How far (world units) the automatic mesh may stray from a heightmap sample.</summary>
    public const float AutomaticTolerance = 1e-3f;

    /// <summary>Cells per side of the mesh actually built.</summary>
    public int BuiltCellsPerSide { get; private set; }

    /// <summary>Triangles in the current collision mesh.</summary>
    public int TriangleCount { get; private set; }

    public Terrain? Terrain => ResolveTerrain();

    Terrain? ResolveTerrain() => terrain is { IsAlive: true } ? terrain : terrain = GetComponent<Terrain>();

    protected internal override void OnEnable()
    {
        Watch(ResolveTerrain()?.TerrainData);
        base.OnEnable();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Watch(null);
    }

    internal void OnTerrainDataReplaced()
    {
        if (!IsRegistered)
            return;
        Watch(ResolveTerrain()?.TerrainData);
        MarkShapeDirty();
    }

    void Watch(TerrainData? data)
    {
        if (ReferenceEquals(watched, data))
            return;
        if (watched is not null)
            watched.SurfaceChanged -= onSurfaceChanged;
        watched = data;
        if (data is not null)
            data.SurfaceChanged += onSurfaceChanged;
    }

    internal override bool TouchesMany => true;

    internal override void CreateShapes(RigidBody body) => Build(body);

    internal override void UpdateBody(RigidBody body, Transform transform, bool shapeChanged)
    {
        if (shapeChanged)
            Build(body);
        // Terrains are laid out along the world axes from their minimum corner, whatever the rotation.
        body.Orientation = JQuaternion.Identity;
        body.Position = transform.Position.ToJitter();
    }

    void Build(RigidBody body)
    {
        var data = ResolveTerrain()?.TerrainData;
        if (data is null)
        {
            Log.Warning($"TerrainCollider on \"{Name}\" has no Terrain with data beside it and collides with nothing.");
            TriangleCount = MeshShapes.Rebuild(body, [], []);
            return;
        }
        var cells = cellsPerSide > 0 ? cellsPerSide : AutomaticCells(data);
        BuiltCellsPerSide = cells;
        var side = cells + 1;
        var size = data.Size;
        var vertices = new Vector3[side * side];
        for (var j = 0; j < side; j++)
        for (var i = 0; i < side; i++)
        {
            float u = (float)i / cells, v = (float)j / cells;
            vertices[j * side + i] = new Vector3(u * size.X, data.GetInterpolatedHeight(u, v), v * size.Z);
        }
        var indices = new int[cells * cells * 6];
        var k = 0;
        for (var j = 0; j < cells; j++)
        for (var i = 0; i < cells; i++)
        {
            int v00 = j * side + i, v10 = v00 + 1, v01 = v00 + side, v11 = v01 + 1;
            // (b − a) × (c − a) must point up: (v00, v01, v10) and (v10, v01, v11) do.
            indices[k++] = v00;
            indices[k++] = v01;
            indices[k++] = v10;
            indices[k++] = v10;
            indices[k++] = v01;
            indices[k++] = v11;
        }
        TriangleCount = MeshShapes.Rebuild(body, vertices, indices);
    }

    /// <summary>
    /// The fewest cells per side (a divisor of the heightmap's cells) whose triangles pass within the
    /// tolerance of every sample; the cap when none does.
    /// </summary>
    static int AutomaticCells(TerrainData data)
    {
        var heightCells = data.HeightmapResolution - 1;
        for (var cells = 1; cells <= Math.Min(heightCells, DefaultMaxCells); cells++)
            if (heightCells % cells == 0 && Matches(data, cells))
                return cells;
        return Math.Min(heightCells, DefaultMaxCells);
    }

    static bool Matches(TerrainData data, int cells)
    {
        var heightCells = data.HeightmapResolution - 1;
        var step = heightCells / cells;
        for (var z = 0; z <= heightCells; z++)
        for (var x = 0; x <= heightCells; x++)
        {
            int cx = Math.Min(x / step, cells - 1), cz = Math.Min(z / step, cells - 1);
            float u = (float)(x - cx * step) / step, v = (float)(z - cz * step) / step;
            float h00 = data.GetHeight(cx * step, cz * step), h10 = data.GetHeight((cx + 1) * step, cz * step);
            float h01 = data.GetHeight(cx * step, (cz + 1) * step), h11 = data.GetHeight((cx + 1) * step, (cz + 1) * step);
            // The same split as the mesh: (v00, v01, v10) below the diagonal u + v = 1, (v10, v01, v11) above.
            var h = u + v <= 1f
                ? h00 + (h10 - h00) * u + (h01 - h00) * v
                : h11 + (h01 - h11) * (1f - u) + (h10 - h11) * (1f - v);
            if (MathF.Abs(h - data.GetHeight(x, z)) > AutomaticTolerance)
                return false;
        }
        return true;
    }
}
