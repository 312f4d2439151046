/*
 * Runs the shop panel inside the whole game and compares what it shows with the stored progress,
 * the wallet and the carousel. ShopFixture starts a chosen level with chosen stored values,
 * collects the carousel's models by id and brings the wanted one to the centre. The tests then act
 * through taps, wallet calls or direct writes to the store, and read the panel's objects. A value
 * written straight to the store appears only after a redraw, which ShowCharacter or an upgrade
 * button brings about.
 */
using System.Numerics;
using ClientVento;
using Glowmow.Engine.Core;
using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.Input;
using Glowmow.Engine.UI;
using Skiddle;

namespace Glowmow.Game.Tests.UI;

/// <summary>
/// The running game on the shipped levels and character data, with its carousel: after the first
/// frame the carousel has built one model per character and opened the main panel with the shop over
/// it. Without a carousel, the carousel is taken out before it starts and the main panel opened by hand.
/// </summary>
sealed class ShopFixture : IDisposable
{
    public ShopFixture(int level = 2, IReadOnlyDictionary<string, string>? stored = null, int shown = 1001, bool carousel = true)
    {
        // The stored values are copied first and the level set afterwards, so level wins over a
        // stored LevelIndex and the caller's dictionary stays as it was.
        var values = new Dictionary<string, string>(stored ?? new Dictionary<string, string>()) { ["LevelIndex"] = level.ToString() };
        Flow = new FlowFixture(values);
        if (!carousel)
        {
            // The object and the static Instance both go before the first step, so later frames
            // find no carousel. On this path shown is ignored, Scroller stays null and Models
            // stays empty, so ShowCharacter cannot be used.
            GameObject.DestroyImmediate(CharacterScroller.Instance?.GameObject);
            CharacterScroller.Instance = null;
            Step();
            MainPanel.Show();
            Step();
            return;
        }
        // The carousel builds its models in this frame; reading listCharacter earlier would leave
        // Models without them.
        Step();
        var scroller = CharacterScroller.Instance ?? throw new InvalidOperationException("The game has no carousel.");
        foreach (var model in scroller.listCharacter)
        {
            var character = model.GetComponent<Character>()!;
            Models[character.ID] = character;
        }
        Scroller = scroller;
        // When the wanted character is already centred, the fixture raises no refresh of its own,
        // and the tests see exactly what the opening left behind.
        if (!ReferenceEquals(scroller.currentCharacter, Models[shown].GameObject))
            ShowCharacter(shown);
        // The caption follows the panel once a frame.
        Step();
    }

    public FlowFixture Flow { get; }
    public World World => Flow.World;
    public CharacterScroller? Scroller { get; }
    public Dictionary<int, Character> Models { get; } = [];
    public ShopPanel Panel => Flow.Panel<ShopPanel>();
    public PlayerModule Wallet => Flow.Game.Client.PlayerModule;

    public void Step(int frames = 1) => Flow.Step(frames);

    /// <summary>Moves the carousel's centre to <paramref name="id"/>, as a snap would.</summary>
    public void ShowCharacter(int id)
    {
        // The centre is set before RefreshUI, which announces the current character to the panel;
        // the step then lets the caption catch up.
        Scroller!.currentCharacter = Models[id].GameObject;
        Scroller.RefreshUI();
        Step();
    }

    public GameObject Button(string name) => Panel.GameObject.Child(name);

    /// <summary>
    /// Reads the tips back from the log, oldest first. The prefix is five characters long, so "Tip:
    /// No enough coin!" comes out as "No enough coin!".
    /// </summary>
    public List<string> Tips() =>
        Flow.Game.Logger.Captured.Where(e => e.Level == LogLevel.Info && e.Message.StartsWith("Tip: ", StringComparison.Ordinal))
            .Select(e => e.Message[5..]).ToList();

    public void Dispose() => Flow.Dispose();
}

public class ShopPanelTests
{
    /// <summary>
    /// A missing object counts as hidden. Only the object's own flag is read, so one inside an
    /// inactive parent still counts as shown.
    /// </summary>
    static bool Shown(GameObject? obj) => obj is { ActiveSelf: true };

    static bool Shown(Text? text) => Shown(text?.GameObject);

    /// <summary>
    /// Looks at the text's parent, which is what the panel switches for prices; the text's own flag
    /// would not tell.
    /// </summary>
    static bool GroupShown(Text? text) => Shown(text?.Transform.Parent?.GameObject);

    /// <summary>
    /// A key given twice throws, since ToDictionary accepts no duplicates.
    /// </summary>
    static Dictionary<string, string> Stored(params (string Key, string Value)[] values) => values.ToDictionary(v => v.Key, v => v.Value);

    [Theory]
    [InlineData(1, true, false, false, false)] // the first level teaches steering
    [InlineData(7, false, false, true, false)] // level 7 brings its own character
    [InlineData(2, false, true, false, true)]
    public void Opening_shows_the_guide_the_notice_or_the_shop_with_the_carousel(int level, bool guide, bool shop, bool notice, bool carousel)
    {
        using var f = new ShopFixture(level);
        var panel = f.Panel;

        // The stack lists the topmost panel first, so this also says that the shop lies over the
        // main panel. It holds for all three levels, even where the shop part itself is hidden.
        Assert.Equal(["ShopPanel", "MainPanel"], f.Flow.Stack());
        Assert.Equal(guide, Shown(panel.goGuide));
        Assert.Equal(shop, Shown(panel.goShop));
        Assert.Equal(notice, Shown(panel.goAppointPlayer));
        Assert.Equal(carousel, f.Scroller!.Root!.ActiveSelf);
        // Only the shop asks the carousel for its character.
        Assert.Equal(shop ? f.Models[1001] : null, panel.character);
        Assert.Empty(f.Flow.Game.Problems());
    }

    [Fact]
    public void The_notice_names_the_prescribed_character()
    {
        using var f = new ShopFixture(7);
        Assert.Equal("Play as Scout!", f.Panel.goAppointPlayer!.Child("Hero").GetComponent<Text>()!.Value);
    }

    [Fact]
    public void Without_a_carousel_the_shop_opens_quietly_and_offers_nothing_yet()
    {
        using var f = new ShopFixture(2, carousel: false);
        // The extra frames give a late character, or an error caused by the absent carousel, time
        // to turn up.
        f.Step(3);
        var panel = f.Panel;

        Assert.True(Shown(panel.goShop));
        Assert.Null(panel.character);
        Assert.False(GroupShown(panel.txtCost));
        Assert.False(Shown(panel.goUnlock));
        Assert.False(Shown(panel.goEquip));
        Assert.False(Shown(panel.goUpgrade));
        Assert.Empty(f.Flow.Game.Problems());
    }

    // Fresh progress: 1001 in use, the others locked; 1002 can be bought, 1003 not before 1002.
    [Theory]
    [InlineData(1003, "0", true, false, false, false, true)]
    [InlineData(1002, "0", true, true, false, false, false)]
    [InlineData(1002, "1", false, false, true, true, false)]
    [InlineData(1001, "0", false, false, false, true, false)]
    public void What_the_shop_offers_follows_the_shown_characters_state(int id, string state1002,
        bool price, bool unlock, bool equip, bool upgrade, bool lockHint)
    {
        // State "0" keeps 1002 locked and "1" makes it owned but not in use. In the 1003 row 1002
        // is still locked, so 1003 shows its price and the lock hint but no unlock button.
        using var f = new ShopFixture(stored: Stored(("1002State", state1002)));
        f.ShowCharacter(id);
        var panel = f.Panel;
        var caption = panel.GameObject.GetComponent<ShopCharacterCaption>()!;

        Assert.Same(f.Models[id], panel.character);
        Assert.Equal(price, GroupShown(panel.txtCost));
        Assert.Equal(unlock, Shown(panel.goUnlock));
        Assert.Equal(equip, Shown(panel.goEquip));
        Assert.Equal(upgrade, Shown(panel.goUpgrade));
        // Hidden in all four cases, even for 1001, which is in use: there the upgrade button alone
        // is offered.
        Assert.False(Shown(panel.goUsing));
        Assert.Equal(lockHint, Shown(caption.goLockHint));
        Assert.Equal(CharacterNames.Of(id), caption.txtName!.Value);
        if (price)
        {
            // Taken from the character data, so a changed price does not break the test. Panel and
            // caption each show it and must agree.
            var unlockPrice = f.Wallet.CharacterInfos[id].Data.UnlockPrice.ToString();
            Assert.Equal(unlockPrice, panel.txtCost!.Value);
            Assert.Equal(unlockPrice, caption.txtUnlockPrice!.Value);
        }
    }

    /// <summary>
    /// Attributes accept only constants, while the table's length is known only once the data is
    /// loaded. Negative numbers cannot be mistaken for the levels used here, so they serve as marks
    /// that Resolve replaces.
    /// </summary>
    const int TOP = -1;
    const int ABOVE_TOP = -2;

    /// <summary>Stored levels of 1001; <see cref="TOP"/> is the table's last level, <see cref="ABOVE_TOP"/> one more (an older, longer table).</summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 5)]
    [InlineData(TOP, 0)]
    [InlineData(2, TOP)]
    [InlineData(ABOVE_TOP, TOP)]
    public void Each_upgrade_row_shows_the_next_level_and_its_price_or_the_max_mark(int speed, int range)
    {
        using var f = new ShopFixture();
        var data = f.Wallet.CharacterInfos[1001].Data;
        // With a top level of 10, for example, TOP becomes 10 and ABOVE_TOP 11, while 3 stays 3.
        int Resolve(int level, int top) => level switch { TOP => top, ABOVE_TOP => top + 1, _ => level };
        var speedLevel = Resolve(speed, data.MaxSpeedLevel);
        var rangeLevel = Resolve(range, data.MaxRangeLevel);
        // Written after the panel has opened, so the ShowCharacter below is needed to redraw the
        // rows. The range level is stored under the name "nowLengthLevel".
        f.Flow.Game.Store.SetString("1001nowSpeedLevel", speedLevel.ToString());
        f.Flow.Game.Store.SetString("1001nowLengthLevel", rangeLevel.ToString());
        f.ShowCharacter(1001);
        var panel = f.Panel;

        // At or above the top counts as full. This also guards the lookup below, which reads the
        // entry after the current level and would run past the table's last level.
        var speedMax = speedLevel >= data.MaxSpeedLevel;
        Assert.Equal(!speedMax, Shown(panel.txtSpeedLv));
        Assert.Equal(!speedMax, GroupShown(panel.txtSpeedCost));
        Assert.Equal(speedMax, Shown(panel.goSpeedMax));
        if (!speedMax)
        {
            Assert.Equal($"Lv.{speedLevel + 1}", panel.txtSpeedLv!.Value);
            // The table is indexed by level: a stored level of 3 shows "Lv.4" with the price held
            // in entry 4.
            Assert.Equal(data.MoveSpeedDatas[speedLevel + 1].UpgradePrice.ToString(), panel.txtSpeedCost!.Value);
        }
        var rangeMax = rangeLevel >= data.MaxRangeLevel;
        Assert.Equal(!rangeMax, Shown(panel.txtRangeLv));
        Assert.Equal(!rangeMax, GroupShown(panel.txtRangeCost));
        Assert.Equal(rangeMax, Shown(panel.goRangeMax));
        if (!rangeMax)
        {
            Assert.Equal($"Lv.{rangeLevel + 1}", panel.txtRangeLv!.Value);
            Assert.Equal(data.CutLengthDatas[rangeLevel + 1].UpgradePrice.ToString(), panel.txtRangeCost!.Value);
        }
        Assert.Empty(f.Flow.Game.Errors());
    }

    [Fact]
    public void A_coin_change_does_not_redraw_the_shop_but_the_upgrade_buttons_do()
    {
        using var f = new ShopFixture(stored: Stored(("Coin", "1000")));
        var panel = f.Panel;
        var data = f.Wallet.CharacterInfos[1001].Data;
        // A fresh character is at level 0, and the row names the level to be bought.
        Assert.Equal("Lv.1", panel.txtSpeedLv!.Value);

        // Progress changed behind the panel's back: a coin change alone must not show it.
        f.Flow.Game.Store.SetString("1001nowSpeedLevel", "2");
        f.Wallet.AddCoin(5);
        Assert.Equal("Lv.1", panel.txtSpeedLv.Value);
        Assert.Equal(data.MoveSpeedDatas[1].UpgradePrice.ToString(), panel.txtSpeedCost!.Value);

        // A finger on the speed button buys level 3 and redraws, shop still open, game still waiting.
        f.Flow.Tap(f.Button("BtnUpgradeSpeed"));
        Assert.Equal(3, f.Wallet.CharacterInfos[1001].NowSpeedLevel);
        // The 1000 stored coins and the 5 added make 1005. The purchase goes from the stored level
        // 2 to 3, so entry 3 is charged, although the row still said "Lv.1" when tapped.
        Assert.Equal(1005 - data.MoveSpeedDatas[3].UpgradePrice, f.Wallet.Coin);
        Assert.Equal("Lv.4", panel.txtSpeedLv.Value);
        Assert.Equal(data.MoveSpeedDatas[4].UpgradePrice.ToString(), panel.txtSpeedCost.Value);
        Assert.True(f.Flow.Module.IsGameWait);
        Assert.Equal(["ShopPanel", "MainPanel"], f.Flow.Stack());

        // Invokes the click directly, without the pointer. Range goes from level 0 to 1, so the
        // row moves on to "Lv.2".
        f.Button("BtnUpgradeRange").GetComponent<LongPressButton>()!.m_OnClick.Invoke();
        Assert.Equal("Lv.2", panel.txtRangeLv!.Value);
        Assert.Equal(data.CutLengthDatas[2].UpgradePrice.ToString(), panel.txtRangeCost!.Value);
        Assert.Same(f.Models[1001], panel.character);
        Assert.Empty(f.Flow.Game.Problems());
    }

    [Fact]
    public void Holding_an_upgrade_button_keeps_buying_after_a_second_and_a_tap_buys_once()
    {
        // Enough coins for all five purchases, so that the count is limited by the button's timing
        // and not by the wallet.
        using var f = new ShopFixture(stored: Stored(("Coin", "100000")));
        var info = f.Wallet.CharacterInfos[1001];
        var button = f.Button("BtnUpgradeSpeed");
        var at = RectTransform.Of(button).ScreenRect.Center;

        f.Flow.Tap(button);
        Assert.Equal(1, info.NowSpeedLevel);

        // Held 1.7 s in 0.02 s frames: repeats at 1.2, 1.4 and 1.6 s, then the release clicks once more.
        var pointer = PointerInput.Of(f.Flow.World);
        for (var i = 0; i < 85; i++)
        {
            pointer.Feed(at, true);
            f.Flow.Step();
        }
        // One level from the tap and three from the repeats; the release below adds the fifth.
        Assert.Equal(1 + 3, info.NowSpeedLevel);
        pointer.Feed(at, false);
        f.Flow.Step();
        Assert.Equal(1 + 3 + 1, info.NowSpeedLevel);
        Assert.Equal($"Lv.{info.NowSpeedLevel + 1}", f.Panel.txtSpeedLv!.Value);
        Assert.Empty(f.Flow.Game.Problems());
    }

    [Fact]
    public void Unlocking_without_coins_shows_the_tip_and_changes_nothing_then_buying_and_equipping_redraw_through_the_carousel_event()
    {
        using var f = new ShopFixture();
        f.ShowCharacter(1002);
        var panel = f.Panel;
        var price = f.Wallet.CharacterInfos[1002].Data.UnlockPrice;

        f.Flow.Tap(f.Button("BtnUnlock"));
        Assert.Equal(["No enough coin!"], f.Tips());
        Assert.Equal(CharacterState.Lock, f.Wallet.CharacterInfos[1002].State);
        Assert.True(GroupShown(panel.txtCost));
        Assert.True(Shown(panel.goUnlock));
        Assert.False(Shown(panel.goUpgrade));
        Assert.Equal(price.ToString(), panel.txtCost!.Value);

        // The wallet was empty, so adding exactly the price and buying must bring it back to 0.
        f.Wallet.AddCoin(price);
        f.Flow.Tap(f.Button("BtnUnlock"));
        Assert.Equal(0, f.Wallet.Coin);
        Assert.False(GroupShown(panel.txtCost));
        Assert.False(Shown(panel.goUnlock));
        Assert.True(Shown(panel.goEquip));
        Assert.True(Shown(panel.goUpgrade));

        f.Flow.Tap(f.Button("BtnEquip"));
        Assert.Equal(CharacterState.Using, f.Wallet.CharacterInfos[1002].State);
        // Equipping 1002 takes 1001 out of use but leaves it owned.
        Assert.Equal(CharacterState.CanEquip, f.Wallet.CharacterInfos[1001].State);
        Assert.False(Shown(panel.goEquip));
        Assert.True(Shown(panel.goUpgrade));
        // Still the one tip from the failed purchase: buying and equipping have added none.
        Assert.Single(f.Tips());
    }

    [Fact]
    public void Start_closes_the_shop_which_hides_the_carousel_and_stops_listening()
    {
        using var f = new ShopFixture();
        // Held from before the start, because its fields are read again after the panel has
        // closed.
        var panel = f.Panel;
        var mainPanel = f.Flow.Panel<MainPanel>();

        // The shop lies over the start button and must not catch the press.
        f.Flow.Tap(mainPanel.goStart!.Child("BtnGameStart"));
        Assert.Equal(["MainPanel"], f.Flow.Stack());
        Assert.True(f.Flow.Module.IsGameIn);
        Assert.False(f.Scroller!.Root!.ActiveSelf);

        // The closed panel is gone; a later event must reach nothing of it.
        CharacterScroller.EventRefreshShopCharacter.Trigger(f.Models[1003]);
        f.Wallet.AddCoin(10);
        // 1003 is locked, so a panel still listening would have taken it over and shown its price.
        // Keeping 1001 and a hidden price proves that the event no longer arrives.
        Assert.Same(f.Models[1001], panel.character);
        Assert.False(GroupShown(panel.txtCost));
        Assert.Empty(f.Flow.Game.Problems());
    }

    [Fact]
    public void Nothing_in_the_carousel_band_takes_the_pointer_and_the_start_button_stays_reachable()
    {
        using var f = new ShopFixture();
        // A locked character puts the price and the unlock button on screen, so the band is tested
        // with them present.
        f.ShowCharacter(1002);
        var events = f.World.GetSystem<UIEventSystem>()!;
        var canvas = RectTransform.Of(f.Flow.Manager.canvasPanel!.GameObject).ScreenRect;
        // Turns a point of the 1080 by 1920 reference layout into screen pixels: (540, 960)
        // becomes the fraction (0.5, 0.5), the canvas centre.
        Vector2 Screen(float x, float y) => canvas.PointAt(new Vector2(x / 1080f, y / 1920f));

        // Rows run from 870 to 1310 and columns from 20 to 1060, 40 units apart: 12 by 27 rays. An
        // element narrower than that could slip between them.
        for (var y = 870f; y <= 1340f; y += 40f)
            for (var x = 20f; x <= 1060f; x += 40f)
                Assert.Null(events.Raycast(Screen(x, y)));

        var start = f.Flow.Panel<MainPanel>().goStart!.Child("BtnGameStart");
        var hit = events.Raycast(RectTransform.Of(start).ScreenRect.Center);
        Assert.NotNull(hit);
        // The ray may hit a child of the button, so the search goes upwards from the hit object.
        Assert.Same(start.GetComponent<BtnGameStart>(), hit.GameObject.GetComponentInParent<BtnGameStart>());
    }
}
