using System.Numerics;
using Glowmow.Engine.Rendering;

namespace Glowmow.Game.Content;

/// <summary>
/// A level's decorations as meshes: the layout's items built from primitives and gathered into
/// one batch per ground tile (<see cref="SceneryTiles"/>). Made once per level definition and shared by every
/// instance of the level, so a retry uploads nothing new.
/// </summary>
public sealed class SceneryModel
{
    static readonly Color Wood = new(0.60f, 0.43f, 0.27f);
    static readonly Color WoodLight = new(0.70f, 0.52f, 0.34f);
    static readonly Color Bark = new(0.42f, 0.30f, 0.21f);
    static readonly Color[] Leaves = [new(0.30f, 0.56f, 0.20f), new(0.38f, 0.62f, 0.21f), new(0.26f, 0.49f, 0.23f)];
    static readonly Color[] Needles = [new(0.17f, 0.40f, 0.23f), new(0.21f, 0.45f, 0.22f), new(0.15f, 0.36f, 0.25f)];
    static readonly Color[] Shrubs = [new(0.27f, 0.52f, 0.19f), new(0.33f, 0.57f, 0.17f), new(0.23f, 0.46f, 0.22f)];
    static readonly Color[] Stones = [new(0.56f, 0.56f, 0.54f), new(0.50f, 0.48f, 0.45f), new(0.62f, 0.60f, 0.55f)];
    static readonly Color[] Petals = [new(0.96f, 0.95f, 0.90f), new(1f, 0.84f, 0.22f), new(0.96f, 0.56f, 0.70f), new(0.66f, 0.52f, 0.92f)];
    static readonly Color Stem = new(0.30f, 0.52f, 0.18f);

    // Round parts near the field are smoother than those in the distance, where fog softens them
    // anyway; each has a coarser twin for tiles seen from further off than FarDistance.
    static readonly MeshShape Ball = MeshShape.Sphere(1f, 12, 8);
    static readonly MeshShape FarBall = MeshShape.Sphere(1f, 8, 6);
    static readonly MeshShape Pebble = MeshShape.Sphere(1f, 10, 7);
    static readonly MeshShape FarPebble = MeshShape.Sphere(1f, 7, 5);
    static readonly MeshShape Bud = MeshShape.Sphere(1f, 6, 4);
    static readonly MeshShape FarBud = MeshShape.Sphere(1f, 4, 3);
    static readonly MeshShape Trunk = MeshShape.Cylinder(1f, 1f, 8);
    static readonly MeshShape FarTrunk = MeshShape.Cylinder(1f, 1f, 5);
    static readonly MeshShape Stalk = MeshShape.Cylinder(1f, 1f, 3);
    static readonly MeshShape Spire = MeshShape.Cone(1f, 1f, 10);
    static readonly MeshShape FarSpire = MeshShape.Cone(1f, 1f, 7);
    // The camera never sees a block from below, a post's foot is sunk into the ground and a rail's
    // ends are inside the posts it joins, so those faces are left out.
    static readonly MeshShape Post = OpenBlock(-Vector3.UnitY);
    static readonly MeshShape Rail = OpenBlock(-Vector3.UnitY, Vector3.UnitX, -Vector3.UnitX);

    SceneryModel(SceneryItem[] items, IReadOnlyList<(string Name, MeshShape Shape, MeshShape? FarShape)> meshes)
    {
        Items = items;
        Meshes = meshes;
    }

    /// <summary>Every decoration, fence posts first in order around the field.</summary>
    public SceneryItem[] Items { get; }

    /// <summary>The batches to draw, each with the name of the object that carries it and its coarser twin (none: the same batch from any distance).</summary>
    public IReadOnlyList<(string Name, MeshShape Shape, MeshShape? FarShape)> Meshes { get; }

    /// <summary>The one surface every batch uses: its colours are in the vertices.</summary>
    public static readonly Material Surface = new() { Name = "Scenery", BaseColor = Color.White, Smoothness = 0.2f, Specular = 0.06f, Rim = 0.2f };

    /// <summary>Side of the square ground tiles the decorations are batched by.</summary>
    public const float TileSize = 16f;

    /// <summary>
    /// How far the camera must be from a tile's box for its coarser batch to be drawn. At that
    /// distance a ball of the largest bush is about 30 pixels across in the portrait window, where
    /// its outline shows no corners at either count of faces.
    /// </summary>
    /// <remarks>PERF: on a software renderer every vertex is shaded on the drawing thread; the far
    /// batches hold about 40 % fewer, and most decorations in view are that far off.</remarks>
    public const float FarDistance = 14f;

    public static SceneryModel Build(LevelDefinition level)
    {
        var items = SceneryLayout.For(level);
        var tiles = new SceneryTiles(TileSize);
        var posts = new List<Vector3>();
        foreach (var item in items)
        {
            var ground = new Vector3(item.Position.X, SceneryGround.HeightAt(level, item.Position), item.Position.Y);
            var tile = tiles.At(ground);
            switch (item.Kind)
            {
                case SceneryKind.FencePost:
                    posts.Add(ground);
                    // Sunk a little, so a post on a slope never shows daylight under it.
                    tile.Add(Post, SceneryMeshBatch.Place(ground + new Vector3(0f, (item.Height - 0.1f) / 2f, 0f), new Vector3(2f * item.Radius, item.Height + 0.1f, 2f * item.Radius)), Wood);
                    break;
                case SceneryKind.Tree:
                    RoundTree(tile, item, ground, item.Radius > 1.9f ? FarBall : Ball);
                    break;
                case SceneryKind.Pine:
                    Pine(tile, item, ground, item.Radius > 1.9f ? FarSpire : Spire);
                    break;
                case SceneryKind.Bush:
                    Bush(tile, item, ground);
                    break;
                case SceneryKind.Rock:
                    tile.Add(Pebble, FarPebble, SceneryMeshBatch.Place(ground + new Vector3(0f, 0.35f * item.Height, 0f), new Vector3(item.Radius, 0.65f * item.Height, 0.8f * item.Radius), item.Yaw), Stones[item.Variant % Stones.Length]);
                    break;
                case SceneryKind.Flower:
                    // A stalk 3 cm thick is under a pixel from afar.
                    tile.Add(Stalk, null, SceneryMeshBatch.Place(ground + new Vector3(0f, 0.13f, 0f), new Vector3(0.015f, 0.26f, 0.015f)), Stem);
                    tile.Add(Bud, FarBud, SceneryMeshBatch.Place(ground + new Vector3(0f, item.Height - 0.07f, 0f), new Vector3(0.08f, 0.06f, 0.08f), item.Yaw), Petals[item.Variant % Petals.Length]);
                    break;
            }
        }
        Rails(tiles, posts);
        return new SceneryModel(items, tiles.ToMeshes("Decorations"));
    }

    /// <summary>A unit cube without the faces whose outward normals are <paramref name="hidden"/>.</summary>
    static MeshShape OpenBlock(params Vector3[] hidden)
    {
        var cube = MeshShape.Cube(1f).BuildGeometry();
        var kept = new List<int>();
        for (var t = 0; t < cube.Indices.Length; t += 3)
        {
            var n = cube.Normals[cube.Indices[t]];
            if (!Array.Exists(hidden, h => Vector3.Dot(h, n) > 0.99f))
                kept.AddRange(cube.Indices.AsSpan(t, 3));
        }
        return MeshShape.Custom(cube.Positions, [.. kept], cube.Normals);
    }

    /// <summary>Two rails between each post and the next, all the way round.</summary>
    static void Rails(SceneryTiles tiles, List<Vector3> posts)
    {
        for (var i = 0; i < posts.Count; i++)
        {
            var a = posts[i];
            var b = posts[(i + 1) % posts.Count];
            foreach (var height in (ReadOnlySpan<float>)[0.27f, SceneryLayout.FenceHeight - 0.05f])
            {
                var up = new Vector3(0f, height, 0f);
                tiles.At((a + b) * 0.5f).Add(Rail, SceneryMeshBatch.Beam(a + up, b + up, 0.08f, 0.04f), WoodLight);
            }
        }
    }

    /// <summary>A trunk and a crown of three overlapping balls, the largest on top; it stays inside the item's cylinder.</summary>
    static void RoundTree(SceneryTile tile, SceneryItem item, Vector3 ground, MeshShape ball)
    {
        var r = item.Radius;
        var h = item.Height;
        var crownCentre = h - 0.85f * r;
        var leaves = Leaves[item.Variant % Leaves.Length];
        tile.Add(Trunk, FarTrunk, SceneryMeshBatch.Place(ground + new Vector3(0f, crownCentre / 2f, 0f), new Vector3(0.09f + 0.03f * h, crownCentre, 0.09f + 0.03f * h)), Bark);
        tile.Add(ball, FarBall, SceneryMeshBatch.Place(ground + new Vector3(0f, crownCentre, 0f), new Vector3(0.8f * r, 0.85f * r, 0.8f * r), item.Yaw), leaves);
        for (var k = 0; k < 2; k++)
        {
            var angle = (item.Yaw + k * 150f) * MathF.PI / 180f;
            var offset = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * (0.42f * r);
            tile.Add(ball, FarBall, SceneryMeshBatch.Place(ground + offset + new Vector3(0f, crownCentre - 0.3f * r, 0f), new Vector3(0.55f * r), item.Yaw), leaves * (k == 0 ? 1.08f : 0.92f));
        }
    }

    /// <summary>A short trunk under two stacked cones, the upper one reaching the item's height.</summary>
    static void Pine(SceneryTile tile, SceneryItem item, Vector3 ground, MeshShape cone)
    {
        var r = item.Radius;
        var h = item.Height;
        var needles = Needles[item.Variant % Needles.Length];
        tile.Add(Trunk, FarTrunk, SceneryMeshBatch.Place(ground + new Vector3(0f, 0.15f * h, 0f), new Vector3(0.07f + 0.025f * h, 0.3f * h, 0.07f + 0.025f * h)), Bark);
        tile.Add(cone, FarSpire, SceneryMeshBatch.Place(ground + new Vector3(0f, 0.2f * h + 0.275f * h, 0f), new Vector3(r, 0.55f * h, r), item.Yaw), needles);
        tile.Add(cone, FarSpire, SceneryMeshBatch.Place(ground + new Vector3(0f, h - 0.225f * h, 0f), new Vector3(0.7f * r, 0.45f * h, 0.7f * r), item.Yaw), needles * 1.1f);
    }

    /// <summary>A mound of three squashed balls inside the item's cylinder.</summary>
    static void Bush(SceneryTile tile, SceneryItem item, Vector3 ground)
    {
        var r = item.Radius;
        var h = item.Height;
        var green = Shrubs[item.Variant % Shrubs.Length];
        tile.Add(Ball, FarBall, SceneryMeshBatch.Place(ground + new Vector3(0f, 0.45f * h, 0f), new Vector3(0.6f * r, 0.55f * h, 0.6f * r), item.Yaw), green);
        for (var k = 0; k < 2; k++)
        {
            var angle = (item.Yaw + 40f + k * 180f) * MathF.PI / 180f;
            var offset = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * (0.55f * r);
            tile.Add(Ball, FarBall, SceneryMeshBatch.Place(ground + offset + new Vector3(0f, 0.3f * h, 0f), new Vector3(0.42f * r, 0.36f * h, 0.42f * r), item.Yaw), green * (k == 0 ? 1.1f : 0.9f));
        }
    }
}
