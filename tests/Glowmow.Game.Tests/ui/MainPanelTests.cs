/*
 * Checks the main panel against the running game: what it shows for each type of level, how it
 * follows coins and progress, and what its start button sets off. FlowFixture boots the game from
 * a dictionary of saved values, and AtLevel supplies the one that picks the level. Values set on
 * the level reach the panel in the next step, while a coin change reaches it straight away through
 * a listener. Starting a level also writes a saved flag, which the last test carries over into a
 * second fixture.
 */
using ClientVento;
using Glowmow.Engine.Analytics;
using Glowmow.Engine.UI;

namespace Glowmow.Game.Tests.UI;

public class MainPanelTests
{
    /// <summary>
    /// The store holds strings, so the level number is saved as text.
    /// </summary>
    static Dictionary<string, string> AtLevel(int index) => new() { ["LevelIndex"] = index.ToString() };

    [Fact]
    public void Start_up_sets_up_the_saved_level_and_opens_the_main_panel_over_it()
    {
        using var f = new FlowFixture(AtLevel(3));
        f.Step();

        // The main panel opens the shop over itself.
        Assert.Equal(["ShopPanel", "MainPanel"], f.Stack());
        var panel = f.Panel<MainPanel>();
        // The label comes from the saved index, so a start-up that ignored the save would show
        // another number here.
        Assert.Equal("Level3", panel.txtLevel!.Value);
        Assert.True(f.Module.IsGameWait);
        Assert.Empty(f.Game.Problems());
    }

    [Theory]
    [InlineData(LevelType.CutGrass, true, false)]
    [InlineData(LevelType.GetRewards, false, true)]
    public void The_slider_shows_only_in_grass_levels_and_the_countdown_only_in_reward_levels(LevelType type, bool slider, bool countdown)
    {
        using var f = new FlowFixture();
        f.Game.Level.LevelType = type;
        f.Step(2);

        var panel = f.Panel<MainPanel>();
        Assert.Equal(slider, panel.sliProgress!.GameObject.ActiveSelf);
        Assert.Equal(countdown, panel.txtCountDown!.GameObject.ActiveSelf);
        // The badge behind the countdown has to go with its text, or an empty badge would stay on
        // screen in grass levels.
        Assert.Equal(countdown, panel.goCountDownBack!.ActiveSelf);
    }

    [Fact]
    public void The_slider_follows_the_cut_share()
    {
        using var f = new FlowFixture();
        f.Game.Level.GrassCutManager!.NowPercent = 0.4f;
        f.Step();
        // The share runs from 0 to 1 and is passed on unchanged, without a step to percent.
        Assert.Equal(0.4f, f.Panel<MainPanel>().sliProgress!.Value, 4);
    }

    [Theory]
    [InlineData(30f, "30")]
    [InlineData(7.5f, "7.5")]
    public void Before_the_start_a_reward_level_shows_its_configured_time(float seconds, string shown)
    {
        using var f = new FlowFixture();
        f.Game.Level.LevelType = LevelType.GetRewards;
        f.Game.Level.CountDownTime = seconds;
        f.Step();
        // Before the start the configured value is shown as it is, fraction included; whole
        // seconds come in with play.
        Assert.Equal(shown, f.Panel<MainPanel>().txtCountDown!.Value);
    }

    [Fact]
    public void During_play_the_countdown_shows_whole_seconds_going_down_to_0_and_never_below()
    {
        // Level 5 is a reward level of 20 s.
        using var f = new FlowFixture(AtLevel(5));
        f.Step();
        var panel = f.Panel<MainPanel>();
        Assert.Equal("20", panel.txtCountDown!.Value);
        f.Tap(panel.goStart!.Child("BtnGameStart"));

        // Each value is read before the step, so the sample ends with the last frame in which play
        // was still on.
        var seen = new List<int>();
        while (f.Module.IsGameIn)
        {
            seen.Add(int.Parse(panel.txtCountDown.Value));
            f.Step();
        }

        // Part of the first second is gone by the first sample and the fraction is dropped: 19.9
        // shows as 19. In the same way the last second shows as 0.
        Assert.Equal(19, seen[0]);
        Assert.Equal(0, seen[^1]);
        Assert.All(seen, s => Assert.InRange(s, 0, 19));
        // Sorting downwards changes nothing, so the display never climbed back up on the way.
        Assert.Equal(seen.OrderByDescending(s => s), seen);
        // Running out of time wins a reward level.
        Assert.Equal(GameState.Victory, f.Module.GameState);
    }

    /// <summary>A reward level cannot be lost by mowing too little: before its start the player is told what it asks, and the line goes once play starts.</summary>
    [Theory]
    [InlineData(5, true)]
    [InlineData(4, false)]
    public void A_reward_level_shows_its_goal_under_the_countdown_only_until_it_starts(int level, bool reward)
    {
        using var f = new FlowFixture(AtLevel(level));
        f.Step();
        var panel = f.Panel<MainPanel>();
        var goal = panel.txtGoal!;
        Assert.Equal(reward, goal.GameObject.ActiveInHierarchy);
        // The text is there in both kinds of level; whether it can be seen is the sole difference.
        Assert.Equal(MainPanel.REWARD_GOAL, goal.Value);
        // Under the countdown badge, not over it.
        var badge = RectTransform.Of(panel.goCountDownBack!).ScreenRect;
        var line = RectTransform.Of(goal.GameObject).ScreenRect;
        // Screen y grows upwards, so the top of the line may at most touch the bottom of the
        // badge.
        Assert.True(line.Max.Y <= badge.Min.Y, $"goal {line} overlaps the badge {badge}");

        f.Tap(panel.goStart!.Child("BtnGameStart"));
        f.Step();
        Assert.True(f.Module.IsGameIn);
        Assert.False(goal.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_coin_change_shows_at_once_while_the_panel_is_open_and_reaches_it_no_more_once_closed()
    {
        using var f = new FlowFixture();
        f.Step();
        var panel = f.Panel<MainPanel>();
        var coins = f.Game.Client.PlayerModule;
        coins.AddCoin(25);
        // No step in between: the coin listener writes the label during AddCoin.
        Assert.Equal(coins.Coin.ToString(), panel.txtCoin!.Value);

        var shown = panel.txtCoin.Value;
        // The shop lies on top: close it and the main panel.
        f.Manager.CloseToPanel(null);
        // Destroyed only at the end of the frame: a listener left behind would still write here.
        coins.AddCoin(40);
        Assert.Equal(shown, panel.txtCoin.Value);
        // Now the panel is really destroyed, and one more coin change must not run into it and log
        // an error.
        f.Step();
        coins.AddCoin(5);
        Assert.Empty(f.Game.Errors());
    }

    [Fact]
    public void A_press_on_the_start_button_starts_play_and_a_second_press_does_nothing()
    {
        using var f = new FlowFixture();
        f.Step();
        var button = f.Panel<MainPanel>().goStart!.Child("BtnGameStart");
        f.Tap(button);
        Assert.Equal(GameState.Playing, f.Module.GameState);
        Assert.Equal(["MainPanel"], f.Stack());

        f.Step(50);
        // Fifty frames of 0.02 s make about one second of play.
        var played = f.Module.finishTimer;
        Assert.True(played > 0.9f);
        // Called directly instead of tapped, so StartGame itself has to ignore the second start. A
        // restart would reset finishTimer and report the level again.
        button.GetComponent<BtnGameStart>()!.StartGame();
        Assert.Equal(played, f.Module.finishTimer);
        Assert.Equal(["MainPanel"], f.Stack());
        Assert.Single(f.Progressions(ProgressionStatus.Start));
    }

    [Fact]
    public void The_start_of_a_level_number_is_reported_once_ever_also_across_a_restart()
    {
        string saved;
        // The first game is disposed before the second begins; the saved text is what links the
        // two.
        using (var f = new FlowFixture(AtLevel(5)))
        {
            f.Step();
            f.Panel<MainPanel>().goStart!.Child("BtnGameStart").GetComponent<BtnGameStart>()!.StartGame();
            Assert.Equal(["Level_5"], f.Progressions(ProgressionStatus.Start));
            saved = f.Game.Store.GetString("Level_5_StartSaved");
        }
        // Makes sure the second run is given a flag that was really set, or its empty report list
        // would prove nothing.
        Assert.Equal("True", saved);

        using var again = new FlowFixture(new Dictionary<string, string> { ["LevelIndex"] = "5", ["Level_5_StartSaved"] = saved });
        again.Step();
        again.Panel<MainPanel>().goStart!.Child("BtnGameStart").GetComponent<BtnGameStart>()!.StartGame();
        // The flag holds back the report, not the start: the level has to play as usual.
        Assert.True(again.Module.IsGameIn);
        Assert.Empty(again.Progressions(ProgressionStatus.Start));
    }
}
