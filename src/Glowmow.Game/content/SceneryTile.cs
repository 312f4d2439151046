using System.Numerics;
using Glowmow.Engine.Rendering;

namespace Glowmow.Game.Content;

/// <summary>
/// One ground tile's decorations twice over: as seen nearby, and with rounder parts made of fewer
/// faces and the thinnest parts left out, for a camera further off than
/// <see cref="SceneryModel.FarDistance"/>. The two batches hold the same parts in the same order,
/// so they are cut into meshes at the same places and each near mesh has its far twin.
/// </summary>
sealed class SceneryTile
{
    public SceneryMeshBatch Near { get; } = new();

    public SceneryMeshBatch Far { get; } = new();

    /// <summary>The same part, near and far.</summary>
    public void Add(MeshShape shape, Matrix4x4 transform, Color color) => Add(shape, shape, transform, color);

    /// <summary>A part drawn as <paramref name="near"/> close up and as <paramref name="far"/> (or not at all) from further off.</summary>
    public void Add(MeshShape near, MeshShape? far, Matrix4x4 transform, Color color)
    {
        Near.Add(near, transform, color);
        Far.Add(far, transform, color);
    }

    /// <summary>The near meshes, each with its far twin; none when the far parts of that mesh are all left out.</summary>
    public List<(MeshShape Near, MeshShape? Far)> ToShapes(int maxVertices = MeshData.MaxVertices)
    {
        // The far parts are never larger than the near ones, so the near batch's cuts fit both.
        var cuts = Near.Cuts(maxVertices);
        var near = Near.ToShapes(cuts);
        var far = Far.ToShapes(cuts);
        var pairs = new List<(MeshShape, MeshShape?)>(near.Count);
        for (var i = 0; i < near.Count; i++)
            pairs.Add((near[i], far[i].BuildGeometry().TriangleCount > 0 ? far[i] : null));
        return pairs;
    }
}
