/*
 * Plays levels to their end and checks the victory and fail panels: the reward counter, the rows
 * of finds, the banner, the coin burst and the way on to the next or the same level. Win does the
 * common part, from setting the rewards to returning the open victory panel, and Rows reads what
 * that panel lists. Time matters here: a default frame is 0.02 s, so 50 frames make one second,
 * and a destroyed object is gone only once its frame has ended.
 */
using System.Numerics;
using ClientVento;
using Glowmow.Engine.Analytics;
using Glowmow.Engine.Core;
using Glowmow.Engine.UI;

namespace Glowmow.Game.Tests.UI;

public class EndPanelTests
{
    /// <summary>
    /// Stored settings that make the fixture open at the given level instead of the first.
    /// </summary>
    static Dictionary<string, string> AtLevel(int index) => new() { ["LevelIndex"] = index.ToString() };

    /// <summary>Plays the set-up level and wins it with the reward settings given; returns the victory panel.</summary>
    static VictoryPanel Win(FlowFixture f, int coin, int bundles, params (int Id, int Coin)[] found)
    {
        f.Step();
        var level = f.Game.Level;
        // The rewards must be set before the victory, because the panel works out its total and
        // rows when it opens.
        level.Coin = coin;
        level.BundleNum = bundles;
        foreach (var (id, reward) in found)
        {
            var item = new GameObject(f.World.Scene, "Found").AddComponent<HiddenItem>();
            item.ID = id;
            item.Coin = reward;
            level.HiddenItems.Add(item);
        }
        f.Panel<MainPanel>().goStart!.Child("BtnGameStart").GetComponent<BtnGameStart>()!.StartGame();
        f.Module.SetGameState(GameState.Victory);
        Assert.Equal(["VictoryPanel"], f.Stack());
        return f.Panel<VictoryPanel>();
    }

    /// <summary>
    /// The visible rows from top to bottom, each as its icon's name and its count text.
    /// </summary>
    static List<(string? Sprite, string Count)> Rows(VictoryPanel panel)
    {
        var rows = new List<(string?, string)>();
        var parent = panel.trsHiddenItemsParent!;
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var row = parent.GetChild(i).GameObject;
            // Inactive children are not shown to the player and so do not count as rows.
            if (!row.ActiveSelf)
                continue;
            var ui = row.GetComponent<HiddenItemUI>()!;
            rows.Add((ui.imgIcon!.Sprite?.Name, ui.txtNum!.Value));
        }
        return rows;
    }

    [Fact]
    public void The_reward_counts_up_from_x0_to_the_level_coins_plus_the_hidden_items_in_two_seconds_and_stays()
    {
        using var f = new FlowFixture();
        var panel = Win(f, coin: 50, bundles: 3, (4, 20), (2, 20));

        // 50 for the level, 3 bundles at 30 each and two items at 20: 50 + 90 + 40 = 180.
        Assert.Equal(180, panel.getCoinNum);
        Assert.Equal("x0", panel.txtGetCoin!.Value);
        var seen = new List<int>();
        // 100 frames of 0.02 s are exactly the two seconds of the count. The range taken from the
        // text drops the leading "x".
        for (var i = 0; i < 100; i++)
        {
            f.Step();
            seen.Add(int.Parse(panel.txtGetCoin.Value[1..]));
        }
        Assert.Equal("x180", panel.txtGetCoin.Value);
        // Equal to its own sorted copy, so the number does not go down between frames.
        Assert.Equal(seen.Order(), seen);
        Assert.All(seen, s => Assert.InRange(s, 1, 180));
        f.Step(25);
        Assert.Equal("x180", panel.txtGetCoin.Value);
        // The level's coins were credited by the win; the hidden items' share is the counter's.
        Assert.Equal(f.Game.Client.PlayerModule.Coin.ToString(), panel.txtCoin!.Value);
    }

    [Fact]
    public void The_counter_shows_x1_as_soon_as_any_time_has_passed()
    {
        using var f = new FlowFixture();
        var panel = Win(f, coin: 50, bundles: 3);
        // Counted evenly, 1 ms of the two seconds would give 140 * 0.001 / 2 = 0.07 coins. The
        // text shows 1 all the same, not 0.
        f.Step(1, delta: 0.001f);
        Assert.Equal("x1", panel.txtGetCoin!.Value);
    }

    [Fact]
    public void The_bundle_row_comes_first_then_one_row_per_item_kind_in_the_order_first_found()
    {
        using var f = new FlowFixture();
        // Item 4 is found first and again last: its two finds share one row, which stays ahead of
        // item 2 although its number is higher.
        var panel = Win(f, coin: 50, bundles: 3, (4, 20), (2, 20), (4, 20));

        // Level 1 is a green level.
        Assert.Equal([("Green", "x3"), ("HiddenItem4", "x2"), ("HiddenItem2", "x1")], Rows(panel));
        Assert.Equal(50 + 90 + 60, panel.getCoinNum);
    }

    [Fact]
    public void Without_bundles_or_items_the_reward_area_stays_empty_and_items_alone_give_their_rows()
    {
        // This fixture is disposed before the next is built, as both games would use the same
        // static UIManager.Ins.
        using (var f = new FlowFixture())
            Assert.Empty(Rows(Win(f, coin: 50, bundles: 0)));

        using var g = new FlowFixture();
        Assert.Equal([("HiddenItem2", "x1")], Rows(Win(g, coin: 50, bundles: 0, (2, 5))));
    }

    [Fact]
    public void The_banner_starts_large_and_settles_at_its_size()
    {
        using var f = new FlowFixture();
        var panel = Win(f, coin: 50, bundles: 0);
        Assert.Equal(5f, panel.trsComplete!.LocalScale.X, 3);
        // 30 frames are 0.6 s, by which time the shrinking from five times the size is over.
        f.Step(30);
        Assert.Equal(1f, panel.trsComplete.LocalScale.X, 3);
    }

    [Fact]
    public void Opening_bursts_coins_at_the_effect_place_and_closing_mid_banner_settles_it_and_stops_the_coin_display()
    {
        using var f = new FlowFixture();
        var panel = Win(f, coin: 50, bundles: 0);
        var place = panel.trsVictoryEffectPos!;

        // One coin burst, under the effect place and on it, turned 90° about x to face the screen.
        var template = f.World.Resources.Load<Prefab>(VictoryPanel.EFFECT_PATH)!;
        // Pools are kept by template, so this one holds only bursts made from the effect's prefab.
        var pool = f.Game.Client.ObjectPool.templateToSubPool[template];
        var burst = Assert.Single(pool.SpawnObjects);
        Assert.Same(place, burst.Transform.Parent);
        Assert.True(Vector3.Distance(place.Position, burst.Transform.Position) < 1e-3f);
        Assert.Equal(90f, burst.Transform.EulerAngles.X, 2);

        // 0.1 s in, the banner is still moving, which is needed for the close to interrupt it.
        f.Step(5);
        Assert.True(panel.trsComplete!.LocalScale.X > 1.5f, "the banner should still be shrinking");
        var shown = panel.txtCoin!.Value;
        UIManager.Ins!.ClosePanel();

        // Closed (its object goes at the end of the frame), it no longer follows the wallet.
        f.Game.Client.PlayerModule.AddCoin(7);
        Assert.Equal(shown, panel.txtCoin.Value);
        // The scale is already 1 with no frame run since the close, so closing sets it directly.
        // The check after 30 more frames shows that no leftover animation changes it again.
        Assert.Equal(Vector3.One, panel.trsComplete.LocalScale);
        f.Step(30);
        Assert.Equal(Vector3.One, panel.trsComplete.LocalScale);
        Assert.Empty(f.Game.Problems());
    }

    [Fact]
    public void Next_sets_up_the_next_level_with_fresh_rows_and_returns_to_its_main_panel()
    {
        using var f = new FlowFixture(AtLevel(3));
        var won = f.Game.Level;
        var panel = Win(f, coin: 50, bundles: 3, (1, 10));
        f.Step();
        // Kept so that the old row itself can be checked after the tap; a new panel's rows would
        // not show whether it was destroyed.
        var rowsBefore = panel.trsHiddenItemsParent!.GetChild(0).GameObject;

        f.Tap(panel.GameObject.Child("BtnNext"));

        Assert.Equal(4, f.Module.LevelIndex);
        Assert.Equal(GameState.WaitStart, f.Module.GameState);
        Assert.NotSame(won, f.Game.Level);
        Assert.Equal(120, f.Game.Level.Coin);   // level 4's own reward
        Assert.Empty(f.Game.Level.HiddenItems);
        Assert.False(rowsBefore.IsAlive);
        Assert.Equal(["ShopPanel", "MainPanel"], f.Stack());
        f.Step();
        Assert.False(panel.IsAlive);
        Assert.Equal("Level4", f.Panel<MainPanel>().txtLevel!.Value);
        Assert.Empty(f.Game.Errors());
    }

    [Fact]
    public void Retry_after_a_failure_sets_up_the_same_level_again_and_its_start_is_not_reported_twice()
    {
        using var f = new FlowFixture(AtLevel(4));
        f.Step();
        // Held to prove that retrying builds a new level object, since the index stays 4 either
        // way.
        var failed = f.Game.Level;
        f.Panel<MainPanel>().goStart!.Child("BtnGameStart").GetComponent<BtnGameStart>()!.StartGame();
        f.Module.SetGameState(GameState.Fail);
        // What a fail area does: the main panel gives way to the fail panel.
        f.Manager.ClosePanel();
        var panel = FailPanel.Show();
        Assert.NotNull(panel);
        f.Step();

        f.Tap(panel.GameObject.Child("BtnRetry"));

        Assert.Equal(4, f.Module.LevelIndex);
        Assert.Equal(GameState.WaitStart, f.Module.GameState);
        Assert.NotSame(failed, f.Game.Level);
        Assert.Equal(["ShopPanel", "MainPanel"], f.Stack());
        f.Step();
        var main = f.Panel<MainPanel>();
        Assert.Equal("Level4", main.txtLevel!.Value);
        f.Tap(main.goStart!.Child("BtnGameStart"));
        Assert.Equal(GameState.Playing, f.Module.GameState);
        // Level 4 has been started twice by now, once before the failure and once by this tap, yet
        // one start event was sent.
        Assert.Equal(["Level_4"], f.Progressions(ProgressionStatus.Start));
        Assert.Empty(f.Game.Errors());
    }
}
