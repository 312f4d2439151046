using System.Numerics;
using Glowmow.Game.Content;

namespace Glowmow.Game.Tests.Play;

public sealed class AutopilotMapTests
{
    const float Clearance = 1f;
    const float PropMargin = 0.5f;

    /// <summary>A 20 × 20 lawn with the given hazards and props.</summary>
    static LevelDefinition Level(string hazards, string props = "[]")
    {
        var json = $$"""
        {
          "terrain": { "size": [20, 20] },
          "layers": [ { "name": "Lawn", "color": "#40A020" } ],
          "grass": [ { "shape": "rect", "layer": 0, "min": [-9, -9], "max": [9, 9] } ],
          "born": { "position": [0, -8.5] },
          "hazards": {{hazards}},
          "props": {{props}}
        }
        """;
        var level = LevelParser.Parse("levels/Level1.json", json, _ => true, out var error);
        Assert.True(level is not null, error);
        return level!;
    }

    // A river across the field from the west edge to x = 6, so the only way north is round its east end.
    const string River = """[{ "kind": "water", "shape": "rect", "min": [-10, -1], "max": [6, 1] }]""";

    static float Length(Vector2 from, IReadOnlyList<Vector2> path)
    {
        var total = 0f;
        foreach (var corner in path)
        {
            total += Vector2.Distance(from, corner);
            from = corner;
        }
        return total;
    }

    [Fact]
    public void A_path_goes_round_the_end_of_a_river_and_every_leg_of_it_stays_clear()
    {
        var level = Level(River);
        var map = new AutopilotMap(level, Clearance, PropMargin);
        var from = new Vector2(-5f, -6f);
        var to = new Vector2(-5f, 6f);
        Assert.False(map.LineFree(from, to));

        Assert.True(map.FindPath(from, to));

        var path = map.Path;
        Assert.True(Vector2.Distance(path[^1], to) < 0.5f, $"ends at {path[^1]}");
        var at = from;
        foreach (var corner in path)
        {
            Assert.True(map.LineFree(at, corner), $"{at} to {corner} crosses a hazard");
            at = corner;
        }
        // Round the east end (x > 6 + clearance), and not much farther than that detour needs.
        Assert.Contains(path, c => c.X > 6f + Clearance - 0.3f);
        var detour = Vector2.Distance(from, new Vector2(7.5f, -1.5f)) + Vector2.Distance(new Vector2(7.5f, 1.5f), to) + 3f;
        Assert.InRange(Length(from, path), 12f, detour + 2f);
        // The corners were shortened: a few, not one per cell.
        Assert.True(path.Count <= 5, $"{path.Count} corners");
    }

    [Fact]
    public void With_nothing_in_the_way_the_path_is_the_goal_itself()
    {
        var map = new AutopilotMap(Level(River), Clearance, PropMargin);
        Assert.True(map.FindPath(new Vector2(-5f, -6f), new Vector2(5f, -5f)));
        var corner = Assert.Single(map.Path);
        Assert.True(Vector2.Distance(corner, new Vector2(5f, -5f)) < 0.01f);
    }

    [Theory]
    [InlineData(-3f, 0f, true)]      // in the river
    [InlineData(-3f, 1.8f, true)]    // within the clearance of its bank
    [InlineData(-3f, 2.3f, false)]   // past it
    [InlineData(7.3f, 0f, false)]    // beyond its east end by more than the clearance
    public void A_hazard_blocks_its_ground_and_the_clearance_round_it(float x, float z, bool blocked)
    {
        var map = new AutopilotMap(Level(River), Clearance, PropMargin);
        Assert.Equal(blocked, map.IsBlocked(new Vector2(x, z)));
    }

    [Theory]
    [InlineData(2.0f, true)]
    [InlineData(3.0f + Clearance + PropMargin - 0.3f, true)]
    [InlineData(3.0f + Clearance + PropMargin + 0.4f, false)]
    public void A_moving_arm_blocks_the_whole_disc_it_sweeps_and_a_margin(float distance, bool blocked)
    {
        var props = """[{ "kind": "swinger", "position": [0, 3], "LoopTime": 4, "length": 3, "hazard": true }]""";
        var map = new AutopilotMap(Level("[]", props), Clearance, PropMargin);
        // Every way round the post, not just where the arm points at the start.
        foreach (var angle in new[] { 0f, 1.3f, 2.9f, 4.4f })
            Assert.Equal(blocked, map.IsBlocked(new Vector2(0f, 3f) + distance * new Vector2(MathF.Cos(angle), MathF.Sin(angle))));
    }

    [Fact]
    public void A_mower_blocks_nothing_it_is_there_to_be_driven_past()
    {
        var props = """[{ "kind": "mower", "position": [4, 4], "CycleTime": 2, "IsPause": false }]""";
        var map = new AutopilotMap(Level("[]", props), Clearance, PropMargin);
        Assert.False(map.IsBlocked(new Vector2(4f, 4f)));
    }

    [Fact]
    public void A_goal_by_the_water_is_reached_at_the_nearest_safe_ground_and_an_enclosed_one_not_at_all()
    {
        var map = new AutopilotMap(Level(River), Clearance, PropMargin);
        Assert.True(map.FindPath(new Vector2(-5f, -6f), new Vector2(-3f, -1.2f)));
        var end = map.Path[^1];
        Assert.False(map.IsBlocked(end));
        Assert.InRange(end.Y, -2.6f, -2f);

        // A pond inside a ring of water: its middle cannot be reached.
        var ring = """
        [{ "kind": "water", "shape": "polygon", "points": [[-6, -6], [6, -6], [6, 6], [-6, 6], [-6, -3], [-3, -3], [-3, 3], [3, 3], [3, -3], [-6, -3]] }]
        """;
        var closed = new AutopilotMap(Level(ring), Clearance, PropMargin);
        Assert.False(closed.IsBlocked(new Vector2(0f, 0f)));
        Assert.False(closed.FindPath(new Vector2(-8f, -8f), new Vector2(0f, 0f)));
    }
}
