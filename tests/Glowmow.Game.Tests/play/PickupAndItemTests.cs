/*
 * Runs a small level with two spin pick-ups and three hidden items, and checks what touching them
 * pays, when it pays and which items show. Open writes and loads the level, Put moves the
 * character onto a spot and steps the world so that the touch registers, and Run lets the delays
 * and timers pass. Items in the A/B test take abTestValue when they are enabled, so a test that
 * changes it must rebuild the level with LevelReset and LevelInit before an item follows.
 */
using System.Numerics;
using ClientVento;
using Glowmow.Engine.Core;
using Glowmow.Engine.Timing;
using Glowmow.Engine.UI;
using Glowmow.Engine.Tests.Support;
using Glowmow.Game.Tests.Levels;

namespace Glowmow.Game.Tests.Play;

/// <summary>Pick-ups and hidden items in a running level.</summary>
// One test counts this thread's allocations, which a collection started by a test on another thread would upset.
[Collection(ProcessWide.Name)]
public sealed class PickupAndItemTests
{
    /// <summary>
    /// Replaces the "flowers" key in the small level's text, so it has to end with that key again.
    /// Items 1 and 2 share ID 3, which lets the victory panel count them together; only item 3 is
    /// in the A/B test.
    /// </summary>
    const string Features = """
        "pickups": [{ "position": [-4, 0] }, { "position": [-4, 4] }],
        "hiddenItems": [
          { "position": [4, 0], "Coin": 40, "ID": 3 },
          { "position": [4, 4], "Coin": 25, "ID": 3 },
          { "position": [0, 4], "Coin": 70, "ID": 5, "IsABtest": true }
        ],
        "flowers"
        """;

    static LevelFixture Open()
    {
        var folder = new LevelFolder().Write("Level1", LevelFolder.Small.Replace("\"flowers\"", Features));
        var f = new LevelFixture(folder.Root);
        f.Step(2);
        return f;
    }

    /// <summary>
    /// Sets the position directly, so the character jumps there without touching anything on the
    /// way.
    /// </summary>
    static void Put(LevelFixture f, float x, float z, int frames = 2)
    {
        f.Player.Transform.Position = new Vector3(x, 0f, z);
        f.Step(frames);
    }

    /// <summary>
    /// Names count from 1 in file order, so Item(f, 1) is the one worth 40 coins. Inactive objects
    /// are searched too, because collected and test-hidden items are switched off.
    /// </summary>
    static HiddenItem Item(LevelFixture f, int i) =>
        f.Level.GameObject.GetComponentsInChildren<HiddenItem>(includeInactive: true).Single(h => h.GameObject.Name == "HiddenItem" + i);

    [Fact]
    public void A_hidden_item_entered_and_left_at_once_pays_2_scaled_seconds_later_once_and_shows_on_the_victory_panel_by_ID()
    {
        using var f = Open();
        f.StartPlay();
        var coins = f.Client.PlayerModule.Coin;
        Time.TimeScale = 0.5f;
        Put(f, 4f, 0f, frames: 2);
        Put(f, 0f, -5f, frames: 1);

        // 3 real seconds at half speed are only 1.5 s of game time.
        f.Run(3f);
        Assert.Equal(coins, f.Client.PlayerModule.Coin);
        Assert.Empty(f.Level.HiddenItems);
        // 3 + 1.1 real seconds at half speed make 2.05 s of game time, just past the 2 s delay.
        f.Run(1.1f);
        Assert.Equal(coins + 40, f.Client.PlayerModule.Coin);
        Assert.Equal([Item(f, 1)], f.Level.HiddenItems);
        Assert.Single(f.InUse(HiddenItem.EFFECT_PATH));
        // Back at full speed, the 0.3 s below are game seconds and cover the item's shrink to
        // nothing.
        Time.TimeScale = 1f;
        f.Run(0.3f);
        Assert.False(Item(f, 1).GameObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, Item(f, 1).Transform.LocalScale);

        // Entering again, now or after it is gone, pays nothing more.
        Put(f, 4f, 0f);
        f.Run(3f);
        Assert.Equal(coins + 40, f.Client.PlayerModule.Coin);

        Put(f, 4f, 4f);
        f.Run(2.1f);
        Assert.Equal(coins + 65, f.Client.PlayerModule.Coin);

        // A circle of radius 20 around the centre takes in the whole field, and mowing it all
        // brings up the victory panel.
        f.Level.GrassCutManager!.CutAllGrassByCircle(Vector3.Zero, Vector3.UnitZ, 20f);
        f.Step(3);
        var panel = UIManager.Ins!.UIStack.OfType<VictoryPanel>().Single();
        var rows = panel.trsHiddenItemsParent!.GameObject.GetComponentsInChildren<HiddenItemUI>()
            .Select(r => (r.imgIcon!.Sprite?.Name, r.txtNum!.Value)).ToList();
        Assert.Contains(("HiddenItem3", "x2"), rows);
        Assert.DoesNotContain(rows, r => r.Name == "HiddenItem5");
    }

    /// <summary>The delay, the reward and the shrink of a found item are made with the level, not when it is found.</summary>
    [Fact]
    public void Finding_a_hidden_item_allocates_nothing_from_the_touch_to_the_end_of_its_shrink()
    {
        using var f = Open();
        f.StartPlay();
        // Item 2 is found first, so the one-time costs of a first find fall outside the
        // measurement. 2.5 s cover both the 2 s delay and the shrink.
        Put(f, 4f, 4f);
        f.Run(2.5f);
        var coins = f.Client.PlayerModule.Coin;
        Assert.False(Item(f, 2).GameObject.ActiveSelf);

        var allocated = AllocationMeter.Measure(() =>
        {
            Put(f, 4f, 0f);
            f.Run(2.5f);
        });

        Assert.Equal(coins + 40, f.Client.PlayerModule.Coin);
        Assert.False(Item(f, 1).GameObject.ActiveSelf);
        Assert.Equal(0, allocated);
    }

    [Theory]
    [InlineData("ActiveTrue", true)]
    [InlineData("activetrue", false)]
    [InlineData("ActiveTrue ", false)]
    [InlineData("", false)]
    [InlineData("ActiveFalse", false)]
    [InlineData(null, false)]
    public void An_item_in_the_AB_test_shows_only_for_exactly_ActiveTrue_and_a_hidden_one_cannot_be_collected(string? value, bool shown)
    {
        using var f = Open();
        // Open has already enabled the items, so the level is built again to make them read the
        // new value. The match is exact: different casing or a trailing space leaves the item
        // hidden.
        SDKThing.Ins!.abTestValue = value;
        f.Module.LevelReset();
        f.Module.LevelInit(1);
        f.StartPlay();
        var coins = f.Client.PlayerModule.Coin;

        Assert.Equal(shown, Item(f, 3).GameObject.ActiveSelf);
        // Items outside the test stay as the level placed them.
        Assert.True(Item(f, 1).GameObject.ActiveSelf);

        Put(f, 0f, 4f);
        f.Run(2.2f);
        Assert.Equal(shown ? coins + 70 : coins, f.Client.PlayerModule.Coin);
    }

    [Fact]
    public void Before_any_remote_value_arrives_an_AB_item_is_hidden()
    {
        using var f = Open();
        Assert.Equal("ActiveFalse", SDKThing.Ins!.abTestValue);
        Assert.False(Item(f, 3).GameObject.ActiveSelf);
    }

    [Fact]
    public void A_later_test_value_reaches_only_the_items_enabled_after_it()
    {
        using var f = Open();
        Assert.False(Item(f, 3).GameObject.ActiveSelf);

        SDKThing.Ins!.abTestValue = "ActiveTrue";
        f.Step(5);
        Assert.False(Item(f, 3).GameObject.ActiveSelf);

        f.Module.LevelReset();
        f.Module.LevelInit(1);
        Assert.True(Item(f, 3).GameObject.ActiveSelf);

        // The reverse holds as well: an item already showing stays when the value turns to
        // ActiveFalse.
        SDKThing.Ins.abTestValue = "ActiveFalse";
        f.Step(5);
        Assert.True(Item(f, 3).GameObject.ActiveSelf);
    }

    [Fact]
    public void A_pickup_adds_its_5_seconds_to_the_spin_time_left_and_removes_itself()
    {
        using var f = Open();
        f.StartPlay();
        var player = f.Player;
        Assert.Equal(MoveMode.Manual, player.MoveMode);

        Put(f, -4f, 0f, frames: 1);
        Assert.Equal(MoveMode.AutoRotate, player.MoveMode);
        Assert.Equal(5f, player.timerAutoRotate, 0.05f);
        // Either outcome counts as removed: gone from the scene, or still there but inactive.
        var first = f.Level.Transform.Find("Pickups/AutoRotateTrigger1");
        Assert.True(first is null || !first.GameObject.ActiveInHierarchy);

        f.Run(2f);
        Put(f, -4f, 4f, frames: 1);
        // 3 s were left of the first; the second adds its 5.
        Assert.Equal(8f, player.timerAutoRotate, 0.1f);
        Assert.Equal(MoveMode.AutoRotate, player.MoveMode);

        f.Run(8.2f);
        Assert.Equal(MoveMode.Manual, player.MoveMode);
    }
}
