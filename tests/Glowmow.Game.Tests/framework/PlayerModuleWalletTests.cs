/*
 * Checks how PlayerModule keeps its Coin, Diamond and Exp balances in step with text entries in
 * the store and announces their changes. A test builds a GameFixture, whose client brings up the
 * module from that store, then changes balances and compares the properties, the stored text and
 * the number of announcements. CurrencyEvents counts from the moment it is constructed, so tests
 * that seed the wallet do so before creating it. Balance lets a theory read whichever balance its
 * currency type selects.
 */
using ClientVento;

namespace Glowmow.Game.Tests.Framework;

public class PlayerModuleWalletTests
{
    /// <summary>Counts announcements of a currency change and checks each carries no arguments.</summary>
    sealed class CurrencyEvents
    {
        public int Count;

        public CurrencyEvents() => PlayerModule.EventOnRefreshCurrency.Register((_, args) =>
        {
            Assert.Empty(args);
            Count++;
        });
    }

    /// <summary>
    /// Throws for a type without a balance, so a wrong theory row fails loudly instead of comparing
    /// against a made-up zero.
    /// </summary>
    static int Balance(PlayerModule wallet, CurrencyType type) => type switch
    {
        CurrencyType.Coin => wallet.Coin,
        CurrencyType.Diamond => wallet.Diamond,
        CurrencyType.Exp => wallet.Exp,
        _ => throw new ArgumentOutOfRangeException(nameof(type)),
    };

    [Fact]
    public void A_fresh_install_starts_at_zero_and_writes_the_three_keys()
    {
        using var f = new GameFixture();
        var wallet = f.Client.PlayerModule;

        Assert.Equal((0, 0, 0), (wallet.Coin, wallet.Diamond, wallet.Exp));
        // Nothing has been added or spent yet, so these entries can only come from the module's
        // own start-up.
        Assert.Equal("0", f.Store.GetString("Coin"));
        Assert.Equal("0", f.Store.GetString("Diamond"));
        Assert.Equal("0", f.Store.GetString("Exp"));
    }

    /// <summary>
    /// Text that is no integer counts as 0 and that 0 replaces it in the store, while a negative
    /// balance is kept as it is.
    /// </summary>
    [Theory]
    [InlineData("250", 250)]
    [InlineData("-40", -40)]
    [InlineData("lots", 0)]
    [InlineData("", 0)]
    public void A_returning_player_starts_with_the_stored_balance_written_back_as_read(string stored, int expected)
    {
        using var f = new GameFixture(stored: new Dictionary<string, string> { ["Coin"] = stored, ["Diamond"] = stored, ["Exp"] = stored });
        var wallet = f.Client.PlayerModule;

        Assert.Equal((expected, expected, expected), (wallet.Coin, wallet.Diamond, wallet.Exp));
        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), f.Store.GetString("Coin"));
    }

    [Theory]
    [InlineData(CurrencyType.Coin, "Coin")]
    [InlineData(CurrencyType.Diamond, "Diamond")]
    [InlineData(CurrencyType.Exp, "Exp")]
    public void Spending_exactly_the_balance_leaves_zero_and_one_less_fails_without_a_change(CurrencyType type, string key)
    {
        using var f = new GameFixture();
        var wallet = f.Client.PlayerModule;
        wallet.AddCurrency(type, 120);
        var events = new CurrencyEvents();

        // One more than the balance of 120 must be refused outright: no partial spend, no write
        // and no announcement.
        Assert.False(wallet.UseCurrency(type, 121));
        Assert.Equal(120, Balance(wallet, type));
        Assert.Equal("120", f.Store.GetString(key));
        Assert.Equal(0, events.Count);

        Assert.True(wallet.UseCurrency(type, 120));
        Assert.Equal(0, Balance(wallet, type));
        Assert.Equal("0", f.Store.GetString(key));
        Assert.Equal(1, events.Count);
    }

    [Fact]
    public void Each_successful_change_is_stored_and_announced_once()
    {
        using var f = new GameFixture();
        var wallet = f.Client.PlayerModule;
        var events = new CurrencyEvents();

        wallet.AddCoin(190);
        Assert.Equal(("190", 1), (f.Store.GetString("Coin"), events.Count));
        wallet.AddDiamond(3);
        Assert.Equal(("3", 2), (f.Store.GetString("Diamond"), events.Count));
        wallet.AddExp(7);
        Assert.Equal(("7", 3), (f.Store.GetString("Exp"), events.Count));
        Assert.True(wallet.UseCoin(90));
        Assert.Equal(("100", 4), (f.Store.GetString("Coin"), events.Count));
        Assert.True(wallet.UseDiamond(3));
        Assert.True(wallet.UseExp(2));
        // Coin is 190 - 90 = 100, Diamond 3 - 3 = 0 and Exp 7 - 2 = 5; three additions and three
        // spends make six announcements.
        Assert.Equal((100, 0, 5, 6), (wallet.Coin, wallet.Diamond, wallet.Exp, events.Count));
        // Each amount is one above what is left, so the refusals must leave both the balances and
        // the count of six alone.
        Assert.False(wallet.UseCoin(101));
        Assert.False(wallet.UseDiamond(1));
        Assert.False(wallet.UseExp(6));
        Assert.Equal((100, 0, 5, 6), (wallet.Coin, wallet.Diamond, wallet.Exp, events.Count));
    }

    [Theory]
    [InlineData(CurrencyType.None)]
    [InlineData(CurrencyType.Ads)]
    public void Currencies_the_wallet_does_not_hold_change_nothing(CurrencyType type)
    {
        using var f = new GameFixture();
        var wallet = f.Client.PlayerModule;
        wallet.AddCoin(50);
        var events = new CurrencyEvents();

        wallet.AddCurrency(type, 30);
        Assert.False(wallet.UseCurrency(type, 10));
        // Spending zero is refused too, which shows that the type itself is rejected rather than
        // an amount compared with an empty balance.
        Assert.False(wallet.UseCurrency(type, 0));

        Assert.Equal((50, 0, 0), (wallet.Coin, wallet.Diamond, wallet.Exp));
        Assert.Equal(0, events.Count);
    }

    [Fact]
    public void A_world_without_character_data_starts_with_no_records_and_no_complaint()
    {
        using var f = new GameFixture();
        Assert.Empty(f.Client.PlayerModule.CharacterInfos);
        Assert.Empty(f.Problems());
    }
}
