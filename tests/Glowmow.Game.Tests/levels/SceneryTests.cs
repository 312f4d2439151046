using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Physics;
using Glowmow.Engine.Rendering;
using Glowmow.Game.Content;
using Terrain = Glowmow.Engine.Terrain.Terrain;

namespace Glowmow.Game.Tests.Levels;

/// <summary>The surroundings of the shipped levels: where decorations stand, and what sees the backdrop.</summary>
public sealed class SceneryTests
{
    static string LevelsFolder => Path.Combine(LevelFixture.ShippedAssets, LevelLoader.FOLDER);

    static readonly HashSet<string> EffectPaths = ["Effects/GrassCutGreen", "Effects/GrassCutYellow"];

    static LevelDefinition Parse(string fileName) =>
        LevelParser.Parse("levels/" + fileName, File.ReadAllText(Path.Combine(LevelsFolder, fileName)), EffectPaths.Contains, out _)!;

    public static TheoryData<string> ShippedFiles() => ShippedLevelTests.ShippedFiles();

    [Theory]
    [MemberData(nameof(ShippedFiles))]
    public void Every_decoration_stands_wholly_outside_the_terrain_where_no_grass_grows(string fileName)
    {
        var level = Parse(fileName);
        var items = SceneryLayout.For(level);
        Assert.Contains(items, i => i.Kind == SceneryKind.FencePost);
        Assert.Contains(items, i => i.Kind is SceneryKind.Tree or SceneryKind.Pine);
        foreach (var item in items)
        {
            var gap = SceneryGround.DistanceOutside(item.Position, level.Size / 2f) - item.Radius;
            Assert.True(gap > 0.1f, $"{item} reaches {-gap:F2} into the terrain of {fileName}");
        }
    }

    [Fact]
    public void The_same_level_always_gets_the_same_decorations_and_another_level_other_ones()
    {
        var first = SceneryLayout.For(Parse("Level2.json"));
        var again = SceneryLayout.For(Parse("Level2.json"));
        var other = SceneryLayout.For(Parse("Level3.json"));
        Assert.Equal(first, again);
        Assert.NotEqual(first.Where(i => i.Kind == SceneryKind.Tree).Select(i => i.Position), other.Where(i => i.Kind == SceneryKind.Tree).Select(i => i.Position));
    }

    /// <summary>
    /// From every spot a character can stand on, the level camera's sight lines to its feet, middle
    /// and head (and its sides) pass over the fence and miss every decoration's bounding cylinder.
    /// </summary>
    [Theory]
    [MemberData(nameof(ShippedFiles))]
    public void No_decoration_comes_between_the_level_camera_and_the_character(string fileName)
    {
        var level = Parse(fileName);
        var items = SceneryLayout.For(level);
        var posts = items.Where(i => i.Kind == SceneryKind.FencePost).Select(i => i.Position).ToArray();
        var offset = new Verdan.SimpleCamera().offset;
        var half = level.Size / 2f;
        const float body = 0.4f;
        for (var z = -half.Y + body; z <= half.Y - body + 1e-3f; z += 0.5f)
        for (var x = -half.X + body; x <= half.X - body + 1e-3f; x += 0.5f)
        {
            var foot = new Vector3(x, level.SurfaceAt(new Vector2(x, z)), z);
            var eye = foot + offset;
            foreach (var target in (ReadOnlySpan<Vector3>)[new(0f, 0.25f, 0f), new(0f, 0.9f, 0f), new(0f, 1.6f, 0f), new(-body, 0.9f, 0f), new(body, 0.9f, 0f)])
            {
                var to = foot + target;
                // Messages are made only on a failure: this runs millions of times.
                foreach (var item in items)
                    if (item.Kind != SceneryKind.FencePost && Hides(level, item, eye, to))
                        Assert.Fail($"{item} hides the character at ({x:F1}, {z:F1}) in {fileName}");
                if (FenceHides(level, posts, eye, to))
                    Assert.Fail($"the fence hides the character at ({x:F1}, {z:F1}) in {fileName}");
            }
        }
    }

    /// <summary>Whether the segment from <paramref name="eye"/> to <paramref name="to"/> passes through the item's upright cylinder.</summary>
    static bool Hides(LevelDefinition level, SceneryItem item, Vector3 eye, Vector3 to)
    {
        var top = SceneryGround.HeightAt(level, item.Position) + item.Height;
        var radius = item.Radius;
        var a = new Vector2(eye.X, eye.Z);
        var d = new Vector2(to.X, to.Z) - a;
        var f = a - item.Position;
        // Where the segment's ground track is inside the circle: |f + t d| ≤ r.
        var qa = Vector2.Dot(d, d);
        var qb = 2f * Vector2.Dot(f, d);
        var qc = Vector2.Dot(f, f) - radius * radius;
        var disc = qb * qb - 4f * qa * qc;
        if (qa < 1e-9f || disc < 0f)
            return false;
        var root = MathF.Sqrt(disc);
        var t0 = Math.Max((-qb - root) / (2f * qa), 0f);
        var t1 = Math.Min((-qb + root) / (2f * qa), 1f);
        if (t0 > t1)
            return false;
        // The segment descends towards the character: its lowest point inside is at t1.
        var low = MathF.Min(eye.Y + (to.Y - eye.Y) * t0, eye.Y + (to.Y - eye.Y) * t1);
        return low < top;
    }

    /// <summary>Whether the segment crosses the fence (posts in order round the field, rails between them) below its top.</summary>
    static bool FenceHides(LevelDefinition level, Vector2[] posts, Vector3 eye, Vector3 to)
    {
        var a = new Vector2(eye.X, eye.Z);
        var d = new Vector2(to.X, to.Z) - a;
        for (var i = 0; i < posts.Length; i++)
        {
            var p = posts[i];
            var e = posts[(i + 1) % posts.Length] - p;
            var denominator = Cross(d, e);
            if (MathF.Abs(denominator) < 1e-9f)
                continue;
            var t = Cross(p - a, e) / denominator;
            var u = Cross(p - a, d) / denominator;
            if (t is < 0f or > 1f || u is < 0f or > 1f)
                continue;
            var top = SceneryGround.HeightAt(level, p + e * u) + SceneryLayout.FenceHeight + 0.08f;
            if (eye.Y + (to.Y - eye.Y) * t < top)
                return true;
        }
        return false;
    }

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>
    /// The host culls a batch by its near mesh's box and draws the far twin instead past a distance:
    /// the twin must lie inside that box, and be cheaper, or the swap would be pointless or show holes.
    /// A coarse ball's corners stand a little off the fine one's, so "inside" allows 5 cm, under a
    /// pixel at the distance the twin is drawn from.
    /// </summary>
    [Theory]
    [InlineData("Level1.json")]
    [InlineData("Level12.json")]
    public void Each_decoration_batch_has_a_coarser_twin_inside_its_box(string fileName)
    {
        var model = SceneryModel.Build(Parse(fileName));
        int near = 0, far = 0;
        foreach (var (name, shape, farShape) in model.Meshes)
        {
            Assert.NotNull(farShape);
            var n = shape.BuildGeometry();
            var f = farShape.BuildGeometry();
            Assert.True(f.VertexCount < n.VertexCount, $"{name}: {f.VertexCount} far against {n.VertexCount} near");
            var (min, max) = Box(n.Positions);
            var (farMin, farMax) = Box(f.Positions);
            var slack = new Vector3(0.05f);
            Assert.True(Vector3.Min(farMin, min - slack) == min - slack && Vector3.Max(farMax, max + slack) == max + slack,
                $"{name}: far box {farMin}..{farMax} leaves near box {min}..{max}");
            near += n.VertexCount;
            far += f.VertexCount;
        }
        Assert.InRange(far, 0.4f * near, 0.75f * near);
    }

    static (Vector3 Min, Vector3 Max) Box(Vector3[] points) =>
        (points.Aggregate(Vector3.Min), points.Aggregate(Vector3.Max));

    [Fact]
    public void A_level_carries_its_backdrop_and_decorations_with_it_and_a_retry_reuses_their_meshes()
    {
        using var f = new LevelFixture();
        var root = f.Level.GameObject;
        var scenery = root.Transform.Find("Scenery")!.GameObject;
        var backdrop = scenery.GetComponent<SceneryBackdrop>()!;
        Assert.Same(f.Level.GrassCutManager!.GetComponent<Terrain>(), backdrop.Terrain);
        Assert.Same(backdrop, Assert.Single(SceneryBackdrop.Active));
        // The level camera draws the surroundings; the interface camera, drawn over it, does not.
        Assert.Same(backdrop, SceneryBackdrop.SeenBy(Camera.Main!));
        Assert.Null(SceneryBackdrop.SeenBy(UIManager.Ins!.UICamera!));
        var renderers = scenery.GetComponentsInChildren<MeshRenderer>();
        Assert.True(renderers.Count >= 4, $"{renderers.Count} decoration batches");
        Assert.All(renderers, r => Assert.Equal(MeshShapeKind.Custom, r.Shape!.Kind));
        Assert.Empty(scenery.GetComponentsInChildren<Collider>());
        var shapes = renderers.Select(r => r.Shape).ToList();
        // Every batch has its coarser twin for the distance.
        Assert.All(renderers, r => Assert.True(r.FarShape is not null && r.FarDistance == SceneryModel.FarDistance, r.GameObject.Name));

        f.Module.LevelReset();
        f.Step();
        Assert.Empty(SceneryBackdrop.Active);
        f.Module.LevelInit(1);
        f.Step();
        var again = f.Level.GameObject.Transform.Find("Scenery")!.GameObject.GetComponentsInChildren<MeshRenderer>().Select(r => r.Shape).ToList();
        Assert.Equal(shapes, again);
        Assert.Empty(f.Problems());
    }

    [Theory]
    [InlineData(-1, true)]
    [InlineData(1 << Layers.Default, true)]
    [InlineData(1 << Layers.UI, false)]
    [InlineData(1 << Layers.CharacterSelectionUI, false)]
    [InlineData(~(1 << Layers.Default), false)]
    public void A_camera_sees_the_backdrop_only_when_its_mask_has_the_level_layer(int mask, bool seen)
    {
        using var f = new LevelFixture();
        var camera = new GameObject(f.World.Scene, "Other camera").AddComponent<Camera>();
        camera.CullingMask = mask;
        Assert.Equal(seen, SceneryBackdrop.SeenBy(camera) is not null);
    }
}
