using ClientVento;
using Xunit.Abstractions;

namespace Glowmow.Game.Tests.Play;

/// <summary>
/// The autopilot clears a level with each character: a few long runs. A class of its own, so that they
/// run beside the other test classes instead of after the rest of the autopilot's tests.
/// </summary>
public sealed class AutopilotBladeTests(ITestOutputHelper output)
{
    /// <summary>Game seconds a level may take at most.</summary>
    const float MaxSecondsPerLevel = AutopilotLevelRun.MaxSecondsPerLevel;

    /// <summary>
    /// Each character's blade mows its own shape (a circle round it, a sector or a strip ahead): the
    /// autopilot aims the blade, so every one of them clears a level with walls and corners.
    /// </summary>
    [Theory]
    [InlineData(1001)]
    [InlineData(1002)]
    [InlineData(1003)]
    [InlineData(1004)]
    [InlineData(1005)]
    public void Every_character_wins_a_level_with_its_own_blade(int id)
    {
        var stored = new Dictionary<string, string>
        {
            ["LevelIndex"] = "4",
            ["NowPlayerID"] = id.ToString(),
            ["1001State"] = id == 1001 ? "2" : "1",
            [id + "State"] = "2",
        };
        using var p = new Piloted(stored);

        Assert.True(p.StepUntil(() => p.Finished.Count > 0, AutopilotLevelRun.MaxSecondsPerLevel), $"not won in {AutopilotLevelRun.MaxSecondsPerLevel} s (mown {p.Flow.Game.Level.GrassCutManager?.NowPercent:0.000})");
        var r = p.Finished[0];
        output.WriteLine($"{id}: {r.Seconds:0.0} s");
        Assert.Equal(id, p.Flow.Game.Player.Info?.Data.ID);
        Assert.Equal((4, GameState.Victory), (r.LevelIndex, r.Result));
    }
}
