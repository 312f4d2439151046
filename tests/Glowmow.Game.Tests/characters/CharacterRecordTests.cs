using ClientVento;
using Glowmow.Engine.Tests.Support;
using Skiddle;

namespace Glowmow.Game.Tests.Characters;

// Counts this thread's allocations, which a collection started by a test on another thread would upset.
[Collection(ProcessWide.Name)]
public class CharacterRecordTests
{
    static readonly int[] AllIds = [1001, 1002, 1003, 1004, 1005];

    [Fact]
    public void Start_up_holds_one_prepared_record_per_character()
    {
        using var f = new CharacterFixture();

        Assert.Equal(AllIds, f.Wallet.CharacterInfos.Keys.Order());
        foreach (var (id, info) in f.Wallet.CharacterInfos)
        {
            var data = info.Data;
            Assert.Equal(id, data.ID);
            Assert.Equal(data.CutLengthDatas[^1].Level, data.MaxRangeLevel);
            Assert.Equal(data.MoveSpeedDatas[^1].Level, data.MaxSpeedLevel);
            Assert.Equal(data.CutLengthDatas, data.DicRangeDatas.OrderBy(p => p.Key).Select(p => p.Value));
            Assert.Equal(data.MoveSpeedDatas, data.DicMoveSpeedDatas.OrderBy(p => p.Key).Select(p => p.Value));
        }
        Assert.Empty(f.Problems());
    }

    [Fact]
    public void A_small_made_up_table_is_read_and_prepared_by_level_with_its_top_levels()
    {
        const string json = """
            {
              "UnlockPrice": 77,
              "CutLengthDatas": [
                { "Level": 0, "UpgradePrice": 0, "Range": 1.5 },
                { "Level": 1, "UpgradePrice": 11, "Range": 1.75 },
                { "Level": 2, "UpgradePrice": 13, "Range": 2.5 }
              ],
              "MoveSpeedDatas": [
                { "Level": 0, "UpgradePrice": 0, "MoveSpeed": 4 },
                { "Level": 1, "UpgradePrice": 21, "MoveSpeed": 4.5 }
              ]
            }
            """;
        var data = Glowmow.Game.Content.CharacterDataLoader.Parse("made-up.json", json, out var error);
        Assert.Null(error);
        data!.Init();
        data.Init(); // a shared record may be prepared twice

        Assert.Equal(77, data.UnlockPrice);
        Assert.Equal((2, 1), (data.MaxRangeLevel, data.MaxSpeedLevel));
        Assert.Equal([(0, 0, 1.5f), (1, 11, 1.75f), (2, 13, 2.5f)], data.DicRangeDatas.OrderBy(p => p.Key).Select(p => (p.Key, p.Value.UpgradePrice, p.Value.Range)));
        Assert.Equal([(0, 0, 4f), (1, 21, 4.5f)], data.DicMoveSpeedDatas.OrderBy(p => p.Key).Select(p => (p.Key, p.Value.UpgradePrice, p.Value.MoveSpeed)));
    }

    [Fact]
    public void On_a_fresh_install_the_first_character_is_in_use_and_stored_so_and_the_others_are_locked()
    {
        using var f = new CharacterFixture();

        Assert.False(f.Store.HasKey("1001State"));
        Assert.Equal(CharacterState.Using, f.Info(1001).State);
        Assert.Equal("2", f.Store.GetString("1001State"));
        foreach (var id in AllIds[1..])
        {
            Assert.Equal(CharacterState.Lock, f.Info(id).State);
            Assert.False(f.Store.HasKey(id + "State"));
        }
    }

    [Theory]
    [InlineData(1002, "1", CharacterState.CanEquip)]
    [InlineData(1002, "2", CharacterState.Using)]
    [InlineData(1002, "owned", CharacterState.Lock)]
    [InlineData(1002, "7", CharacterState.Lock)]
    [InlineData(1001, "1", CharacterState.CanEquip)]
    [InlineData(1001, "junk", CharacterState.Using)]
    public void A_stored_state_reads_as_stored_and_anything_unusable_as_the_default(int id, string stored, CharacterState expected)
    {
        using var f = new CharacterFixture(stored: new Dictionary<string, string> { [id + "State"] = stored });
        Assert.Equal(expected, f.Info(id).State);
    }

    [Theory]
    [InlineData("3", 3)]
    [InlineData("fast", 0)]
    [InlineData("-2", 0)]
    public void A_stored_level_reads_as_stored_and_anything_unusable_as_zero(string stored, int expected)
    {
        using var f = new CharacterFixture(stored: new Dictionary<string, string> { ["1004nowSpeedLevel"] = stored, ["1004nowLengthLevel"] = stored });
        Assert.Equal(expected, f.Info(1004).NowSpeedLevel);
        Assert.Equal(expected, f.Info(1004).NowRangeLevel);
    }

    [Fact]
    public void Characters_become_unlockable_only_in_order()
    {
        using var f = new CharacterFixture();
        var models = f.Carousel(AllIds);
        f.Wallet.AddCoin(100_000);
        f.Step();

        var c1003 = models[2];
        Assert.True(models[1].IsCanUnlock);
        Assert.False(c1003.IsCanUnlock);
        Assert.True(c1003.goCantUnlock!.ActiveSelf);
        Assert.False(c1003.goNormal!.ActiveSelf);

        Assert.True(models[1].Unlock());
        f.Step();

        Assert.True(c1003.IsCanUnlock);
        Assert.True(c1003.goNormal.ActiveSelf);
        Assert.False(c1003.goCantUnlock.ActiveSelf);
        Assert.False(models[3].IsCanUnlock);
        Assert.True(models[3].goCantUnlock!.ActiveSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Unlocking_takes_exactly_the_price_or_shows_the_coin_tip(int shortBy)
    {
        using var f = new CharacterFixture();
        var c1002 = f.Carousel(1001, 1002)[1];
        var price = f.Info(1002).Data.UnlockPrice;
        Assert.True(price > 0);
        f.Wallet.AddCoin(price - shortBy);
        var refreshes = CharacterFixture.RecordShopRefreshes();

        var bought = c1002.Unlock();

        if (shortBy == 0)
        {
            Assert.True(bought);
            Assert.Equal(0, f.Wallet.Coin);
            Assert.Equal(CharacterState.CanEquip, f.Info(1002).State);
            Assert.Equal("1", f.Store.GetString("1002State"));
            Assert.Same(c1002, Assert.Single(Assert.Single(refreshes)));
            Assert.Empty(f.Tips());
        }
        else
        {
            Assert.False(bought);
            Assert.Equal(price - 1, f.Wallet.Coin);
            Assert.Equal(CharacterState.Lock, f.Info(1002).State);
            Assert.Empty(refreshes);
            Assert.Equal(["No enough coin!"], f.Tips());
        }
    }

    [Fact]
    public void Unlocking_an_owned_character_charges_nothing_and_shows_the_coin_tip()
    {
        using var f = new CharacterFixture();
        var c1001 = f.Carousel(1001)[0];
        f.Wallet.AddCoin(5000);

        Assert.False(c1001.Unlock());

        Assert.Equal(5000, f.Wallet.Coin);
        Assert.Equal(CharacterState.Using, f.Info(1001).State);
        Assert.Equal(["No enough coin!"], f.Tips());
    }

    [Fact]
    public void Equipping_swaps_the_character_in_use_and_stores_the_choice_and_the_carousel_index_at_once()
    {
        using var f = new CharacterFixture();
        // 1002 sits third in the carousel, so its index differs from anything its ID would give.
        var models = f.Carousel(1001, 1003, 1002);
        var c1002 = models[2];
        Assert.Equal(CharacterState.Using, f.Info(1001).State);
        f.Info(1002).State = CharacterState.CanEquip;
        var refreshes = CharacterFixture.RecordShopRefreshes();
        var saves = f.Store.SaveCount;

        c1002.Equip();

        Assert.Equal(CharacterState.Using, f.Info(1002).State);
        Assert.Equal(CharacterState.CanEquip, f.Info(1001).State);
        Assert.Equal(CharacterState.Lock, f.Info(1003).State);
        Assert.Equal("1002", f.Store.GetString("NowPlayerID"));
        Assert.Equal(2, f.Store.GetInt(CharacterManager.CURRENT_CHARACTER_KEY, -1));
        Assert.Equal("", f.Store.GetString(CharacterManager.CURRENT_CHARACTER_KEY));
        Assert.Equal(2, CharacterManager.CurrentCharacterIndex);
        Assert.True(f.Store.SaveCount > saves, "the store is flushed within the equip, not at the end of the frame");
        Assert.Equal(2, f.Store.PersistedInts[CharacterManager.CURRENT_CHARACTER_KEY]);
        Assert.Same(c1002, Assert.Single(Assert.Single(refreshes)));

        models[0].Equip();

        Assert.Equal(CharacterState.Using, f.Info(1001).State);
        Assert.Equal(CharacterState.CanEquip, f.Info(1002).State);
        Assert.Equal("1001", f.Store.GetString("NowPlayerID"));
        Assert.Equal(0, CharacterManager.CurrentCharacterIndex);
    }

    [Theory]
    [InlineData(CharacterState.Lock)]
    [InlineData(CharacterState.Using)]
    public void Equipping_a_character_that_is_not_waiting_to_be_equipped_does_nothing(CharacterState state)
    {
        using var f = new CharacterFixture();
        var c1002 = f.Carousel(1001, 1002)[1];
        f.Info(1002).State = state;
        var refreshes = CharacterFixture.RecordShopRefreshes();

        c1002.Equip();

        Assert.Equal(state, f.Info(1002).State);
        Assert.Equal(CharacterState.Using, f.Info(1001).State);
        Assert.False(f.Store.HasKey("NowPlayerID"));
        Assert.False(f.Store.HasKey(CharacterManager.CURRENT_CHARACTER_KEY));
        Assert.Empty(refreshes);
        Assert.Empty(f.Tips());
    }

    /// <summary>One upgrade direction seen through the same few operations.</summary>
    sealed record Direction(string Name, string KeySuffix)
    {
        public int Level(CharacterInfo info) => Name == "speed" ? info.NowSpeedLevel : info.NowRangeLevel;

        public void SetLevel(CharacterInfo info, int level)
        {
            if (Name == "speed")
                info.NowSpeedLevel = level;
            else
                info.NowRangeLevel = level;
        }

        public int Max(CharacterInfo info) => Name == "speed" ? info.Data.MaxSpeedLevel : info.Data.MaxRangeLevel;

        public bool IsMax(CharacterInfo info) => Name == "speed" ? info.IsSpeedMaxLevel : info.IsRangeMaxLevel;

        public int Price(CharacterInfo info, int level) =>
            Name == "speed" ? info.Data.DicMoveSpeedDatas[level].UpgradePrice : info.Data.DicRangeDatas[level].UpgradePrice;

        public void Upgrade(Character character)
        {
            if (Name == "speed")
                character.UpgradeSpeed();
            else
                character.UpgradeLength();
        }
    }

    static Direction Of(string name) => name == "speed" ? new Direction("speed", "nowSpeedLevel") : new Direction("length", "nowLengthLevel");

    [Theory]
    [InlineData("speed")]
    [InlineData("length")]
    public void An_upgrade_charges_the_next_rows_price_stores_the_level_and_plays_the_effect_at_the_model(string name)
    {
        var d = Of(name);
        using var f = new CharacterFixture();
        var c1001 = f.Carousel(1001)[0];
        var info = f.Info(1001);
        var price = d.Price(info, 1);
        f.Wallet.AddCoin(price);

        d.Upgrade(c1001);

        Assert.Equal(1, d.Level(info));
        Assert.Equal("1", f.Store.GetString("1001" + d.KeySuffix));
        Assert.Equal(0, f.Wallet.Coin);
        var effect = Assert.Single(f.UpgradeEffects);
        Assert.True(effect.ActiveSelf);
        Assert.Equal(c1001.Transform.Position, effect.Transform.Position);
        Assert.Empty(f.Tips());

        // The next row costs more than the empty wallet holds.
        Assert.True(d.Price(info, 2) > 0);
        d.Upgrade(c1001);

        Assert.Equal(1, d.Level(info));
        Assert.Equal(0, f.Wallet.Coin);
        Assert.Single(f.UpgradeEffects);
        Assert.Equal(["No enough coin!"], f.Tips());
    }

    [Theory]
    [InlineData("speed", 1003)]
    [InlineData("length", 1003)]
    [InlineData("speed", 1005)]
    [InlineData("length", 1005)]
    public void The_last_upgrade_charges_the_last_rows_price_and_the_top_level_does_nothing(string name, int id)
    {
        var d = Of(name);
        using var f = new CharacterFixture();
        var model = f.Carousel(id)[0];
        var info = f.Info(id);
        var max = d.Max(info);
        d.SetLevel(info, max - 1);
        f.Wallet.AddCoin(d.Price(info, max) + 5);

        d.Upgrade(model);
        Assert.Equal(max, d.Level(info));
        Assert.True(d.IsMax(info));
        Assert.Equal(5, f.Wallet.Coin);

        d.Upgrade(model);
        Assert.Equal(max, d.Level(info));
        Assert.Equal(5, f.Wallet.Coin);
        Assert.Single(f.UpgradeEffects);
        Assert.Empty(f.Tips());
    }

    [Theory]
    [InlineData("speed")]
    [InlineData("length")]
    public void A_stored_level_above_the_top_reads_as_stored_buys_nothing_and_is_clamped_on_the_next_write(string name)
    {
        var d = Of(name);
        using var f = new CharacterFixture();
        var model = f.Carousel(1002)[0];
        var info = f.Info(1002);
        var max = d.Max(info);
        f.Store.SetString("1002" + d.KeySuffix, (max + 3).ToString(System.Globalization.CultureInfo.InvariantCulture));
        f.Wallet.AddCoin(10_000);

        Assert.Equal(max + 3, d.Level(info));
        Assert.True(d.IsMax(info));
        d.Upgrade(model);
        Assert.Equal(10_000, f.Wallet.Coin);
        Assert.Empty(f.Tips());
        Assert.Empty(f.Problems());

        d.SetLevel(info, d.Level(info) + 1);
        Assert.Equal(max, d.Level(info));
        Assert.Equal(max.ToString(System.Globalization.CultureInfo.InvariantCulture), f.Store.GetString("1002" + d.KeySuffix));

        d.SetLevel(info, -4);
        Assert.Equal("0", f.Store.GetString("1002" + d.KeySuffix));
    }

    [Fact]
    public void The_carousel_models_allocate_nothing_per_frame()
    {
        using var f = new CharacterFixture();
        var models = f.Carousel(AllIds);
        // Past the first frames, which warm up the engine's own lazily built state.
        f.Step(250);

        var allocated = AllocationMeter.Measure(() => f.Step(500));

        Assert.True(models[0].goNormal!.ActiveSelf);
        Assert.True(models[2].goCantUnlock!.ActiveSelf);
        Assert.Equal(0, allocated);
    }
}
