using System.Numerics;
using Glowmow.Engine.Rendering;

namespace Glowmow.Game.Content;

/// <summary>
/// Decoration batches by square tile of the ground: every part goes into the batch of the tile its
/// item stands on, so a camera's view holds a few tiles' meshes and the renderer can leave out the
/// ones behind or beside it. All kinds share a tile's batch, since they share one surface.
/// </summary>
sealed class SceneryTiles(float size)
{
    readonly Dictionary<(int Column, int Row), SceneryMeshBatch> tiles = [];

    public float Size { get; } = size > 0f ? size : throw new ArgumentOutOfRangeException(nameof(size), size, "A tile needs a positive size.");

    /// <summary>The tile under <paramref name="ground"/> (x and z).</summary>
    public (int Column, int Row) TileOf(Vector3 ground) => ((int)MathF.Floor(ground.X / Size), (int)MathF.Floor(ground.Z / Size));

    /// <summary>The batch of the tile under <paramref name="ground"/>, begun when first asked for.</summary>
    public SceneryMeshBatch At(Vector3 ground)
    {
        var tile = TileOf(ground);
        if (!tiles.TryGetValue(tile, out var batch))
            tiles[tile] = batch = new SceneryMeshBatch();
        return batch;
    }

    /// <summary>Each tile's meshes, in row then column order, named by <paramref name="prefix"/> and the tile.</summary>
    public List<(string Name, MeshShape Shape)> ToMeshes(string prefix)
    {
        var meshes = new List<(string, MeshShape)>();
        foreach (var (tile, batch) in tiles.OrderBy(t => t.Key.Row).ThenBy(t => t.Key.Column))
        {
            var shapes = batch.ToShapes();
            for (var i = 0; i < shapes.Count; i++)
                meshes.Add(($"{prefix} {tile.Column},{tile.Row}{(i == 0 ? "" : $" {i + 1}")}", shapes[i]));
        }
        return meshes;
    }
}
