using System.Numerics;
using Glowmow.Engine.Rendering;
using Glowmow.Game.Content;

namespace Glowmow.Game.Tests.Content;

public class SceneryMeshBatchTests
{
    [Fact]
    public void A_batch_past_the_vertex_limit_becomes_several_meshes_cut_between_parts()
    {
        var batch = new SceneryMeshBatch();
        var cube = MeshShape.Cube();
        var perCube = cube.BuildGeometry().VertexCount;
        for (var i = 0; i < 10; i++)
            batch.Add(cube, Matrix4x4.CreateTranslation(i * 2f, 0f, 0f), Color.White);

        // Room for three cubes and a bit per mesh: 3 + 3 + 3 + 1.
        var shapes = batch.ToShapes(3 * perCube + 5);

        Assert.Equal([3, 3, 3, 1], shapes.Select(s => s.BuildGeometry().VertexCount / perCube));
        foreach (var shape in shapes)
        {
            var mesh = shape.BuildGeometry();
            Assert.All(mesh.Indices, i => Assert.InRange(i, 0, mesh.VertexCount - 1));
        }
        // The fourth mesh starts with the tenth cube, where it was placed.
        var last = shapes[^1].BuildGeometry();
        Assert.InRange(last.Positions.Min(p => p.X), 17.4f, 17.6f);
        Assert.Equal(10 * cube.BuildGeometry().Indices.Length, shapes.Sum(s => s.BuildGeometry().Indices.Length));
    }

    [Fact]
    public void The_usual_batch_stays_one_mesh_and_an_empty_one_none()
    {
        var batch = new SceneryMeshBatch();
        Assert.Empty(batch.ToShapes());
        batch.Add(MeshShape.Cube(), Matrix4x4.Identity, Color.White);
        batch.Add(MeshShape.Sphere(), Matrix4x4.Identity, Color.White);
        Assert.Single(batch.ToShapes());
    }
}
