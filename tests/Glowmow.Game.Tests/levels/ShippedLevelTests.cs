using System.Numerics;
using ClientVento;
using Glowmow.Engine.Core;
using Glowmow.Engine.Physics;
using Glowmow.Game.Content;
using Verdan;
using Terrain = Glowmow.Engine.Terrain.Terrain;

namespace Glowmow.Game.Tests.Levels;

/// <summary>The level files that ship: each passes the checks, builds, and can be won.</summary>
public sealed class ShippedLevelTests
{
    static string LevelsFolder => Path.Combine(LevelFixture.ShippedAssets, LevelLoader.FOLDER);

    public static TheoryData<string> ShippedFiles()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(LevelsFolder, "*.json").Order())
            data.Add(Path.GetFileName(file));
        return data;
    }

    static LevelDefinition Parse(string fileName, out string? error) =>
        LevelParser.Parse("levels/" + fileName, File.ReadAllText(Path.Combine(LevelsFolder, fileName)), EffectPaths.Contains, out error)!;

    static readonly HashSet<string> EffectPaths = ["Effects/GrassCutGreen", "Effects/GrassCutYellow"];

    [Theory]
    [MemberData(nameof(ShippedFiles))]
    public void Every_shipped_level_file_passes_the_checks(string fileName)
    {
        var level = Parse(fileName, out var error);
        Assert.Null(error);
        Assert.NotNull(level);
    }

    [Fact]
    public void The_game_has_one_level_template_per_shipped_file_and_the_numbering_needs_more_than_seven()
    {
        using var f = new LevelFixture();
        var files = Directory.GetFiles(LevelsFolder, "*.json").Length;
        Assert.True(files >= 8, $"{files} level files");
        Assert.Equal(files, ChooseLevel.Ins!.LevelCount);
        for (var i = 1; i <= files; i++)
            Assert.NotNull(f.World.Resources.TryLoad<Prefab>("Level" + i));
        Assert.Empty(f.Problems());
    }

    [Fact]
    public void The_first_eight_levels_cover_both_colours_one_and_two_layers_a_reward_level_and_a_given_character()
    {
        var first = Enumerable.Range(1, 8).Select(i => Parse($"Level{i}.json", out _)).ToList();
        Assert.Contains(first, l => l.Color == GrassColor.Green);
        Assert.Contains(first, l => l.Color == GrassColor.Yellow);
        Assert.Contains(first, l => l.Layers.Length == 1);
        Assert.Contains(first, l => l.Layers.Length == 2);
        Assert.Contains(first, l => l.LevelType == LevelType.GetRewards);
        Assert.Contains(first, l => l.AppointPlayer != AppointPlayer.不指定);
        Assert.Contains(first, l => l.Height.Kind == HeightShapeKind.Hills);
        Assert.Contains(first, l => l.Height.Kind == HeightShapeKind.Ramp);
    }

    /// <summary>
    /// What the thirty levels bring in as they go: the first three only grass, hazards from level 4,
    /// then pick-ups, hidden items (some in the A/B test), props that swing and pulse and one that
    /// mows by itself, several reward levels and given characters.
    /// </summary>
    [Fact]
    public void The_levels_bring_in_hazards_pick_ups_hidden_items_and_props_along_the_way()
    {
        var levels = Enumerable.Range(1, 30).Select(i => Parse($"Level{i}.json", out _)).ToList();
        Assert.All(levels.Take(3), l => Assert.Empty(l.Hazards.Concat<object>(l.Pickups).Concat(l.HiddenItems).Concat(l.Props)));
        Assert.NotEmpty(levels[3].Hazards);
        var kinds = levels.SelectMany(l => l.Hazards).Select(h => h.Kind).Distinct().Order();
        Assert.Equal([HazardKind.Water, HazardKind.Pit, HazardKind.Rock], kinds);
        Assert.True(levels.Count(l => l.Pickups.Length > 0) >= 5);
        Assert.Contains(levels, l => l.HiddenItems.Any(i => i.IsABtest));
        Assert.Contains(levels, l => l.HiddenItems.Any(i => !i.IsABtest));
        var props = levels.SelectMany(l => l.Props).ToList();
        Assert.Contains(props, p => p.Kind == PropKind.Swinger && !p.MoveMode);
        Assert.Contains(props, p => p.Kind == PropKind.Pulser);
        Assert.Contains(props, p => p.Kind == PropKind.Spinner && p.Hazard);
        Assert.Contains(props, p => p.Kind == PropKind.Mower && !p.IsPause);
        Assert.True(levels.Count(l => l.LevelType == LevelType.GetRewards) >= 4);
        Assert.True(levels.Select(l => l.AppointPlayer).Where(a => a != AppointPlayer.不指定).Distinct().Count() >= 3);
        Assert.Contains(levels, l => l.Color == GrassColor.Yellow && l.Layers.Length == 1);
        Assert.Contains(levels, l => l.Color == GrassColor.Green && l.Layers.Length == 2);
    }

    /// <summary>
    /// The curve a new player meets: the first three levels are the smallest and open (flat, one
    /// layer), and none is heavier to draw than the largest field the frame budget was measured on.
    /// </summary>
    [Fact]
    public void The_first_levels_are_small_and_open_and_none_is_heavier_than_the_frame_budget()
    {
        var count = Directory.GetFiles(LevelsFolder, "*.json").Length;
        var levels = Enumerable.Range(1, count).Select(i => Parse($"Level{i}.json", out _)).ToList();
        var firstLargest = levels.Take(3).Max(l => l.Size.X * l.Size.Y);
        for (var i = 0; i < levels.Count; i++)
        {
            var l = levels[i];
            if (i < 3)
                Assert.True(l.Height.Kind == HeightShapeKind.Flat && l.Layers.Length == 1, $"Level{i + 1} is not flat and single-layered");
            else
                Assert.True(l.Size.X * l.Size.Y >= firstLargest, $"Level{i + 1} is smaller than one of the first three");
            Assert.True(l.Size.X <= 40f && l.Size.Y <= 40f && l.Layers.Length <= 2 && l.DetailResolution <= 256,
                $"Level{i + 1}: {l.Size.X}x{l.Size.Y}, {l.Layers.Length} layers, resolution {l.DetailResolution}");
        }
    }

    /// <summary>
    /// Every shipped level is won by play: a grass level by sweeping the smallest blade (reach 2) over
    /// every spot a character can stand on inside the walls, a reward level by waiting out its clock.
    /// </summary>
    [Theory]
    [MemberData(nameof(ShippedFiles))]
    public void Every_shipped_level_can_be_won(string fileName)
    {
        var index = int.Parse(fileName["Level".Length..^".json".Length]);
        using var f = new LevelFixture(stored: new Dictionary<string, string> { ["LevelIndex"] = index.ToString() });
        // The first frame: the carousel opens the main panel, which a win replaces.
        f.Step();
        Assert.Equal(GameState.WaitStart, f.Module.GameState);
        var level = f.Level;
        f.StartPlay();
        if (level.LevelType == LevelType.GetRewards)
            f.Run(level.CountDownTime + 0.1f);
        else
            Sweep(level, bodyRadius: 0.5f, reach: 2f);

        Assert.Equal(GameState.Victory, f.Module.GameState);
        Assert.Equal(index + 1, f.Module.LevelIndex);
        Assert.Empty(f.Problems());
    }

    static void Sweep(LevelManager level, float bodyRadius, float reach)
    {
        var manager = level.GrassCutManager!;
        var terrain = manager.GetComponent<Terrain>()!;
        var size = terrain.TerrainData!.Size;
        var min = terrain.Position + new Vector3(bodyRadius, 0f, bodyRadius);
        var max = terrain.Position + new Vector3(size.X - bodyRadius, 0f, size.Z - bodyRadius);
        for (var z = min.Z; z <= max.Z + 1f && ClientVento.Client.Ins!.LevelModule.GameState == GameState.Playing; z += 2.5f)
        for (var x = min.X; x <= max.X + 1f; x += 1f)
        {
            var p = new Vector3(MathF.Min(x, max.X), 0f, MathF.Min(z, max.Z));
            if (level.CutLayer == CutLayer.All)
                manager.CutAllGrassByCircle(p, Vector3.UnitZ, reach);
            else
                manager.CutGrassByCircle((int)level.CutLayer, p, Vector3.UnitZ, reach);
        }
    }
}
