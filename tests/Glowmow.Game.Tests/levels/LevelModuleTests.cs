/*
 * Covers the module that decides which level is played and moves the game between its states.
 * LevelNumber, a plain calculation, turns an ever-growing index into the number of an existing
 * level; LevelInit spawns that level and waits for the start. SetGameState then ends it: a win
 * credits the reward and stores the next index, a fail leaves the index alone, and both stop the
 * player and are logged. LevelReset must come before the next LevelInit, and objects it destroys
 * are checked after a further step. Tests with a stored index put it in place before the fixture
 * is built.
 */
using System.Text.Json;
using ClientVento;
using Glowmow.Engine.Analytics;
using Glowmow.Engine.Core;

namespace Glowmow.Game.Tests.Levels;

public sealed class LevelModuleTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 7)]
    [InlineData(20, 20)]
    [InlineData(21, 8)]
    [InlineData(22, 9)]
    [InlineData(32, 19)]
    [InlineData(33, 20)]
    [InlineData(34, 8)]
    [InlineData(46, 20)]
    [InlineData(47, 8)]
    public void Level_numbers_with_20_templates_cycle_through_the_levels_after_the_seventh(int index, int number)
    {
        // Up to 20 the index is the number. Beyond that it is 8 + (index - 21) % 13, as 13 levels
        // follow the seventh: 46 gives 8 + 25 % 13 = 20, and 47 starts again at 8.
        Assert.Equal(number, LevelModule.LevelNumber(index, 20));
    }

    [Fact]
    public void Level_numbers_with_the_shipped_templates_play_each_once_then_cycle_from_8()
    {
        using var f = new LevelFixture();
        var count = ChooseLevel.Ins!.LevelCount;
        for (var i = 1; i <= count; i++)
            Assert.Equal(i, LevelModule.LevelNumber(i, count));
        // The first 7 levels are left out of the cycle, so 30 levels give a cycle of 23. Index 53
        // is then the last of the first round and plays 30, and 54 plays 8. The fixed counts below
        // have to change when levels are added or removed.
        var cycle = count - 7;
        Assert.Equal(30, count);
        Assert.Equal(23, cycle);
        for (var i = count + 1; i <= count + 3 * cycle; i++)
            Assert.Equal(8 + (i - count - 1) % cycle, LevelModule.LevelNumber(i, count));
        Assert.Equal(count, LevelModule.LevelNumber(count + cycle, count));
        Assert.Equal(8, LevelModule.LevelNumber(count + cycle + 1, count));
    }

    [Theory]
    [InlineData(5, 6, 1)]
    [InlineData(5, 12, 2)]
    [InlineData(1, 9, 1)]
    [InlineData(20, 0, 1)]
    [InlineData(20, -4, 1)]
    [InlineData(0, 3, 0)]
    public void Few_templates_cycle_through_all_of_them_and_an_index_below_1_plays_the_first(int count, int index, int number)
    {
        // With 5 levels the number is (index - 1) % 5 + 1, so 12 gives 11 % 5 + 1 = 2. Without any
        // levels the answer is 0, which names no level.
        Assert.Equal(number, LevelModule.LevelNumber(index, count));
    }

    [Fact]
    public void A_fresh_install_spawns_Level1_waiting_for_the_first_touch()
    {
        // Nothing is stored, so the index starts at 1 and the character is the default one.
        using var f = new LevelFixture();
        Assert.Equal(GameState.WaitStart, f.Module.GameState);
        Assert.Equal(1, f.Module.LevelIndex);
        Assert.Equal("Level1", f.Level.GameObject.Name);
        Assert.Equal(1001, f.Player.Info!.Data.ID);
        Assert.Same(f.Player.Transform, f.Camera.lookAt);
        Assert.Empty(f.Problems());
    }

    [Theory]
    [InlineData(20, "Level20", "Level8")]
    [InlineData(33, "Level20", "Level8")]
    [InlineData(7, "Level7", "Level8")]
    [InlineData(46, "Level20", "Level8")]
    public void Winning_stores_the_next_index_and_the_next_set_up_spawns_its_template(int stored, string played, string next)
    {
        // All 20 levels have the same content, so the object's name is what tells them apart. A
        // stored 33 plays 20, and after the win 34 plays 8.
        using var folder = new LevelFolder().WriteMany(20, LevelFolder.Small);
        using var f = new LevelFixture(folder.Root, new Dictionary<string, string> { ["LevelIndex"] = stored.ToString() });
        var first = f.Level;
        Assert.Equal(played, first.GameObject.Name);
        // The first frame: the carousel opens the main panel, which a win replaces.
        f.Step();
        f.StartPlay();

        f.Module.SetGameState(GameState.Victory);
        // The next index is in the store as soon as the win returns, before the next level is set
        // up.
        Assert.Equal((stored + 1).ToString(), f.Store.GetString("LevelIndex"));

        // What the victory panel's next button does.
        f.Module.LevelReset();
        f.Module.LevelInit(f.Module.LevelIndex);
        f.Step();
        Assert.Equal(next, f.Level.GameObject.Name);
        Assert.Equal(GameState.WaitStart, f.Module.GameState);
        Assert.False(first.IsAlive);
        Assert.Empty(f.Problems());
    }

    [Fact]
    public void A_win_credits_the_level_reward_once_and_stops_the_player_even_if_victory_comes_again()
    {
        using var f = new LevelFixture();
        var wallet = f.Client.PlayerModule;
        var before = wallet.Coin;
        f.StartPlay();
        Assert.Equal(190, f.Level.GetCoin);

        // Two wins in a row must pay 190 once and raise the index by one, from 1 to 2.
        f.Module.SetGameState(GameState.Victory);
        f.Module.SetGameState(GameState.Victory);

        Assert.Equal(before + 190, wallet.Coin);
        Assert.Equal(2, f.Module.LevelIndex);
        Assert.False(f.Player.JoyStickMove!.Enabled);
        // The events go out on every call; only the end-of-level step is once per level.
        var completes = ((InMemoryAnalytics)Telemetry.Service).Events.Count(e => e.Status == ProgressionStatus.Complete);
        Assert.Equal(2, completes);
    }

    [Theory]
    [InlineData(GameState.Victory, 0)]
    [InlineData(GameState.Fail, 1)]
    public void A_fail_after_a_level_ended_changes_nothing(GameState firstEnd, int electricEffects)
    {
        using var f = new LevelFixture();
        f.StartPlay();
        f.Module.SetGameState(firstEnd);
        // Taken after the first end, so a win's reward and new index are already included and any
        // later change comes from the second call.
        var coins = f.Client.PlayerModule.Coin;
        var index = f.Module.LevelIndex;

        f.Module.SetGameState(GameState.Fail);

        // After a win the late fail shows no effect, and after a fail it adds no second one. The
        // state itself does change to Fail, as the last assert shows.
        Assert.Equal(electricEffects, f.InUse(LevelFixture.ELECTRICITY).Count);
        Assert.Equal(coins, f.Client.PlayerModule.Coin);
        Assert.Equal(index, f.Module.LevelIndex);
        Assert.False(f.Player.JoyStickMove!.Enabled);
        Assert.Equal(GameState.Fail, f.Module.GameState);
    }

    [Fact]
    public void A_fail_stops_the_player_and_shows_the_electric_effect_that_follows_it()
    {
        using var f = new LevelFixture();
        f.StartPlay();
        f.Module.SetGameState(GameState.Fail);
        var effect = Assert.Single(f.InUse(LevelFixture.ELECTRICITY));
        Assert.False(f.Player.JoyStickMove!.Enabled);

        // Moves the character after the effect has appeared. One step must bring the effect along,
        // so it can't just have been placed once.
        f.Player.Transform.Position += new System.Numerics.Vector3(2f, 0f, 3f);
        f.Step();
        Assert.Equal(f.Player.Transform.Position, effect.Transform.Position);
        Assert.Equal(1, f.Module.LevelIndex);
    }

    [Fact]
    public void The_play_clock_runs_only_while_playing_on_scaled_time()
    {
        using var f = new LevelFixture();
        f.Step(10);
        Assert.Equal(0f, f.Module.finishTimer);

        f.StartPlay();
        f.Step(10);
        // Ten steps make 0.2 s, so one step is 0.02 s. At half speed the next ten add 0.1 s, which
        // gives the 0.3 below.
        Assert.Equal(0.2f, f.Module.finishTimer, 4);

        f.World.Time.TimeScale = 0f;
        f.Step(10);
        Assert.Equal(0.2f, f.Module.finishTimer, 4);

        f.World.Time.TimeScale = 0.5f;
        f.Step(10);
        Assert.Equal(0.3f, f.Module.finishTimer, 4);

        f.Module.SetGameState(GameState.Victory);
        f.Step(10);
        Assert.Equal(0.3f, f.Module.finishTimer, 4);
    }

    [Fact]
    public void Winning_the_first_level_logs_its_completion_and_play_time_then_stores_index_2()
    {
        // A folder of its own for each run keeps earlier logs out of the line count.
        var folder = Path.Combine(Path.GetTempPath(), "glowmow-analytics-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The inner block disposes the fixture before the log is read, so the game has
            // finished with the file by then.
            using (var f = new LevelFixture(analyticsFolder: folder))
            {
                f.StartPlay();
                f.Run(3.5f);
                f.Module.SetGameState(GameState.Victory);
                Assert.Equal("2", f.Store.GetString("LevelIndex"));
            }
            // The log holds one JSON object per line. The completion has to come first and the
            // play time second.
            var lines = File.ReadAllLines(Path.Combine(folder, JsonlAnalytics.FileName)).Select(l => JsonDocument.Parse(l).RootElement).ToList();
            Assert.Equal(2, lines.Count);
            Assert.Equal("progression", lines[0].GetProperty("type").GetString());
            Assert.Equal("Complete", lines[0].GetProperty("status").GetString());
            Assert.Equal("Level_1", lines[0].GetProperty("name").GetString());
            Assert.Equal("design", lines[1].GetProperty("type").GetString());
            Assert.Equal("Level_1_FinishTime", lines[1].GetProperty("name").GetString());
            // 3.5 s of play, rounded down to whole seconds.
            Assert.Equal(3, lines[1].GetProperty("value").GetDouble());
        }
        finally
        {
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_fail_is_logged_with_the_index_of_the_level_just_played()
    {
        using var f = new LevelFixture(stored: new Dictionary<string, string> { ["LevelIndex"] = "4" });
        f.StartPlay();
        f.Module.SetGameState(GameState.Fail);
        var events = ((InMemoryAnalytics)Telemetry.Service).Events;
        // Compares the whole list, so a second event would fail the test as well. A fail doesn't
        // advance the index, hence Level_4.
        Assert.Equal([AnalyticsEvent.Progression(ProgressionStatus.Fail, "Level_4")], events);
    }

    [Fact]
    public void Resetting_a_level_destroys_every_pooled_object_and_forgets_the_controller()
    {
        using var f = new LevelFixture();
        var level = f.Level;
        var player = f.Player;
        f.StartPlay();
        f.Module.SetGameState(GameState.Fail);

        // The fail has put an electric effect into play beside the level and the character, so the
        // reset has several pools to clear.
        f.Module.LevelReset();
        f.Step();

        Assert.Null(f.Module.LevelManager);
        Assert.False(level.IsAlive);
        Assert.False(player.IsAlive);
        // The pools themselves must be gone too, not just emptied.
        Assert.Empty(f.Client.ObjectPool.templateToSubPool);

        // A retry replays the same index.
        f.Module.LevelInit(f.Module.LevelIndex);
        Assert.Equal("Level1", f.Level.GameObject.Name);
        Assert.Equal(GameState.WaitStart, f.Module.GameState);
        Assert.Empty(f.Problems());
    }

    [Fact]
    public void A_damaged_stored_index_below_1_plays_the_first_level_and_says_so()
    {
        using var f = new LevelFixture(stored: new Dictionary<string, string> { ["LevelIndex"] = "-3" });
        Assert.Equal("Level1", f.Level.GameObject.Name);
        Assert.Equal(1, f.Module.LevelIndex);
        // Exactly one message is expected: the index is corrected to 1 and reported once.
        Assert.Single(f.Problems());
    }

    [Fact]
    public void A_level_number_without_a_template_is_reported_and_leaves_no_level_set_up()
    {
        using var folder = new LevelFolder().Write("Level1", LevelFolder.Small);
        using var f = new LevelFixture(folder.Root);
        // The first frame: the carousel opens the main panel, which a win replaces.
        f.Step();
        f.StartPlay();
        f.Module.SetGameState(GameState.Victory);
        // Claims 5 levels where one exists. With the true count, index 2 would wrap round to
        // Level1; now it stays 2 and asks for a level that isn't there.
        ChooseLevel.Ins!.LevelCount = 5;

        f.Module.LevelReset();
        f.Module.LevelInit(f.Module.LevelIndex);
        // Further frames must add no second error, since the list below has to hold this one
        // alone.
        f.Step(3);

        Assert.Equal(["Resource not found: \"Level2\" (Prefab)"], f.Errors());
        Assert.Equal(GameState.None, f.Module.GameState);
        Assert.Null(f.Module.LevelManager);
        // The failed set-up doesn't take back the progress made by the win.
        Assert.Equal(2, f.Module.LevelIndex);
    }
}
