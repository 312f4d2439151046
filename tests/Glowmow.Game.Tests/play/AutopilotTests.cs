using System.Numerics;
using ClientVento;
using Glowmow.Engine.Analytics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Input;
using Glowmow.Engine.UI;
using Glowmow.Game.Content;
using Glowmow.Game.Tests.Levels;
using Glowmow.Game.Tests.UI;
using Skiddle;
using Xunit.Abstractions;

namespace Glowmow.Game.Tests.Play;

public sealed class AutopilotTests
{
    const float Frame = Piloted.Frame;

    /// <summary>Game seconds a level may take at most.</summary>
    const float MaxSecondsPerLevel = AutopilotLevelRun.MaxSecondsPerLevel;

    static Vector2 Centre(GameObject obj) => RectTransform.Of(obj).ScreenRect.Center;

    [Fact]
    public void It_starts_a_waiting_level_by_pressing_the_start_button_on_screen()
    {
        using var p = new Piloted();
        p.Step();
        Assert.Equal(["ShopPanel", "MainPanel"], p.Flow.Stack());
        var at = Centre(p.StartButton);

        Assert.True(p.StepUntil(() => p.Flow.Module.GameState == GameState.Playing, 3f));
        // The first press of the level landed on the button; what the button does on a press happened.
        Assert.True(Vector2.Distance(at, p.Downs[0]) < 1f, $"pressed at {p.Downs[0]}, the button's centre is {at}");
        Assert.Equal(["Level_1"], p.Flow.Progressions(ProgressionStatus.Start));
        Assert.Equal(["MainPanel"], p.Flow.Stack());
        Assert.Empty(p.Warnings());
    }

    [Fact]
    public void Without_a_start_button_nothing_starts_and_it_says_so_while_it_keeps_looking()
    {
        using var p = new Piloted();
        p.Step();
        GameObject.Destroy(p.StartButton);

        p.Step((int)(p.Pilot.RetryTime * 2.5f / Frame));

        Assert.Equal(GameState.WaitStart, p.Flow.Module.GameState);
        Assert.Empty(p.Downs);
        Assert.Empty(p.Flow.Progressions(ProgressionStatus.Start));
        var warnings = p.Warnings();
        Assert.Equal(2, warnings.Count);
        Assert.All(warnings, w => Assert.Contains("cannot find the start button", w));
    }

    [Fact]
    public void A_start_press_that_changes_nothing_is_reported_and_pressed_again()
    {
        using var p = new Piloted();
        p.Step();
        // Something over the button swallows the press, as a misplaced panel would.
        var canvas = p.Flow.Manager.canvasTip!.GameObject;
        var cover = UiBuild.Node(canvas, "Cover");
        UiBuild.Stretch(cover);
        cover.AddComponent<EmptyRaycast>();

        // One press, then the wait for its effect: quiet until the wait is over.
        p.Step((int)((p.Pilot.ButtonBeat + p.Pilot.RetryTime * 0.9f) / Frame));
        Assert.Single(p.Downs);
        Assert.Empty(p.Warnings());
        p.Step((int)(p.Pilot.RetryTime * 0.2f / Frame));
        Assert.Equal(GameState.WaitStart, p.Flow.Module.GameState);
        Assert.Equal(2, p.Downs.Count);
        Assert.Contains("pressing the start button changed nothing", Assert.Single(p.Warnings()));

        GameObject.Destroy(cover);
        Assert.True(p.StepUntil(() => p.Flow.Module.GameState == GameState.Playing, p.Pilot.RetryTime + 1f));
        Assert.Equal(3, p.Downs.Count);
    }

    [Fact]
    public void After_a_win_it_presses_next_only_once_the_reward_has_counted_up()
    {
        using var p = new Piloted();
        Assert.True(p.StepUntil(() => p.Flow.Module.GameState == GameState.Playing, 3f));
        p.Flow.Module.SetGameState(GameState.Victory);
        p.Step();
        var victory = p.Flow.Panel<VictoryPanel>();
        var next = Centre(victory.GameObject.Child(Autopilot.NEXT_BUTTON));
        var downsBefore = p.Downs.Count;
        var finished = Assert.Single(p.Finished);
        Assert.Equal((1, GameState.Victory), (finished.LevelIndex, finished.Result));

        // Still counting, or within the beat after it: the panel stays and nothing is pressed.
        var countedAt = -1;
        for (var frame = 0; frame < (victory.CoinTime + p.Pilot.ButtonBeat) / Frame - 2; frame++)
        {
            p.Step();
            Assert.Equal(downsBefore, p.Downs.Count);
            if (countedAt < 0 && victory.coinTimer >= victory.CoinTime)
                countedAt = frame;
        }
        Assert.True(countedAt > 0);
        Assert.Equal(["VictoryPanel"], p.Flow.Stack());

        Assert.True(p.StepUntil(() => p.Moved.Count == 1, 1f));
        Assert.True(Vector2.Distance(next, p.Downs[downsBefore]) < 1f);
        Assert.Equal(["ShopPanel", "MainPanel"], p.Flow.Stack());
        Assert.Equal((2, GameState.WaitStart), (p.Flow.Module.LevelIndex, p.Flow.Module.GameState));
        Assert.Equal("Level2", p.Flow.Game.Level.GameObject.Name);
        Assert.Equal(finished, p.Moved[0]);
        Assert.Empty(p.Warnings());
    }

    [Fact]
    public void After_a_loss_it_presses_retry_and_plays_the_same_level_again()
    {
        using var p = new Piloted();
        Assert.True(p.StepUntil(() => p.Flow.Module.GameState == GameState.Playing, 3f));
        var first = p.Flow.Game.Level;
        // What a fail area does.
        p.Flow.Module.SetGameState(GameState.Fail);
        p.Flow.Manager.ClosePanel();
        FailPanel.Show();
        p.Step();
        var retry = Centre(p.Flow.Top.GameObject.Child(Autopilot.RETRY_BUTTON));
        var downsBefore = p.Downs.Count;
        Assert.Equal((1, GameState.Fail, 0), (p.Finished[0].LevelIndex, p.Finished[0].Result, p.Finished[0].Coins));

        Assert.True(p.StepUntil(() => p.Moved.Count == 1, 2f));
        Assert.True(Vector2.Distance(retry, p.Downs[downsBefore]) < 1f);
        Assert.Equal(["ShopPanel", "MainPanel"], p.Flow.Stack());
        Assert.Equal(1, p.Flow.Module.LevelIndex);
        Assert.NotSame(first, p.Flow.Module.LevelManager);
        Assert.True(p.StepUntil(() => p.Flow.Module.GameState == GameState.Playing, 3f));
        Assert.Single(p.Finished);
        Assert.Empty(p.Warnings());
    }

    /// <summary>The losing path through a real hazard: driven into the pond of level 4, the level is lost, reported as such, and played again.</summary>
    [Fact]
    public void Driven_into_a_hazard_the_level_is_lost_reported_as_a_fail_and_retried()
    {
        using var p = new Piloted(new Dictionary<string, string> { ["LevelIndex"] = "4" });
        p.Pilot.SeeksHazards = true;

        Assert.True(p.StepUntil(() => p.Finished.Count > 0, 30f), "the hazard was never reached");
        var lost = p.Finished[0];
        Assert.Equal((4, "Level4", GameState.Fail, 0), (lost.LevelIndex, lost.Template, lost.Result, lost.Coins));
        Assert.Equal(["FailPanel"], p.Flow.Stack());
        Assert.Equal(["Level_4"], p.Flow.Progressions(ProgressionStatus.Fail));

        // Retry sets the same level up again, and the next attempt is lost the same way.
        Assert.True(p.StepUntil(() => p.Moved.Count > 0, 10f));
        Assert.Equal((4, GameState.WaitStart), (p.Flow.Module.LevelIndex, p.Flow.Module.GameState));
        Assert.True(p.StepUntil(() => p.Finished.Count > 1, 30f));
        Assert.Equal(GameState.Fail, p.Finished[1].Result);
        Assert.Empty(p.Warnings());
    }

    [Fact]
    public void A_loss_without_a_fail_panel_leaves_the_level_alone_and_is_reported()
    {
        using var p = new Piloted();
        Assert.True(p.StepUntil(() => p.Flow.Module.GameState == GameState.Playing, 3f));
        var level = p.Flow.Game.Level;
        p.Flow.Module.SetGameState(GameState.Fail);

        p.Step((int)(p.Pilot.RetryTime * 1.5f / Frame));

        Assert.Same(level, p.Flow.Module.LevelManager);
        Assert.Equal(GameState.Fail, p.Flow.Module.GameState);
        Assert.Empty(p.Moved);
        Assert.Contains("cannot find the fail panel's retry button", Assert.Single(p.Warnings()));
    }

    /// <summary>
    /// Shopping before the start: with enough coins for the next characters in order, each is brought to
    /// the centre of the carousel by taps, unlocked and equipped through the shop's buttons; the level then
    /// starts with the last one bought. The carousel may start on any model: far targets take taps on the
    /// neighbours in between.
    /// </summary>
    [Theory]
    [InlineData(true, 2, 0, 449, new int[0], 0)]
    [InlineData(true, 2, 0, 450, new[] { 1002 }, 1)]
    [InlineData(true, 2, 0, 1400, new[] { 1002, 1003 }, 2)]
    [InlineData(true, 2, 4, 450, new[] { 1002 }, 3)]  // from the last model: two neighbours on the way
    [InlineData(true, 1, 0, 5000, new int[0], 0)]     // the first level shows the guide, not the shop
    [InlineData(false, 2, 0, 5000, new int[0], 0)]
    public void With_shopping_it_buys_and_equips_the_next_characters_it_can_afford_then_starts(bool shops, int level, int carouselIndex, int coins, int[] bought, int modelTaps)
    {
        var stored = new Dictionary<string, string> { ["LevelIndex"] = level.ToString(), ["Coin"] = coins.ToString() };
        using var p = new Piloted(stored, carouselIndex);
        p.Pilot.BuysCharacters = shops;
        // Each change of the character in use, in order (the first one starts in use).
        var equipped = new List<int>();
        var inUse = 1001;
        CharacterScroller.EventRefreshShopCharacter.Register((_, args) =>
        {
            if (args[0] is Character { Info.State: CharacterState.Using } c && c.ID != inUse)
                equipped.Add(inUse = c.ID);
        });

        Assert.True(p.StepUntil(() => p.Flow.Module.GameState == GameState.Playing, 30f), $"not started; stack {string.Join(",", p.Flow.Stack())}");

        var infos = p.Flow.Game.Client.PlayerModule.CharacterInfos;
        var owned = infos.Values.Where(i => i.State != CharacterState.Lock).Select(i => i.Data.ID).Order().ToArray();
        Assert.Equal(new[] { 1001 }.Concat(bought), owned);
        Assert.Equal(bought, equipped);
        var using_ = bought.Length > 0 ? bought[^1] : 1001;
        Assert.Equal(CharacterState.Using, infos[using_].State);
        Assert.Equal(coins - bought.Sum(id => infos[id].Data.UnlockPrice), p.Flow.Game.Client.PlayerModule.Coin);
        // The level plays with the character equipped last.
        Assert.Equal(using_, p.Flow.Game.Player.Info?.Data.ID);
        // Each tap, UNLOCK and EQUIP pressed once, then the start button; the taps went to the carousel band.
        Assert.Equal(modelTaps + bought.Length * 2 + 1, p.Downs.Count);
        Assert.True(Vector2.Distance(Centre(p.StartButton), p.Downs[^1]) < 1f);
        var band = (p.Flow.World.Screen.ViewHeight * 860f / 1920f, p.Flow.World.Screen.ViewHeight * 1350f / 1920f);
        Assert.Equal(modelTaps, p.Downs.Count(d => d.Y > band.Item1 && d.Y < band.Item2));
        Assert.Empty(p.Warnings());
    }

    [Fact]
    public void A_model_tap_that_reaches_no_model_is_reported_and_tapped_again()
    {
        using var p = new Piloted(new Dictionary<string, string> { ["LevelIndex"] = "2", ["Coin"] = "450" });
        p.Pilot.BuysCharacters = true;
        var events = UIEventSystem.Install(p.Flow.World);
        var picker = events.Picker;
        events.Picker = null;

        p.Step((int)((p.Pilot.ButtonBeat + p.Pilot.RetryTime * 1.2f) / Frame));
        Assert.Equal(GameState.WaitStart, p.Flow.Module.GameState);
        Assert.Contains("pressing the carousel's model of character 1002 changed nothing", Assert.Single(p.Warnings()));

        events.Picker = picker;
        Assert.True(p.StepUntil(() => p.Flow.Module.GameState == GameState.Playing, p.Pilot.RetryTime + 5f));
        Assert.Equal(CharacterState.Using, p.Flow.Game.Client.PlayerModule.CharacterInfos[1002].State);
    }
}
