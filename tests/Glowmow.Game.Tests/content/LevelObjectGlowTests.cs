using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Rendering;
using Glowmow.Game.Tests.Levels;

namespace Glowmow.Game.Tests.Content;

/// <summary>
/// The glowing parts of level objects keep their colour: lit by the full sun and with their emission
/// on top, no part may clip to white on every channel, which the bloom then spreads as a white blob.
/// </summary>
public sealed class LevelObjectGlowTests
{
    // Clipped to the screen's range, a surface whose weakest channel is this bright reads as white.
    const float WASHED_OUT = 0.6f;

    /// <summary>The brightest a surface gets: facing the sun, under the sky, with its emission (highlights aside).</summary>
    static Vector3 Brightest(Material m)
    {
        var light = LightSettings.Default;
        var albedo = new Vector3(m.BaseColor.R, m.BaseColor.G, m.BaseColor.B);
        var lit = m.Unlit ? albedo : albedo * (Rgb(light.Color) * light.Intensity + Rgb(light.SkyAmbient));
        return lit + m.Emission;
    }

    static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    static IEnumerable<(string Name, Material Material)> GlowingParts(LevelFixture f)
    {
        var roots = new List<GameObject> { f.Level.GameObject, f.World.Scene.Find("PlayerMarker")! };
        foreach (var root in roots)
            foreach (var r in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
                if (r.Material is { } m && m.Emission.LengthSquared() > 0f)
                    yield return (Path(r.GameObject), m);
    }

    static string Path(GameObject obj) => obj.Transform.Parent is { } p && p.GameObject.Name != "Client" ? Path(p.GameObject) + "/" + obj.Name : obj.Name;

    // Pick-ups and a hidden item, a pulser that hurts, one that does not, mowers, the marker on each.
    [Theory]
    [InlineData(20)]
    [InlineData(19)]
    [InlineData(23)]
    [InlineData(25)]
    public void No_glowing_part_of_a_level_object_washes_out_to_white(int level)
    {
        using var f = new LevelFixture(stored: new Dictionary<string, string> { ["LevelIndex"] = level.ToString() });
        f.Step(2);
        var parts = GlowingParts(f).ToList();
        Assert.NotEmpty(parts);
        var washed = parts
            .Select(p => (p.Name, Colour: Vector3.Clamp(Brightest(p.Material), Vector3.Zero, Vector3.One)))
            .Where(p => MathF.Min(p.Colour.X, MathF.Min(p.Colour.Y, p.Colour.Z)) > WASHED_OUT)
            .Select(p => $"{p.Name} {p.Colour}")
            .Distinct()
            .ToList();
        Assert.True(washed.Count == 0, "washed out: " + string.Join("; ", washed));
    }

    [Fact]
    public void A_pick_ups_ring_still_passes_the_bloom_threshold_so_it_glows()
    {
        using var f = new LevelFixture(stored: new Dictionary<string, string> { ["LevelIndex"] = "20" });
        f.Step(2);
        var rings = f.Level.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Where(r => r.GameObject.Name == "Ring").ToList();
        Assert.NotEmpty(rings);
        foreach (var ring in rings)
        {
            var c = Brightest(ring.Material!);
            Assert.True(MathF.Max(c.X, MathF.Max(c.Y, c.Z)) > 1.1f, $"ring {c} stays under the threshold");
        }
    }
}
