using System.Numerics;
using Glowmow.Desktop.Rendering.Grass;
using Glowmow.Desktop.Rendering.Scenery;
using Glowmow.Engine.Terrain;
using Glowmow.Game.Content;

namespace Glowmow.Desktop.Tests.Rendering.Scenery;

/// <summary>The meadow's mesh around a terrain: it closes on the terrain's ground mesh without a seam and runs out flat.</summary>
public sealed class ApronGeometryTests
{
    static readonly Vector3 Origin = new(-13f, 0.5f, -11f);

    /// <summary>A 26 × 22 terrain whose border rises and falls, like a hilly level's.</summary>
    static TerrainData Hills(int heightmap)
    {
        var data = new TerrainData(new Vector3(26f, 2f, 22f), heightmap, 64);
        var heights = new float[heightmap, heightmap];
        for (var z = 0; z < heightmap; z++)
            for (var x = 0; x < heightmap; x++)
                heights[z, x] = 0.5f + 0.5f * MathF.Sin(x * 0.7f) * MathF.Cos(z * 0.45f);
        data.SetHeights(0, 0, heights);
        return data;
    }

    [Theory]
    [InlineData(33)]
    [InlineData(2)]
    [InlineData(300)] // more samples than the ground mesh follows: both thin out the same way
    public void The_inner_ring_is_exactly_the_ground_mesh_edge_with_its_normals(int heightmap)
    {
        var data = Hills(heightmap);
        var apron = ApronGeometry.Build(data, Origin);
        var n = GroundMesh.QuadsPerSide(data);
        // The ground mesh's border vertices, worked out as it works them out.
        var step = 1f / n;
        var edge = new HashSet<Vector3>();
        for (var j = 0; j <= n; j++)
            for (var i = 0; i <= n; i++)
                if (i == 0 || j == 0 || i == n || j == n)
                    edge.Add(GroundMesh.SurfacePoint(data, Origin, i * step, j * step));
        var inner = apron.Positions.Take(apron.RingLength).ToHashSet();
        // Every vertex of the terrain's border is on the ring and the ring has no other point.
        Assert.Equal(edge.OrderBy(p => (p.X, p.Z)), inner.OrderBy(p => (p.X, p.Z)));
        for (var k = 0; k < apron.RingLength; k++)
        {
            var p = apron.Positions[k];
            var u = (p.X - Origin.X) / data.Size.X;
            var v = (p.Z - Origin.Z) / data.Size.Z;
            Assert.Equal(GroundMesh.SurfaceNormal(data, u, v, 1f / n), apron.Normals[k]);
        }
    }

    [Fact]
    public void Every_triangle_faces_up_and_lies_outside_the_terrain()
    {
        var data = Hills(33);
        var apron = ApronGeometry.Build(data, Origin);
        var p = apron.Positions;
        var min = new Vector2(Origin.X, Origin.Z);
        var max = min + new Vector2(data.Size.X, data.Size.Z);
        var faces = 0;
        for (var t = 0; t < apron.Indices.Length; t += 3)
        {
            var (a, b, c) = (p[apron.Indices[t]], p[apron.Indices[t + 1]], p[apron.Indices[t + 2]]);
            var normal = Vector3.Cross(b - a, c - a);
            // Corners' first ring collapses to a point there: those slivers have no area and no side.
            if (normal.LengthSquared() < 1e-10f)
                continue;
            faces++;
            Assert.True(normal.Y > 0f, $"triangle {t / 3} faces down");
            var centre = (a + b + c) / 3f;
            var inside = centre.X > min.X && centre.X < max.X && centre.Z > min.Y && centre.Z < max.Y;
            Assert.False(inside, $"triangle {t / 3} overlaps the terrain at {centre}");
        }
        Assert.True(faces > apron.Indices.Length / 3 / 2);
    }

    [Fact]
    public void The_ground_eases_from_the_edge_height_down_to_the_terrain_base_and_reaches_far_past_the_horizon()
    {
        var data = Hills(33);
        var apron = ApronGeometry.Build(data, Origin);
        var rings = ApronGeometry.RingDistances;
        for (var r = 0; r < rings.Length; r++)
        {
            var ring = apron.Positions.Skip(r * apron.RingLength).Take(apron.RingLength).ToList();
            var highest = ring.Max(p => p.Y) - Origin.Y;
            if (rings[r] >= SceneryGround.Falloff)
                Assert.Equal(0f, highest, 1e-5f);
            else
                Assert.True(highest <= data.Size.Y * 1.0001f);
        }
        // The level camera's view reaches the ground about 120 units away; the meadow goes on far beyond.
        var half = new Vector2(data.Size.X, data.Size.Z) / 2f;
        var centre = new Vector2(Origin.X, Origin.Z) + half;
        var outer = apron.Positions.Skip((rings.Length - 1) * apron.RingLength);
        Assert.All(outer, p => Assert.True(SceneryGround.DistanceOutside(new Vector2(p.X, p.Z) - centre, half) > 400f, $"{p} is not far out"));
    }

    [Fact]
    public void The_path_rings_come_first_and_hold_every_point_where_the_path_still_shows()
    {
        var apron = ApronGeometry.Build(Hills(33), Origin);
        var field = (Min: new Vector2(Origin.X, Origin.Z), Max: new Vector2(Origin.X + 26f, Origin.Z + 22f));
        float FromEdge(Vector3 p)
        {
            var outside = Vector2.Max(Vector2.Max(field.Min - new Vector2(p.X, p.Z), new Vector2(p.X, p.Z) - field.Max), Vector2.Zero);
            return outside.Length();
        }

        // The meadow's path fades out 0.5 units from the field: every triangle drawn without it lies
        // wholly past that, and the path's triangles are the rings within reach of it.
        for (var t = apron.PathIndexCount; t < apron.Indices.Length; t++)
            Assert.True(FromEdge(apron.Positions[apron.Indices[t]]) > 0.5f, $"vertex {apron.Indices[t]} of a far triangle is {FromEdge(apron.Positions[apron.Indices[t]])} from the field");
        Assert.True(apron.PathIndexCount > 0 && apron.PathIndexCount < apron.Indices.Length);
        Assert.All(apron.Indices.Take(apron.PathIndexCount), i => Assert.True(i < (ApronGeometry.PathRings + 1) * apron.RingLength));
    }
}
