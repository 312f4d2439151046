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
    readonly Dictionary<(int Column, int Row), SceneryTile> tiles = [];

    public float Size { get; } = size > 0f ? size : throw new ArgumentOutOfRangeException(nameof(size), size, "A tile needs a positive size.");

    /// <summary>The tile under <paramref name="ground"/> (x and z).</summary>
    public (int Column, int Row) TileOf(Vector3 ground) => ((int)MathF.Floor(ground.X / Size), (int)MathF.Floor(ground.Z / Size));

    /// <summary>The tile under <paramref name="ground"/>, begun when first asked for.</summary>
    public SceneryTile At(Vector3 ground)
    {
        var place = TileOf(ground);
        if (!tiles.TryGetValue(place, out var tile))
            tiles[place] = tile = new SceneryTile();
        return tile;
    }

    /// <summary>Each tile's meshes with their far twins, in row then column order, named by <paramref name="prefix"/> and the tile.</summary>
    public List<(string Name, MeshShape Shape, MeshShape? FarShape)> ToMeshes(string prefix)
    {
        var meshes = new List<(string, MeshShape, MeshShape?)>();
        foreach (var (place, tile) in tiles.OrderBy(t => t.Key.Row).ThenBy(t => t.Key.Column))
        {
            var shapes = tile.ToShapes();
            for (var i = 0; i < shapes.Count; i++)
                meshes.Add(($"{prefix} {place.Column},{place.Row}{(i == 0 ? "" : $" {i + 1}")}", shapes[i].Near, shapes[i].Far));
        }
        return meshes;
    }
}
