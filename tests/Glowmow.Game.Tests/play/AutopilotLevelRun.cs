using System.Numerics;
using ClientVento;
using Glowmow.Engine.Analytics;
using Glowmow.Game.Content;
using Glowmow.Game.Content.Gallery;
using Glowmow.Game.Tests.Levels;
using Xunit.Abstractions;

namespace Glowmow.Game.Tests.Play;

/// <summary>
/// The autopilot plays a run of shipped levels in turn, from the start button to the victory panel's
/// next button, with the first character and no upgrades, as a new player would meet them.
/// </summary>
static class AutopilotLevelRun
{
    /// <summary>Game seconds a level may take at most: a casual level is over in a minute or two.</summary>
    public const float MaxSecondsPerLevel = 120f;

    /// <summary>The character's body radius: its edge must never reach a hazard.</summary>
    const float BODY_RADIUS = 0.4f;

    public static void Play(int first, int last, ITestOutputHelper output)
    {
        using var p = new Piloted(new Dictionary<string, string> { ["LevelIndex"] = first.ToString() });
        Assert.True(last <= ChooseLevel.Ins!.LevelCount, $"only {ChooseLevel.Ins.LevelCount} levels ship");
        var layouts = GalleryLevels.Read(LevelFixture.ShippedAssets, e => Assert.Fail(e));
        // How close the body's edge came to anything that loses the level, watched every frame of play:
        // hazard areas by their outline, hazard props by the whole disc their moving part sweeps.
        var closest = float.MaxValue;
        p.AfterStep = () =>
        {
            if (p.Flow.Module.GameState != GameState.Playing || p.Flow.Module.LevelManager?.Player is not { IsAlive: true } player)
                return;
            var layout = layouts[LevelModule.LevelNumber(p.Flow.Module.LevelIndex, layouts.Count) - 1].Level;
            var at = new Vector2(player.Transform.Position.X, player.Transform.Position.Z);
            foreach (var hazard in layout.Hazards)
                closest = MathF.Min(closest, hazard.Outline.DistanceTo(at) - BODY_RADIUS);
            foreach (var prop in layout.Props)
                if (prop.Hazard)
                    closest = MathF.Min(closest, Vector2.Distance(at, prop.Position) - prop.Reach - BODY_RADIUS);
        };

        for (var level = first; level <= last; level++)
        {
            closest = float.MaxValue;
            var played = level - first + 1;
            // A little over the limit, so a slow level fails on its measured time rather than here.
            Assert.True(p.StepUntil(() => p.Finished.Count >= played, MaxSecondsPerLevel + 15f),
                $"level {level} not finished (mown {p.Flow.Game.Level.GrassCutManager?.NowPercent:0.000})");
            var r = p.Finished[^1];
            var l = layouts[level - 1].Level;
            output.WriteLine($"{r.Template}: {r.Result} in {r.Seconds:0.0} s, mown {r.Mown:0.000}, coins {r.Coins}, hazards {LevelGallery.Hazards(l)}, items {p.Flow.Game.Level.HiddenItems.Count}/{l.HiddenItems.Length} (+{p.Flow.Game.Level.HiddenItems.Sum(i => i.Coin)} coins), pick-ups {l.Pickups.Length}, closest {(closest == float.MaxValue ? "-" : closest.ToString("0.00"))}");
            Assert.True(closest > 0f, $"level {level}: the body came within {-closest:0.00} of a hazard");
            Assert.Equal((level, "Level" + level, GameState.Victory), (r.LevelIndex, r.Template, r.Result));
            Assert.True(r.Seconds <= MaxSecondsPerLevel, $"level {level} took {r.Seconds:0.0} s");
            Assert.Equal(["VictoryPanel"], p.Flow.Stack());

            // Next sets up the following level under the main panel and the shop, which the autopilot starts again.
            Assert.True(p.StepUntil(() => p.Moved.Count >= played, 10f), $"no next after level {level}");
            Assert.Equal(["ShopPanel", "MainPanel"], p.Flow.Stack());
            Assert.Equal((level + 1, GameState.WaitStart), (p.Flow.Module.LevelIndex, p.Flow.Module.GameState));
        }

        Assert.True(p.StepUntil(() => p.Flow.Module.GameState == GameState.Playing, 5f));
        Assert.Equal(Enumerable.Range(first, last - first + 2).Select(i => "Level_" + i), p.Flow.Progressions(ProgressionStatus.Start));
        var problems = p.Flow.Game.Problems();
        Assert.True(problems.Count == 0, string.Join("\n", problems.Distinct()));
    }
}
