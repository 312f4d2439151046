using ClientVento;
using Glowmow.Engine.Analytics;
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

    public static void Play(int first, int last, ITestOutputHelper output)
    {
        using var p = new Piloted(new Dictionary<string, string> { ["LevelIndex"] = first.ToString() });
        Assert.True(last <= ChooseLevel.Ins!.LevelCount, $"only {ChooseLevel.Ins.LevelCount} levels ship");

        for (var level = first; level <= last; level++)
        {
            var played = level - first + 1;
            // A little over the limit, so a slow level fails on its measured time rather than here.
            Assert.True(p.StepUntil(() => p.Finished.Count >= played, MaxSecondsPerLevel + 15f),
                $"level {level} not finished (mown {p.Flow.Game.Level.GrassCutManager?.NowPercent:0.000})");
            var r = p.Finished[^1];
            output.WriteLine($"{r.Template}: {r.Result} in {r.Seconds:0.0} s, mown {r.Mown:0.000}, coins {r.Coins}");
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
        Assert.Empty(p.Flow.Game.Problems());
    }
}
