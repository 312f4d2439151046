/*
 * Feeds level files to the game, broken and good, and checks what it reports and what it builds.
 * Most tests write files into a LevelFolder and then start a LevelFixture on it; the files must be
 * written first, because the fixture's constructor builds the game and reads them. Others call
 * LevelParser.Parse directly when only the parsed data matters. Broken variants come from Patch,
 * which changes one field of the small level, so an expected message can be traced to that one
 * change. The small level's field is 16 by 16 units centred on the origin with 64 cells a side,
 * which gives the 4 cells per unit used throughout.
 */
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
        // Parsing the text anew for each call gives a private tree, so one patch cannot leak into
        // another test's level.
        var root = JsonNode.Parse(LevelFolder.Small)!;
        // Dropping "]" and splitting on "." and "[" turns "grass[0].shape" into the steps grass,
        // 0, shape.
        var steps = path.Replace("]", "").Split('.', '[');
        JsonNode parent = root;
        // Walks to the parent of the last step; a step that reads as a number indexes a list, any
        // other names a field. The steps before the last must already exist in the small level, or
        // the walk fails on a null node.
        for (var i = 0; i < steps.Length - 1; i++)
            parent = int.TryParse(steps[i], out var n) ? parent[n]! : parent[steps[i]]!;
        var last = steps[^1];
        var value = json is null ? null : JsonNode.Parse(json);
        // A list index is tested first, so the text "null" puts a JSON null into that slot, as the
        // "flowers[0]" row needs. For a named field a null value removes the field instead,
        // whether json is null or the text "null". Assigning a named field that the level lacks
        // adds it, which is how "settings.Coins" and "hazards" get in.
        if (int.TryParse(last, out var index))
            parent.AsArray()[index] = value;
        else if (value is null)
            parent.AsObject().Remove(last);
        else
            parent[last] = value;
        return root.ToJsonString();
    }

    /// <summary>
    /// Rows hold the path to patch, the JSON to put there (null removes the field) and the message
    /// without its file prefix. The numbers follow from the small level: a 1 by 1 rect covers 4 × 4
    /// = 16 cells, too few to mow; a ramp rising 3 over 2 units has slope 1.5; a pond at z = -5
    /// with radius 1.5 ends at -6.5, only 0.5 from the spawn point at -7. Shapes may reach the edge
    /// at ±8, while points such as flowers must stay within ±7.
    /// </summary>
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
        { "settings.BundleNum", "2.5", "settings.BundleNum is 2.5, expected a whole number 0 to 10" },
        { "settings.Coins", "5", "settings.Coins is not a known field (expected Coin, BundleNum, Color, LevelType, CutLayer, AppointPlayer, CountDownTime, VictoryPercent)" },
        { "layers", "[]", "layers has 0 entries, expected 1 to 4" },
        { "layers[0].color", "\"green\"", "layers[0].color is \"green\", expected \"#RRGGBB\"" },
        { "layers[0].effect", """{ "template": "Effects/Nope" }""", "layers[0].effect.template \"Effects/Nope\" names no template" },
        { "born", null, "born is missing" },
        { "born.position", "[9, 0]", "born.position [9, 0] lies outside the field (x within ±7, z within ±7)" },
        { "endCamera.position", "[0, 1, -10]", "endCamera.position[1] is 1, expected at least 3 to look down on the field" },
        { "flowers[1]", "[0, 12]", "flowers[1] [0, 12] lies outside the field (x within ±7, z within ±7)" },
        { "walls", """{ "height": 0 }""", "walls.height is 0, expected 1 to 20" },
        { "terrain.size", "[100000, 100000]", "terrain.size is [100000, 100000], expected each side 8 to 200" },
        { "terrain.size", "[16, 1e50]", "terrain.size is [16, Infinity], expected each side 8 to 200" },
        { "hazards", """[{ "kind": "lava", "shape": "rect", "min": [0, 0], "max": [1, 1] }]""", "hazards[0].kind \"lava\" is not water, pit or rock" },
        { "hazards", """[{ "kind": "water", "shape": "hole", "min": [0, 0], "max": [1, 1] }]""", "hazards[0].shape \"hole\" is not rect, circle or polygon" },
        { "hazards", """[{ "kind": "pit", "shape": "rect", "min": [0, 0], "max": [1, 1], "radius": 2 }]""", "hazards[0].radius is not a known field (expected shape, kind, min, max)" },
        { "hazards", """[{ "kind": "water", "shape": "circle", "center": [0, 0], "radius": 2, "height": 1 }]""", "hazards[0].height is not a known field (expected shape, kind, center, radius)" },
        { "hazards", """[{ "kind": "rock", "shape": "circle", "center": [0, 0], "radius": 2, "height": 9 }]""", "hazards[0].height is 9, expected 0.2 to 4" },
        { "hazards", """[{ "kind": "rock", "shape": "circle", "center": [0, 0], "radius": 0 }]""", "hazards[0].radius is 0, expected 0.2 to 100" },
        { "hazards", """[{ "kind": "water", "shape": "circle", "center": [30, 0], "radius": 2 }]""", "hazards[0] lies outside the field (x within ±8, z within ±8)" },
        { "hazards", """[{ "kind": "water", "shape": "circle", "center": [0, -5], "radius": 1.5 }]""", "born.position [0, -7] lies in or beside hazards[0] (water), expected at least 1 away" },
        { "hazards", """[{ "kind": "pit", "shape": "rect", "min": [6.5, 6.5], "max": [7.5, 7.5] }]""", "flowers[1] [7, 7] lies in or beside hazards[0] (pit), expected at least 1 away" },
        { "hazards", """[{ "kind": "water", "shape": "rect", "min": [-8, -6], "max": [8, 6] }]""", "layers[0] has no grass: no entry of grass paints it" },
        { "pickups", """[{ "position": [2, 2], "Time": 0 }]""", "pickups[0].Time is 0, expected 0.5 to 60" },
        { "pickups", """[{ "position": [2, 2], "Mode": "Spin" }]""", "pickups[0].Mode \"Spin\" is not Manual or AutoRotate" },
        { "pickups", """[{ "Time": 5 }]""", "pickups[0].position is missing" },
        { "pickups", """[{ "position": [2, 2], "time": 5 }]""", "pickups[0].time is not a known field (expected position, Mode, Time, bob, spin)" },
        { "hiddenItems", """[{ "position": [2, 2], "ID": 0 }]""", "hiddenItems[0].ID is 0, expected 1 to 6" },
        { "hiddenItems", """[{ "position": [2, 2] }]""", "hiddenItems[0].ID is missing" },
        { "hiddenItems", """[{ "position": [2, 2], "ID": 1, "Coin": -5 }]""", "hiddenItems[0].Coin is -5, expected 0 to 10000" },
        { "hiddenItems", """[{ "position": [2, 2], "ID": 1, "IsABtest": "yes" }]""", "hiddenItems[0].IsABtest is \"yes\", expected true or false" },
        { "hiddenItems", """[{ "position": [2, 9], "ID": 1 }]""", "hiddenItems[0].position [2, 9] lies outside the field (x within ±7, z within ±7)" },
        { "props", """[{ "kind": "windmill", "position": [0, 0] }]""", "props[0].kind \"windmill\" is not spinner, swinger, pulser or mower" },
        { "props", """[{ "kind": "pulser", "position": [0, 0], "LoopTime": 0 }]""", "props[0].LoopTime is 0, expected 0.2 to 60" },
        { "props", """[{ "kind": "mower", "position": [0, 0], "CycleTime": -1 }]""", "props[0].CycleTime is -1, expected 0.2 to 60" },
        { "props", """[{ "kind": "mower", "position": [0, 0] }]""", "props[0].CycleTime is missing" },
        { "props", """[{ "kind": "swinger", "position": [0, 0], "LoopTime": 2, "CycleTime": 2 }]""", "props[0].LoopTime and props[0].CycleTime: expected exactly one of them" },
        { "props", """[{ "kind": "swinger", "position": [0, 0], "LoopTime": 2, "IsPause": false }]""", "props[0].IsPause is not a known field (expected kind, position, yaw, LoopTime, HalfAngle, length, hazard)" },
        { "props", """[{ "kind": "mower", "position": [0, 0], "CycleTime": 2, "HalfAngle": 30 }]""", "props[0].HalfAngle is not a known field (expected kind, position, CycleTime, IsPause, Scale, radius)" },
        { "props", """[{ "kind": "swinger", "position": [0, 0], "LoopTime": 2, "HalfAngle": 0 }]""", "props[0].HalfAngle is 0, expected 1 to 180" },
        { "props", """[{ "kind": "mower", "position": [0, 0], "CycleTime": 2, "radius": 20 }]""", "props[0].radius is 20, expected 0.3 to 10" },
        { "props", """[{ "kind": "spinner", "position": [5, 0], "length": 4 }]""", "props[0] reaches 4 from [5, 0], past the field's edge (x within ±8, z within ±8)" },
        { "props", """[{ "kind": "spinner", "position": [0, -4], "length": 3, "hazard": true }]""", "props[0] sweeps over born.position: the character would lose where it starts" },
        { "props", """[{ "kind": "pulser", "position": [0, 0], "LoopTime": 2, "speed": 3 }]""", "props[0].speed is not a known field (expected kind, position, yaw, LoopTime, CycleTime, IsPause, HalfAngle, ScalePower, Scale, radius, length, size, hazard)" },
        { "hazards", "{}", "hazards is {}, expected a list" },
        { "props", "[5]", "props[0] is 5, expected an object" },
        { "pickups", """[{ "position": [1, 1], "Time": "5" }]""", "pickups[0].Time is \"5\", expected a number 0.5 to 60" },
        { "hiddenItems", """[{ "position": [1, 1], "ID": 1.5 }]""", "hiddenItems[0].ID is 1.5, expected a whole number 1 to 6" },
        { "flowers[0]", "null", "flowers[0] is null, expected two numbers [x, z]" },
        { "grass[0]", "null", "grass[0] is null, expected an object" },
    };

    /// <summary>
    /// Runs once per row of BrokenFields. Comparing whole lists proves that the broken field gives
    /// exactly one error and no follow-up complaints, so a new check in the parser that also fires
    /// on one of these rows will fail here.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenFields))]
    public void A_broken_level_file_is_refused_with_one_line_naming_the_file_and_field_and_the_game_goes_on(string path, string? json, string expected)
    {
        // Level2 is sound, so the game has something to start with after Level1 is refused.
        using var folder = new LevelFolder().Write("Level1", Patch(path, json)).Write("Level2", LevelFolder.Small);
        using var f = new LevelFixture(folder.Root);

        Assert.Equal(["levels/Level1.json: " + expected], f.Errors());
        Assert.Empty(f.Logged(LogLevel.Warning));
        // The good file takes the refused one's place.
        Assert.Equal(1, ChooseLevel.Ins!.LevelCount);
        // The game has got as far as waiting for the start, with a level set up, despite the
        // refused file.
        Assert.Equal(GameState.WaitStart, f.Module.GameState);
        // The level in play comes from Level2.json but carries the name Level1, since names follow
        // the place in the sequence and not the file.
        Assert.Equal("Level1", f.Level.GameObject.Name);
    }

    /// <summary>
    /// Covers text that fails before or while its fields are read. Positions count from 1: the
    /// first sample is 13 bytes long, so the error lies at byte 14, just past its end, and the
    /// empty text fails at byte 1. NaN and Infinity are not valid JSON, yet they are reported by
    /// field name with the expected range and not as malformed text. A repeated key is an error
    /// too, so neither value silently wins.
    /// </summary>
    [Theory]
    [InlineData("{ \"terrain\": ", "malformed JSON at line 1, byte 14 (in terrain)")]
    [InlineData("[1, 2]", "the file is [1, 2], expected an object")]
    [InlineData("", "malformed JSON at line 1, byte 1")]
    [InlineData("{ \"terrain\": { \"size\": [NaN, 16] } }", "terrain.size[0] is NaN, expected a number 8 to 200")]
    [InlineData("{ \"settings\": { \"VictoryPercent\": Infinity } }", "settings.VictoryPercent is Infinity, expected a number 0 to 1")]
    [InlineData("{ \"props\": [{ \"kind\": \"spinner\" }, { \"kind\": \"swinger\", \"LoopTime\": -Infinity }] }", "props[1].LoopTime is -Infinity, expected a number 0.2 to 60")]
    [InlineData("{ \"terrain\": { \"size\": [16, 16], \"size\": [20, 20] } }", "terrain.size appears more than once")]
    [InlineData("{ \"props\": [{ \"kind\": \"spinner\", \"kind\": \"pulser\" }] }", "props[0].kind appears more than once")]
    public void A_file_that_is_not_one_JSON_object_is_refused_the_same_way(string text, string expected)
    {
        // The predicate accepts any template name, so no template error can hide the one under
        // test. The path serves here as the prefix of the message, and a refused file gives a null
        // level together with the error.
        var level = LevelParser.Parse("levels/Level4.json", text, _ => true, out var error);
        Assert.Null(level);
        Assert.Equal("levels/Level4.json: " + expected, error);
    }

    [Fact]
    public void A_refused_level_and_a_missing_number_close_up_so_every_number_names_a_level()
    {
        // Level2 is refused and Level4 is absent, so files 1, 3 and 5 become levels 1, 2 and 3.
        // The coins differ per file, so they show which file ended up in which place.
        using var folder = new LevelFolder()
            .Write("Level1", LevelFolder.Small)
            .Write("Level2", Patch("settings.Coin", "-1"))
            .Write("Level3", Patch("settings.Coin", "300"))
            .Write("Level5", Patch("settings.Coin", "500"));
        using var f = new LevelFixture(folder.Root);

        // Messages use the numbers of the files, not the places after closing up. A refused file
        // is an error, while a gap in the numbering is only a warning.
        Assert.Equal(["levels/Level2.json: settings.Coin is -1, expected 0 to 100000"], f.Errors());
        Assert.Equal(["levels/Level4.json is missing; the levels after it move up one place."], f.Logged(LogLevel.Warning));
        Assert.Equal(3, ChooseLevel.Ins!.LevelCount);
        // 100 is the small level's own Coin, left unpatched in Level1.
        Assert.Equal([100, 300, 500], Enumerable.Range(1, 3).Select(i => CoinOf(f.World, "Level" + i)));
    }

    /// <summary>
    /// Reads the coins from a built level, not from the file: it loads the template by its new
    /// name, instantiates it, and destroys the copy once the value is taken.
    /// </summary>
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
        // The name must match exactly: Level01 fails on its leading zero and level2 on its
        // lower-case letter, even though both hold a valid level. They are warnings, not errors,
        // because Level1 still plays.
        using var folder = new LevelFolder()
            .Write("Level1", LevelFolder.Small)
            .Write("Level01", LevelFolder.Small)
            .Write("level2", LevelFolder.Small)
            .Write("notes", "{}");
        using var f = new LevelFixture(folder.Root);

        Assert.Equal(1, ChooseLevel.Ins!.LevelCount);
        Assert.Empty(f.Errors());
        // Sorting makes the check independent of the order in which the folder is listed. Ordinal
        // order puts the capital L before the small l, hence Level01, level2, notes.
        Assert.Equal(
            ["levels/Level01.json: not named Level<number>.json; ignored.", "levels/level2.json: not named Level<number>.json; ignored.", "levels/notes.json: not named Level<number>.json; ignored."],
            f.Logged(LogLevel.Warning).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Without_a_playable_level_the_game_says_so_once_and_starts_with_no_level()
    {
        // The only file lacks its spawn point, so refusing it leaves nothing to play. That yields
        // two errors: the one for the file, then one for the folder.
        using var folder = new LevelFolder().Write("Level1", Patch("born", null));
        using var f = new LevelFixture(folder.Root);

        Assert.Equal(["levels/Level1.json: born is missing", "levels/: no playable level file (Level1.json, Level2.json, …); there is no level to play."], f.Errors());
        Assert.Equal(0, ChooseLevel.Ins!.LevelCount);
        Assert.Equal(GameState.None, f.Module.GameState);
        Assert.Null(f.Module.LevelManager);
        // Has no assertion after it: the test passes if frames can run without a level and nothing
        // throws.
        f.Step(5);
    }

    [Fact]
    public void A_level_template_builds_its_settings_ground_grass_walls_views_and_flowers()
    {
        using var folder = new LevelFolder().Write("Level1", LevelFolder.Small);
        using var f = new LevelFixture(folder.Root);
        var level = f.Level;

        // These values, like the ones below, repeat the text of the small level, so changing that
        // text means changing them here.
        Assert.Equal((100, 3, GrassColor.Green, LevelType.CutGrass, CutLayer.All, 30f), (level.Coin, level.BundleNum, level.Color, level.LevelType, level.CutLayer, level.CountDownTime));
        var manager = level.GrassCutManager!;
        Assert.Equal(0.98f, manager.VictoryPercent);
        var effect = Assert.Single(manager.grassCutEffects);
        // Same, not Equal: the level must refer to the very template that Resources hands out, not
        // to a copy of it. The pools in this game are looked up by template, so a copy would get a
        // pool of its own.
        Assert.Same(f.World.Resources.Load<Prefab>("Effects/GrassCutGreen"), effect.effectTemplate);
        Assert.Equal(2f, effect.life);

        var terrain = manager.GetComponent<Terrain>()!;
        Assert.Equal(Layers.Terrain, terrain.GameObject.Layer);
        // A terrain's position is its corner, so a 16-unit field centred on the origin starts at
        // -8 on both axes.
        Assert.Equal(new Vector3(-8f, 0f, -8f), terrain.Position);
        var data = terrain.TerrainData!;
        Assert.Equal((64, 1), (data.DetailResolution, data.DetailLayerCount));
        // 12 units of a 16-unit field at 64 cells: 48 × 48 cells, centred.
        var grid = data.GetDetailLayer(0, 0, 64, 64, 0);
        Assert.Equal(48 * 48, grid.Cast<int>().Count(c => c != 0));
        // The four cells check both ends of the painted square on the diagonal. Its edges at -6
        // and 6 fall on (-6 + 8) × 4 = 8 and (6 + 8) × 4 = 56, and the upper one is exclusive, so
        // cells 8 to 55 hold grass.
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
        // The points lie 0.3 beyond the edge at 8. The last one is off a corner, where two walls
        // could otherwise leave a gap.
        foreach (var outside in new[] { new Vector3(0f, 1f, 8.3f), new Vector3(0f, 1f, -8.3f), new Vector3(8.3f, 1f, 0f), new Vector3(-8.3f, 1f, 0f), new Vector3(8.3f, 1f, 8.3f) })
            Assert.Contains(walls, w => Inside(w, outside));
        // Points 0.1 inside the edge must be free, or the walls would take away ground that
        // belongs to the field.
        foreach (var inside in new[] { Vector3.Zero, new Vector3(7.9f, 1f, 7.9f), new Vector3(-7.9f, 0f, -7.9f) })
            Assert.DoesNotContain(walls, w => Inside(w, inside));
    }

    /// <summary>
    /// Doubles the distance from the centre so that it can be compared with the full size: a box 1
    /// wide holds points up to 0.5 from its centre, with the border counted as inside. It works
    /// along the world axes and takes no account of a turned box.
    /// </summary>
    static bool Inside(BoxCollider box, Vector3 p)
    {
        var d = Vector3.Abs(p - box.WorldCenter) * 2f;
        var s = box.WorldSize;
        return d.X <= s.X && d.Y <= s.Y && d.Z <= s.Z;
    }

    [Fact]
    public void The_spawn_point_and_flowers_stand_on_the_ground_of_a_ramp_and_of_hills()
    {
        // Rises 1.5 over the 8 units from z = -4 to 4, a slope of about 0.19, well under the 0.5
        // that the parser allows.
        var ramp = Patch("terrain.height", """{ "shape": "ramp", "axis": "z", "from": -4, "to": 4, "rise": 1.5 }""");
        var hills = Patch("terrain.height", """{ "shape": "hills", "amplitude": 1.2, "wavelength": 10 }""");
        using var folder = new LevelFolder().Write("Level1", ramp).Write("Level2", hills);
        using var f = new LevelFixture(folder.Root);

        foreach (var index in new[] { 1, 2 })
        {
            // Starting the fixture has already set up a level, so it has to be cleared before
            // another one is set up, also on the first pass.
            f.Module.LevelReset();
            f.Module.LevelInit(index);
            var level = f.Level;
            var terrain = level.GrassCutManager!.GetComponent<Terrain>()!;
            var born = level.trsBorn!.Position;
            // Compares the spawn point's height with the ground sampled under it, to three
            // decimals. On level ground a spawn point left at 0 would pass as well, which is why
            // this test needs terrain with slopes.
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
                // 2.5 is a quarter of the 10-unit wavelength on both axes, where the hills peak.
                // The range ends at the amplitude of 1.2 and leaves 0.1 below it.
                Assert.InRange(terrain.SampleHeight(new Vector3(2.5f, 0f, 2.5f)), 1.1f, 1.2f);
            }
        }
        // Covers both levels, since the log is captured from the start of the fixture: neither
        // warnings nor errors may appear.
        Assert.Empty(f.Problems());
    }

    [Fact]
    public void Holes_clear_grass_painted_before_them_and_later_shapes_paint_over_holes()
    {
        // Entries are applied in list order, and a cell keeps the result of the last one that
        // covers it. A hole can be a circle or a rect, depending on the fields it gives.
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
        // Turns field units into a cell: adding 8 moves the corner to 0, and 4 cells make a unit.
        // The row is z and the column x, so (2, 0) reads grid[32, 40].
        int At(float x, float z) => grid[(int)((z + 8f) * 4f), (int)((x + 8f) * 4f)];
        // One point per case: the centre is repainted by the last circle; (2, 0) is inside the
        // round hole but outside that circle; (4, 0) is past the hole's radius of 3; (0, 5) is in
        // the rect hole; (-5, -5) was touched by the first rect only.
        Assert.Equal(1, At(0f, 0f));
        Assert.Equal(0, At(2f, 0f));
        Assert.Equal(1, At(4f, 0f));
        Assert.Equal(0, At(0f, 5f));
        Assert.Equal(1, At(-5f, -5f));
    }

    /// <summary>The small level with one of each new feature.</summary>
    public static string Featured => Patch("hazards", """
        [
          { "kind": "water", "shape": "circle", "center": [3, 3], "radius": 1.5 },
          { "kind": "rock", "shape": "polygon", "points": [[-5, 2], [-3, 2], [-4, 4]], "height": 1.5 }
        ]
        """).Replace("\"flowers\"", """
          "pickups": [{ "position": [-3, -3], "Time": 4 }],
          "hiddenItems": [{ "position": [4, -3], "Coin": 40, "ID": 2, "IsABtest": true }, { "position": [-4, -3], "ID": 1 }],
          "props": [
            { "kind": "spinner", "position": [0, 3], "length": 2.5, "hazard": true },
            { "kind": "swinger", "position": [-4, 0], "LoopTime": 4, "HalfAngle": 45 },
            { "kind": "swinger", "position": [4, 0], "CycleTime": 3, "IsPause": false },
            { "kind": "pulser", "position": [0, 5], "LoopTime": 2, "ScalePower": 1.5, "size": 1.2 },
            { "kind": "mower", "position": [0, -3], "CycleTime": 2, "Scale": 1.25, "radius": 2 }
          ],
          "flowers"
        """);

    [Fact]
    public void Hazards_pickups_items_and_props_are_read_with_their_defaults_and_hazards_own_their_ground()
    {
        // Parses Featured without starting a game, so the assertions below look at the parsed
        // records and not at built objects.
        var level = LevelParser.Parse("levels/Level1.json", Featured, _ => true, out var error);
        Assert.Null(error);
        Assert.NotNull(level);
        Assert.Equal([HazardKind.Water, HazardKind.Rock], level.Hazards.Select(h => h.Kind));
        // Water gives no height and gets 0, while the rock keeps the 1.5 it states.
        Assert.Equal([0f, 1.5f], level.Hazards.Select(h => h.Height));
        var pickup = Assert.Single(level.Pickups);
        // The pickup gives only a position and a Time, so AutoRotate here is the default.
        Assert.Equal((MoveMode.AutoRotate, 4f), (pickup.Mode, pickup.Time));
        // The second item states just its position and ID, which shows the defaults: no coins and
        // IsABtest false.
        Assert.Equal([(40, 2, true), (0, 1, false)], level.HiddenItems.Select(h => (h.Coin, h.ID, h.IsABtest)));
        // MoveMode is true for the props timed by CycleTime and false for the one timed by
        // LoopTime, as the two swingers show. IsPause is true unless the file says otherwise,
        // which only the second swinger does.
        Assert.Equal(
            [(PropKind.Spinner, false, true), (PropKind.Swinger, false, true), (PropKind.Swinger, true, false), (PropKind.Pulser, false, true), (PropKind.Mower, true, true)],
            level.Props.Select(p => (p.Kind, p.MoveMode, p.IsPause)));
        // Cycle holds whichever of LoopTime and CycleTime the prop gave: 4, 3 and 2. The spinner
        // is skipped because it gives neither.
        Assert.Equal([4f, 3f, 2f], level.Props.Skip(1).Take(3).Select(p => p.Cycle));
        Assert.Equal(45f, level.Props[1].HalfAngle);
        // The second swinger names no HalfAngle, so 60 is the default.
        Assert.Equal(60f, level.Props[2].HalfAngle);
        // ScaleFactor is filled from the pulser's ScalePower here and from the mower's Scale in
        // the next line.
        Assert.Equal(1.5f, level.Props[3].ScaleFactor);
        Assert.Equal((1.25f, 2f), (level.Props[4].ScaleFactor, level.Props[4].Radius));

        // Grass under the pond and the rock is gone; next to them it stays.
        var grid = level.Layers[0].Grid;
        int At(float x, float z) => grid[(int)((z + 8f) * 4f), (int)((x + 8f) * 4f)];
        // The first two points lie in the pond and in the rock's triangle. The other two lie just
        // outside: (3, 5) is 2 from the pond's centre, past its radius of 1.5, and (-4, 5) is 1
        // beyond the rock's tip at z = 4.
        Assert.Equal(0, At(3f, 3f));
        Assert.Equal(0, At(-4f, 2.5f));
        Assert.Equal(1, At(3f, 5f));
        Assert.Equal(1, At(-4f, 5f));
    }
}
