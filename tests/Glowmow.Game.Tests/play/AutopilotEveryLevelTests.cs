using ClientVento;
using Glowmow.Engine.Analytics;
using Xunit.Abstractions;
using static Glowmow.Game.Tests.Play.AutopilotTests;

namespace Glowmow.Game.Tests.Play;

/// <summary>
/// The autopilot plays the whole game through, one long run. A class of its own, so that it runs
/// beside the other test classes instead of after the rest of the autopilot's tests.
/// </summary>
public sealed class AutopilotEveryLevelTests(ITestOutputHelper output)
{
    [Fact]
    public void The_autopilot_wins_every_shipped_level_in_turn_through_the_pointer()
    {
        using var p = new Piloted();
        var count = ChooseLevel.Ins!.LevelCount;

        for (var level = 1; level <= count; level++)
        {
            Assert.True(p.StepUntil(() => p.Finished.Count >= level, MaxSecondsPerLevel),
                $"level {level} not finished in {MaxSecondsPerLevel} s (mown {p.Flow.Game.Level.GrassCutManager?.NowPercent:0.000})");
            var r = p.Finished[level - 1];
            output.WriteLine($"{r.Template}: {r.Result} in {r.Seconds:0.0} s, mown {r.Mown:0.000}, coins {r.Coins}");
            Assert.Equal((level, "Level" + level, GameState.Victory), (r.LevelIndex, r.Template, r.Result));
            Assert.Equal(["VictoryPanel"], p.Flow.Stack());

            // Next sets up the following level under the main panel and the shop, which the autopilot starts again.
            Assert.True(p.StepUntil(() => p.Moved.Count >= level, 10f), $"no next after level {level}");
            Assert.Equal(["ShopPanel", "MainPanel"], p.Flow.Stack());
            Assert.Equal(level + 1, p.Flow.Module.LevelIndex);
            Assert.Equal(GameState.WaitStart, p.Flow.Module.GameState);
        }

        Assert.True(p.StepUntil(() => p.Flow.Module.GameState == GameState.Playing, 5f));
        Assert.Equal(Enumerable.Range(1, count + 1).Select(i => "Level_" + i), p.Flow.Progressions(ProgressionStatus.Start));
        Assert.Empty(p.Flow.Game.Problems());
    }
}
