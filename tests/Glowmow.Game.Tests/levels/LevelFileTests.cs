using System.Numerics;
using System.Text.Json.Nodes;
using ClientVento;
using Glowmow.Engine.Core;
using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.Physics;
using Glowmow.Game.Content;
using Verdan;
using Terrain = Glowmow.Engine.Terrain.Terrain;

namespace Glowmow.Game.Tests.Levels;

/// <summary>Level files as data: what a broken file reports, how a refused file is skipped, what a good one builds.</summary>
public sealed class LevelFileTests
{
    /// <summary>The small level with the field at <paramref name="path"/> set to <paramref name="json"/> (or removed when none).</summary>
    static string Patch(string path, string? json)
    {
        var root = JsonNode.Parse(LevelFolder.Small)!;
        var steps = path.Replace("]", "").Split('.', '[');
        JsonNode parent = root;
        for (var i = 0; i < steps.Length - 1; i++)
            parent = int.TryParse(steps[i], out var n) ? parent[n]! : parent[steps[i]]!;
        var last = steps[^1];
        var value = json is null ? null : JsonNode.Parse(json);
        if (int.TryParse(last, out var index))
            parent.AsArray()[index] = value;
        else if (value is null)
            parent.AsObject().Remove(last);
        else
            parent[last] = value;
        return root.ToJsonString();
    }

    public static TheoryData<string, string?, string> BrokenFields() => new()
    {
        { "grass[0].shape", "\"hexagon\"", "grass[0].shape \"hexagon\" is not rect, circle, polygon or hole" },
        { "grass[0].radius", "2", "grass[0].radius is not a known field (expected shape, layer, min, max)" },
        { "grass[0]", """{ "shape": "circle", "center": [30, 0], "radius": 2 }""", "grass[0] lies outside the field (x within ±8, z within ±8)" },
        { "grass[0]", """{ "shape": "polygon", "points": [[0, 0], [1, 1]] }""", "grass[0].points has 2 entries, expected 3 to 64" },
        { "grass[0]", """{ "shape": "polygon", "points": [[0, 0], [1, 1], [2, 2]] }""", "grass[0].points enclose no area" },
        { "grass[0]", """{ "shape": "hole", "center": [0, 0], "radius": 3 }""", "layers[0] has no grass: no entry of grass paints it" },
        { "grass[0]", """{ "shape": "rect", "min": [-0.5, -0.5], "max": [0.5, 0.5] }""", "grass covers 16 cells to mow, expected at least 100" },
        { "grass[0].max", "[-7, 6]", "grass[0].max is [-7, 6], expected more than min [-6, -6] on both axes" },
        { "grass[0].layer", "1", "grass[0].layer is 1, but the level has 1 layer" },
        { "terrain.size", "[4, 16]", "terrain.size is [4, 16], expected each side 8 to 200" },
        { "terrain.size", "\"big\"", "terrain.size is \"big\", expected two numbers [x, z]" },
        { "terrain.detailResolution", "100000", "terrain.detailResolution is 100000, expected 32 to 1024" },
        { "terrain.height", """{ "shape": "cliff" }""", "terrain.height.shape \"cliff\" is not flat, hills or ramp" },
        { "terrain.height", """{ "shape": "ramp", "axis": "z", "from": -1, "to": 1, "rise": 3 }""", "terrain.height is too steep: a slope of 1.5, at most 0.5 can be walked" },
        { "terrain.height", """{ "shape": "ramp", "axis": "y", "from": -1, "to": 1, "rise": 1 }""", "terrain.height.axis \"y\" is not x or z" },
        { "settings.Color", "\"Blue\"", "settings.Color \"Blue\" is not Green or Yellow" },
        { "settings.Color", "1", "settings.Color 1 is not Green or Yellow" },
        { "settings.LevelType", "\"Race\"", "settings.LevelType \"Race\" is not CutGrass or GetRewards" },
        { "settings.CutLayer", "\"Layer1\"", "settings.CutLayer is Layer1, but the level has 1 layer" },
        { "settings.AppointPlayer", "\"Player1006\"", "settings.AppointPlayer \"Player1006\" is not 不指定, Player1001, Player1002, Player1003, Player1004 or Player1005" },
        { "settings.VictoryPercent", "1", "settings.VictoryPercent is 1, expected more than 0 and less than 1" },
        { "settings.BundleNum", "2.5", "settings.BundleNum is 2.5, expected a whole number" },
        { "settings.Coins", "5", "settings.Coins is not a known field (expected Coin, BundleNum, Color, LevelType, CutLayer, AppointPlayer, CountDownTime, VictoryPercent)" },
        { "layers", "[]", "layers has 0 entries, expected 1 to 4" },
        { "layers[0].color", "\"green\"", "layers[0].color is \"green\", expected \"#RRGGBB\"" },
        { "layers[0].effect", """{ "template": "Effects/Nope" }""", "layers[0].effect.template \"Effects/Nope\" names no template" },
        { "born", null, "born is missing" },
        { "born.position", "[9, 0]", "born.position [9, 0] lies outside the field (x within ±7, z within ±7)" },
        { "endCamera.position", "[0, 1, -10]", "endCamera.position[1] is 1, expected at least 3 to look down on the field" },
        { "flowers[1]", "[0, 12]", "flowers[1] [0, 12] lies outside the field (x within ±7, z within ±7)" },
        { "walls", """{ "height": 0 }""", "walls.height is 0, expected 1 to 20" },
    };

    [Theory]
    [MemberData(nameof(BrokenFields))]
    public void A_broken_level_file_is_refused_with_one_line_naming_the_file_and_field_and_the_game_goes_on(string path, string? json, string expected)
    {
        using var folder = new LevelFolder().Write("Level1", Patch(path, json)).Write("Level2", LevelFolder.Small);
        using var f = new LevelFixture(folder.Root);

        Assert.Equal(["levels/Level1.json: " + expected], f.Errors());
        Assert.Empty(f.Logged(LogLevel.Warning));
        // The good file takes the refused one's place.
        Assert.Equal(1, ChooseLevel.Ins!.LevelCount);
        Assert.Equal(GameState.WaitStart, f.Module.GameState);
        Assert.Equal("Level1", f.Level.GameObject.Name);
    }

    [Theory]
    [InlineData("{ \"terrain\": ", "malformed JSON at line 1, byte 14")]
    [InlineData("[1, 2]", "the file is [1, 2], expected an object")]
    [InlineData("", "malformed JSON at line 1, byte 1")]
    public void A_file_that_is_not_one_JSON_object_is_refused_the_same_way(string text, string expected)
    {
        var level = LevelParser.Parse("levels/Level4.json", text, _ => true, out var error);
        Assert.Null(level);
        Assert.Equal("levels/Level4.json: " + expected, error);
    }

    [Fact]
    public void A_refused_level_and_a_missing_number_close_up_so_every_number_names_a_level()
    {
        using var folder = new LevelFolder()
            .Write("Level1", LevelFolder.Small)
            .Write("Level2", Patch("settings.Coin", "-1"))
            .Write("Level3", Patch("settings.Coin", "300"))
            .Write("Level5", Patch("settings.Coin", "500"));
        using var f = new LevelFixture(folder.Root);

        Assert.Equal(["levels/Level2.json: settings.Coin is -1, expected 0 to 100000"], f.Errors());
        Assert.Equal(["levels/Level4.json is missing; the levels after it move up one place."], f.Logged(LogLevel.Warning));
        Assert.Equal(3, ChooseLevel.Ins!.LevelCount);
        Assert.Equal([100, 300, 500], Enumerable.Range(1, 3).Select(i => CoinOf(f.World, "Level" + i)));
    }

    static int CoinOf(World world, string path)
    {
        var obj = world.Scene.Instantiate(world.Resources.Load<Prefab>(path)!);
        var coin = obj.GetComponent<LevelManager>()!.Coin;
        GameObject.Destroy(obj);
        return coin;
    }

    [Fact]
    public void Files_not_named_like_levels_are_named_in_a_warning_and_left_out()
    {
        using var folder = new LevelFolder()
            .Write("Level1", LevelFolder.Small)
            .Write("Level01", LevelFolder.Small)
            .Write("level2", LevelFolder.Small)
            .Write("notes", "{}");
        using var f = new LevelFixture(folder.Root);

        Assert.Equal(1, ChooseLevel.Ins!.LevelCount);
        Assert.Empty(f.Errors());
        Assert.Equal(
            ["levels/Level01.json: not named Level<number>.json; ignored.", "levels/level2.json: not named Level<number>.json; ignored.", "levels/notes.json: not named Level<number>.json; ignored."],
            f.Logged(LogLevel.Warning).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Without_a_playable_level_the_game_says_so_once_and_starts_with_no_level()
    {
        using var folder = new LevelFolder().Write("Level1", Patch("born", null));
        using var f = new LevelFixture(folder.Root);

        Assert.Equal(["levels/Level1.json: born is missing", "levels/: no playable level file (Level1.json, Level2.json, …); there is no level to play."], f.Errors());
        Assert.Equal(0, ChooseLevel.Ins!.LevelCount);
        Assert.Equal(GameState.None, f.Module.GameState);
        Assert.Null(f.Module.LevelManager);
        f.Step(5);
    }

    [Fact]
    public void A_level_template_builds_its_settings_ground_grass_walls_views_and_flowers()
    {
        using var folder = new LevelFolder().Write("Level1", LevelFolder.Small);
        using var f = new LevelFixture(folder.Root);
        var level = f.Level;

        Assert.Equal((100, 3, GrassColor.Green, LevelType.CutGrass, CutLayer.All, 30f), (level.Coin, level.BundleNum, level.Color, level.LevelType, level.CutLayer, level.CountDownTime));
        var manager = level.GrassCutManager!;
        Assert.Equal(0.98f, manager.VictoryPercent);
        var effect = Assert.Single(manager.grassCutEffects);
        Assert.Same(f.World.Resources.Load<Prefab>("Effects/GrassCutGreen"), effect.effectTemplate);
        Assert.Equal(2f, effect.life);

        var terrain = manager.GetComponent<Terrain>()!;
        Assert.Equal(Layers.Terrain, terrain.GameObject.Layer);
        Assert.Equal(new Vector3(-8f, 0f, -8f), terrain.Position);
        var data = terrain.TerrainData!;
        Assert.Equal((64, 1), (data.DetailResolution, data.DetailLayerCount));
        // 12 units of a 16-unit field at 64 cells: 48 × 48 cells, centred.
        var grid = data.GetDetailLayer(0, 0, 64, 64, 0);
        Assert.Equal(48 * 48, grid.Cast<int>().Count(c => c != 0));
        Assert.Equal(0, grid[7, 7]);
        Assert.Equal(1, grid[8, 8]);
        Assert.Equal(1, grid[55, 55]);
        Assert.Equal(0, grid[56, 56]);

        Assert.Equal(new Vector3(0f, 0f, -7f), level.trsBorn!.Position);
        Assert.Equal(new Vector3(0f, 12f, -17f), level.trsEndCameraPos!.Position);
        Assert.Equal(2, level.GameObject.GetComponentsInChildren<FlowerBloom>().Count);

        // Four walls that close the field: every point just outside an edge is inside a wall.
        var walls = level.GameObject.GetComponentsInChildren<BoxCollider>();
        Assert.Equal(4, walls.Count);
        Assert.All(walls, w => Assert.Equal(Layers.AirWall, w.GameObject.Layer));
        foreach (var outside in new[] { new Vector3(0f, 1f, 8.3f), new Vector3(0f, 1f, -8.3f), new Vector3(8.3f, 1f, 0f), new Vector3(-8.3f, 1f, 0f), new Vector3(8.3f, 1f, 8.3f) })
            Assert.Contains(walls, w => Inside(w, outside));
        foreach (var inside in new[] { Vector3.Zero, new Vector3(7.9f, 1f, 7.9f), new Vector3(-7.9f, 0f, -7.9f) })
            Assert.DoesNotContain(walls, w => Inside(w, inside));
    }

    static bool Inside(BoxCollider box, Vector3 p)
    {
        var d = Vector3.Abs(p - box.WorldCenter) * 2f;
        var s = box.WorldSize;
        return d.X <= s.X && d.Y <= s.Y && d.Z <= s.Z;
    }

    [Fact]
    public void The_spawn_point_and_flowers_stand_on_the_ground_of_a_ramp_and_of_hills()
    {
        var ramp = Patch("terrain.height", """{ "shape": "ramp", "axis": "z", "from": -4, "to": 4, "rise": 1.5 }""");
        var hills = Patch("terrain.height", """{ "shape": "hills", "amplitude": 1.2, "wavelength": 10 }""");
        using var folder = new LevelFolder().Write("Level1", ramp).Write("Level2", hills);
        using var f = new LevelFixture(folder.Root);

        foreach (var index in new[] { 1, 2 })
        {
            f.Module.LevelReset();
            f.Module.LevelInit(index);
            var level = f.Level;
            var terrain = level.GrassCutManager!.GetComponent<Terrain>()!;
            var born = level.trsBorn!.Position;
            Assert.Equal(terrain.SampleWorldHeight(born), born.Y, 3);
            foreach (var flower in level.GameObject.GetComponentsInChildren<FlowerBloom>())
                Assert.Equal(terrain.SampleWorldHeight(flower.Transform.Position), flower.Transform.Position.Y, 3);
            if (index == 1)
            {
                // The terrace at the top of the ramp stands at its full rise, the spawn point at the foot at 0.
                Assert.Equal(1.5f, terrain.SampleWorldHeight(new Vector3(0f, 0f, 6f)), 3);
                Assert.Equal(0f, born.Y, 3);
            }
            else
            {
                Assert.InRange(terrain.SampleHeight(new Vector3(2.5f, 0f, 2.5f)), 1.1f, 1.2f);
            }
        }
        Assert.Empty(f.Problems());
    }

    [Fact]
    public void Holes_clear_grass_painted_before_them_and_later_shapes_paint_over_holes()
    {
        var text = Patch("grass", """
            [
              { "shape": "rect", "min": [-6, -6], "max": [6, 6] },
              { "shape": "hole", "center": [0, 0], "radius": 3 },
              { "shape": "hole", "min": [-6, 4], "max": [6, 6] },
              { "shape": "circle", "center": [0, 0], "radius": 1 }
            ]
            """);
        var level = LevelParser.Parse("levels/Level1.json", text, _ => true, out var error)!;
        Assert.Null(error);
        var grid = level.Layers[0].Grid;
        int At(float x, float z) => grid[(int)((z + 8f) * 4f), (int)((x + 8f) * 4f)];
        Assert.Equal(1, At(0f, 0f));
        Assert.Equal(0, At(2f, 0f));
        Assert.Equal(1, At(4f, 0f));
        Assert.Equal(0, At(0f, 5f));
        Assert.Equal(1, At(-5f, -5f));
    }
}
