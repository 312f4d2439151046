using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Rendering;
using Glowmow.Engine.Terrain;
using Glowmow.Engine.Timing;

namespace Glowmow.Desktop.Bench;

/// <summary>
/// The grass bench's mower: drives along a <see cref="MowerPath"/> and mows a circle of every detail
/// layer about ten times a second of game time by writing the terrain directly, as the game's cutter
/// does through its manager. The camera rides behind it at the level camera's offset.
/// </summary>
public sealed class BenchMower : Behaviour
{
    int[,] block = new int[0, 0];
    float travelled;
    float sinceCut;

    public Terrain? Terrain { get; set; }

    public MowerPath? Path { get; set; }

    public Camera? FollowCamera { get; set; }

    /// <summary>World units per second.</summary>
    public float Speed { get; set; } = 6f;

    public float CutRadius { get; set; } = 1.5f;

    /// <summary>Game seconds between cuts.</summary>
    public float CutInterval { get; set; } = 0.1f;

    public Vector3 CameraOffset { get; set; } = new(0f, 10.1f, -13.1f);

    /// <summary>Cuts made so far.</summary>
    public int Cuts { get; private set; }

    protected override void Update()
    {
        if (Path is null)
            return;
        travelled = MathF.Min(travelled + Speed * Time.DeltaTime, Path.Length);
        var p = Path.PointAt(travelled, out _);
        var y = Terrain is { } t ? t.SampleWorldHeight(new Vector3(p.X, 0f, p.Y)) : 0f;
        Transform.Position = new Vector3(p.X, y, p.Y);
        sinceCut += Time.DeltaTime;
        while (sinceCut >= CutInterval)
        {
            sinceCut -= CutInterval;
            Cut(Transform.Position);
        }
    }

    protected override void LateUpdate()
    {
        if (FollowCamera is { IsAlive: true } c)
            c.Transform.Position = Transform.Position + CameraOffset;
    }

    /// <summary>Sets every cell whose centre lies within <see cref="CutRadius"/> of <paramref name="centre"/> to 0, in every layer.</summary>
    public void Cut(Vector3 centre)
    {
        var data = Terrain?.TerrainData;
        if (data is null)
            return;
        var res = data.DetailResolution;
        var perX = res / data.Size.X;
        var perZ = res / data.Size.Z;
        var reach = (int)MathF.Ceiling(CutRadius * MathF.Max(perX, perZ)) + 1;
        var side = reach * 2 + 1;
        if (block.GetLength(0) != side)
            block = new int[side, side];
        var local = centre - Terrain!.Position;
        var cx = (int)MathF.Floor(local.X * perX);
        var cz = (int)MathF.Floor(local.Z * perZ);
        int x0 = cx - reach, z0 = cz - reach;
        var r2 = CutRadius * CutRadius;
        for (var layer = 0; layer < data.DetailLayerCount; layer++)
        {
            // PERF: one block around the circle, read and written back; the terrain marks only the cells that changed.
            data.CopyDetailLayer(x0, z0, layer, block);
            for (var j = 0; j < side; j++)
            for (var i = 0; i < side; i++)
            {
                var dx = (x0 + i + 0.5f) / perX - local.X;
                var dz = (z0 + j + 0.5f) / perZ - local.Z;
                if (dx * dx + dz * dz <= r2)
                    block[j, i] = 0;
            }
            data.SetDetailLayer(x0, z0, layer, block);
        }
        Cuts++;
    }
}
