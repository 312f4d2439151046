/*
 * Checks how scenery parts are gathered into meshes. A batch takes shapes with a transform and a
 * colour and hands back meshes under a vertex limit, welding merges repeated vertices, a tile
 * keeps a near and a far form of its parts, and a tile set sorts parts by ground position. The
 * tests build the resulting shapes into geometry and measure counts, extents and area, so they do
 * not depend on how parts are stored.
 */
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

        // Dividing by the vertices of one cube turns mesh sizes into cube counts. The five spare
        // vertices stay unused, since a part is not split between meshes.
        Assert.Equal([3, 3, 3, 1], shapes.Select(s => s.BuildGeometry().VertexCount / perCube));
        foreach (var shape in shapes)
        {
            var mesh = shape.BuildGeometry();
            // Indices must count from the mesh's own first vertex; one still counted from the
            // start of the batch would run past the end in the second mesh.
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

public class SceneryMeshWeldingTests
{
    public static TheoryData<string> Shapes => ["ball", "trunk", "cone", "cube"];

    static MeshShape Shape(string name) => name switch
    {
        "ball" => MeshShape.Sphere(1f, 12, 8),
        "trunk" => MeshShape.Cylinder(1f, 1f, 8),
        "cone" => MeshShape.Cone(1f, 1f, 10),
        "cube" => MeshShape.Cube(1f),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    /// <summary>
    /// Half the length of the cross product of two edges is a triangle's area. A flat triangle adds
    /// zero, so welding may drop it without changing the sum.
    /// </summary>
    static float Area(MeshData m)
    {
        var area = 0f;
        for (var t = 0; t < m.Indices.Length; t += 3)
            area += Vector3.Cross(m.Positions[m.Indices[t + 1]] - m.Positions[m.Indices[t]], m.Positions[m.Indices[t + 2]] - m.Positions[m.Indices[t]]).Length() / 2f;
        return area;
    }

    /// <summary>
    /// Collects the distinct pairs of position and normal that the triangles use, rounded to
    /// thousandths so that tiny float differences do not count. The normal belongs to the key: a
    /// cube has 8 positions but 24 corners, because three faces meet at each.
    /// </summary>
    static HashSet<(int, int, int, int, int, int)> Corners(MeshData m)
    {
        static int Q(float f) => (int)MathF.Round(f * 1000f);
        return m.Indices.Select(i => (Q(m.Positions[i].X), Q(m.Positions[i].Y), Q(m.Positions[i].Z), Q(m.Normals[i].X), Q(m.Normals[i].Y), Q(m.Normals[i].Z))).ToHashSet();
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Welding_keeps_every_corner_and_the_whole_surface_with_no_duplicate_and_no_flat_triangle(string name)
    {
        var original = Shape(name).BuildGeometry();

        var welded = SceneryMeshBatch.Welded(original);

        Assert.Equal(Corners(original), Corners(welded));
        Assert.Equal(Area(original), Area(welded), 3);
        // Equal counts mean that no pair is stored twice and that no vertex is left without a
        // triangle.
        Assert.Equal(Corners(welded).Count, welded.VertexCount);
        // When a pole's vertices become one, some triangles there have two equal indices and no
        // area; those must be gone.
        for (var t = 0; t < welded.Indices.Length; t += 3)
            Assert.True(welded.Indices[t] != welded.Indices[t + 1] && welded.Indices[t + 1] != welded.Indices[t + 2] && welded.Indices[t] != welded.Indices[t + 2]);
    }

    [Fact]
    public void A_ball_loses_its_repeated_seam_and_pole_vertices()
    {
        // 9 rows of 13: the poles become one vertex each and the seam's last column joins the first.
        var welded = SceneryMeshBatch.Welded(MeshShape.Sphere(1f, 12, 8).BuildGeometry());
        // The seven inner rows keep 12 vertices each, so 117 vertices become 86.
        Assert.Equal(2 + 7 * 12, welded.VertexCount);
    }
}

public class SceneryTileTests
{
    [Fact]
    public void Near_and_far_are_cut_at_the_same_parts_and_a_part_left_out_afar_takes_nothing_there()
    {
        var tile = new SceneryTile();
        var cube = MeshShape.Cube();
        var ball = MeshShape.Sphere(1f, 12, 8);
        var coarse = MeshShape.Sphere(1f, 6, 4);
        var perBall = SceneryMeshBatch.Welded(ball.BuildGeometry()).VertexCount;
        for (var i = 0; i < 6; i++)
        {
            tile.Add(ball, coarse, Matrix4x4.CreateTranslation(i * 3f, 0f, 0f), Color.White);
            tile.Add(cube, null, Matrix4x4.CreateTranslation(i * 3f, 2f, 0f), Color.White);
        }

        // Two balls and their cubes fit in a mesh, so three meshes near and three far.
        var pairs = tile.ToShapes(2 * perBall + 2 * 24 + 4);

        Assert.Equal(3, pairs.Count);
        for (var k = 0; k < pairs.Count; k++)
        {
            var near = pairs[k].Near.BuildGeometry();
            var far = pairs[k].Far!.BuildGeometry();
            // Each far mesh holds the coarse balls of its near mesh's places, and no cube.
            Assert.Equal((k * 6f - 1f, k * 6f + 4f), (near.Positions.Min(p => p.X), near.Positions.Max(p => p.X)));
            Assert.InRange(far.Positions.Min(p => p.X), k * 6f - 1.0001f, k * 6f - 0.8f);
            Assert.InRange(far.Positions.Max(p => p.X), k * 6f + 3.8f, k * 6f + 4.0001f);
            // The cubes span heights 1.5 to 2.5 while the balls end at 1, so a cube would show
            // here.
            Assert.True(far.Positions.Max(p => p.Y) <= 1f + 1e-4f, "a cube left out afar was drawn");
            Assert.Equal(2 * SceneryMeshBatch.Welded(coarse.BuildGeometry()).VertexCount, far.VertexCount);
        }
    }

    [Fact]
    public void A_mesh_whose_parts_are_all_left_out_afar_has_no_far_twin()
    {
        var tile = new SceneryTile();
        tile.Add(MeshShape.Cube(), null, Matrix4x4.Identity, Color.White);
        var pair = Assert.Single(tile.ToShapes());
        // With nothing to draw afar, Far is null and not an empty shape, so callers have to test
        // it.
        Assert.Null(pair.Far);
    }
}

public class SceneryTilesTests
{
    [Fact]
    public void Parts_go_to_the_tile_they_stand_on_and_each_tile_is_one_mesh_named_by_its_place()
    {
        var tiles = new SceneryTiles(16f);
        var cube = MeshShape.Cube(1f);
        // Two of the points share the tile from 0 to 16. The point at -1 must round down to tile
        // -1; cutting off the fraction would put it in tile 0.
        Vector3[] grounds = [new(1f, 0f, 1f), new(15f, 0f, 15f), new(17f, 0f, 1f), new(-1f, 0f, -1f)];
        foreach (var g in grounds)
            tiles.At(g).Add(cube, Matrix4x4.CreateTranslation(g), Color.White);

        var meshes = tiles.ToMeshes("Tile");

        // The tile at -1 was filled last but comes first, so the order follows the place and not
        // the adding.
        Assert.Equal(["Tile -1,-1", "Tile 0,0", "Tile 1,0"], meshes.Select(m => m.Name));
        var xs = meshes.Select(m => m.Shape.BuildGeometry().Positions).Select(p => (p.Min(v => v.X), p.Max(v => v.X))).ToList();
        Assert.Equal((-1.5f, -0.5f), xs[0]);
        Assert.Equal((0.5f, 15.5f), xs[1]);
        Assert.Equal((16.5f, 17.5f), xs[2]);
        Assert.Equal(2 * cube.BuildGeometry().Indices.Length, meshes[1].Shape.BuildGeometry().Indices.Length);
    }

    /// <summary>
    /// NaN is neither above nor below zero, so a plain test for zero or less would let it through;
    /// the constructor has to refuse it too.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-4f)]
    [InlineData(float.NaN)]
    public void A_tile_needs_a_positive_size(float size) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new SceneryTiles(size));
}
