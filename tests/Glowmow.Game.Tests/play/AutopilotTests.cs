using ClientVento;
using Glowmow.Engine.Input;
using Glowmow.Game.Tests.Levels;
using Xunit.Abstractions;

namespace Glowmow.Game.Tests.Play;

public sealed class AutopilotTests(ITestOutputHelper output)
{
    const float Frame = 1f / 30f;

    /// <summary>Game seconds a level may take at most; the largest shipped level takes about a minute.</summary>
    const float MaxSecondsPerLevel = 240f;

    [Fact]
    public void The_autopilot_wins_every_shipped_level_in_turn_through_the_pointer()
    {
        using var f = new LevelFixture();
        var count = ChooseLevel.Ins!.LevelCount;
        var autopilot = Autopilot.Install(f.World);
        var results = new List<AutoplayResult>();
        autopilot.LevelFinished += results.Add;
        var pointer = PointerInput.Of(f.World);
        var pressed = false;

        for (var level = 1; level <= count; level++)
        {
            var frames = 0;
            while (results.Count < level && frames++ < MaxSecondsPerLevel / Frame)
            {
                f.World.Step(Frame);
                pressed |= pointer.Held;
            }
            Assert.True(results.Count >= level, $"level {level} not finished in {MaxSecondsPerLevel} s (mown {f.Level.GrassCutManager?.NowPercent:0.000})");
            var r = results[level - 1];
            output.WriteLine($"{r.Template}: {r.Result} in {r.Seconds:0.0} s, mown {r.Mown:0.000}, coins {r.Coins}");
            Assert.Equal((level, "Level" + level, GameState.Victory), (r.LevelIndex, r.Template, r.Result));
        }

        // After the pause the next set-up follows, waiting to be started again.
        f.Step(60, Frame);
        Assert.Equal(count + 1, f.Module.LevelIndex);
        Assert.True(f.Module.GameState is GameState.WaitStart or GameState.Playing);
        Assert.True(pressed, "the levels were won without the pointer");
        Assert.Empty(f.Problems());
    }

    [Fact]
    public void After_a_loss_it_plays_the_same_level_again()
    {
        using var f = new LevelFixture();
        var autopilot = Autopilot.Install(f.World);
        var results = new List<AutoplayResult>();
        autopilot.LevelFinished += results.Add;
        f.Step(10, Frame);
        Assert.Equal(GameState.Playing, f.Module.GameState);
        var first = f.Level;

        f.Module.SetGameState(GameState.Fail);
        f.Step(3, Frame);
        var r = Assert.Single(results);
        Assert.Equal((1, GameState.Fail, 0), (r.LevelIndex, r.Result, r.Coins));
        f.Step(60, Frame);

        Assert.Single(results);
        Assert.Equal(1, f.Module.LevelIndex);
        Assert.NotSame(first, f.Module.LevelManager);
        Assert.Equal("Level1", f.Level.GameObject.Name);
        Assert.Equal(GameState.Playing, f.Module.GameState);
    }
}
