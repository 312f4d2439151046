/*
 * Checks that PlayerPrefsExt keeps typed values as culture-independent text in the store and falls
 * back to the caller's default when the text cannot be read as the type asked for. The theories
 * put raw text under one key through WithStored and read it with a typed getter, while the later
 * tests write through the setters and inspect both the raw text and the value read back. The
 * getters and setters are static and take no store, so a GameFixture must be set up before they
 * are called. No scene is needed, hence buildScene is false throughout.
 */
using System.Globalization;
using ClientVento;

namespace Glowmow.Game.Tests.Framework;

public class PlayerPrefsExtTests
{
    const string Key = "k";

    /// <summary>
    /// Null leaves the key out of the store altogether, whereas an empty string makes an entry with
    /// no text; the theories cover both cases.
    /// </summary>
    static GameFixture WithStored(string? text) => new(buildScene: false,
        stored: text is null ? null : new Dictionary<string, string> { [Key] = text });

    /// <summary>
    /// The default -7 differs from the parsed results, so a fallback cannot pass for a successful
    /// read. Blanks around the number and a leading sign are accepted, but group separators and
    /// fractions are not. One past int.MaxValue, 2147483648, gives the default rather than wrapping
    /// to a negative number.
    /// </summary>
    [Theory]
    [InlineData(null, -7)]
    [InlineData("", -7)]
    [InlineData("42", 42)]
    [InlineData(" 42 ", 42)]
    [InlineData("\t-5\n", -5)]
    [InlineData("+5", 5)]
    [InlineData("2147483647", int.MaxValue)]
    [InlineData("-2147483648", int.MinValue)]
    [InlineData("2147483648", -7)]
    [InlineData("99999999999", -7)]
    [InlineData("4.5", -7)]
    [InlineData("abc", -7)]
    [InlineData("1 2", -7)]
    [InlineData("1,000", -7)]
    [InlineData("True", -7)]
    public void GetInt_reads_decimal_integers_that_fit_else_the_default(string? stored, int expected)
    {
        using var f = WithStored(stored);
        Assert.Equal(expected, PlayerPrefsExt.GetInt(Key, -7));
        // Unreadable text is an ordinary case: the default is returned without anything being
        // logged.
        Assert.Empty(f.Logger.Captured);
    }

    /// <summary>
    /// 99999999999 is read here although GetInt rejects it, since only the 64-bit range limits the
    /// value; one past long.MaxValue falls back again.
    /// </summary>
    [Theory]
    [InlineData(null, -7L)]
    [InlineData("99999999999", 99999999999L)]
    [InlineData(" -3 ", -3L)]
    [InlineData("9223372036854775807", long.MaxValue)]
    [InlineData("9223372036854775808", -7L)]
    [InlineData("1e3", -7L)]
    [InlineData("False", -7L)]
    public void GetLong_reads_64_bit_integers_else_the_default(string? stored, long expected)
    {
        using var f = WithStored(stored);
        Assert.Equal(expected, PlayerPrefsExt.GetLong(Key, -7L));
    }

    /// <summary>
    /// For readable text the fallback is the opposite of the expected value, so passing proves the
    /// text was used. "1" follows the fallback both ways, and "0" gives true when the fallback is
    /// true: digits are not taken as booleans.
    /// </summary>
    [Theory]
    [InlineData("True", false, true)]
    [InlineData("TRUE", false, true)]
    [InlineData(" tRuE ", false, true)]
    [InlineData("False", true, false)]
    [InlineData("fAlSe\t", true, false)]
    [InlineData("1", false, false)]
    [InlineData("1", true, true)]
    [InlineData("0", true, true)]
    [InlineData("yes", false, false)]
    [InlineData("", true, true)]
    [InlineData(null, true, true)]
    public void GetBool_reads_true_or_false_in_any_letter_case_else_the_default(string? stored, bool fallback, bool expected)
    {
        using var f = WithStored(stored);
        Assert.Equal(expected, PlayerPrefsExt.GetBool(Key, fallback));
    }

    /// <summary>
    /// "1,5" must not become 15 through a comma read as a group separator. 1e39 lies beyond the
    /// float range and gives the default, not infinity.
    /// </summary>
    [Theory]
    [InlineData("1.5", 1.5f)]
    [InlineData(" -2.25 ", -2.25f)]
    [InlineData("1e3", 1000f)]
    [InlineData("1,5", -1f)]
    [InlineData("abc", -1f)]
    [InlineData("1e39", -1f)]
    [InlineData("True", -1f)]
    [InlineData("", -1f)]
    public void GetFloat_reads_invariant_decimal_text_else_the_default(string stored, float expected)
    {
        using var f = WithStored(stored);
        Assert.Equal(expected, PlayerPrefsExt.GetFloat(Key, -1f));
    }

    /// <summary>
    /// 1e308 still fits a double, while 1e309 overflows and so falls back.
    /// </summary>
    [Theory]
    [InlineData("0.1", 0.1)]
    [InlineData("1e308", 1e308)]
    [InlineData("1e309", -1.0)]
    [InlineData("0,1", -1.0)]
    public void GetDouble_reads_invariant_decimal_text_else_the_default(string stored, double expected)
    {
        using var f = WithStored(stored);
        Assert.Equal(expected, PlayerPrefsExt.GetDouble(Key, -1.0));
    }

    /// <summary>
    /// Blanks are part of the value here and are kept, unlike in the numeric getters; an empty
    /// entry counts the same as a missing one.
    /// </summary>
    [Theory]
    [InlineData(null, "dflt")]
    [InlineData("", "dflt")]
    [InlineData(" x ", " x ")]
    [InlineData("42", "42")]
    public void GetString_gives_the_stored_text_unless_it_is_empty(string? stored, string expected)
    {
        using var f = WithStored(stored);
        Assert.Equal(expected, PlayerPrefsExt.GetString(Key, "dflt"));
    }

    [Fact]
    public void Every_kind_is_written_as_text_and_reads_back_unchanged()
    {
        using var f = new GameFixture(buildScene: false);
        PlayerPrefsExt.SetInt("i", int.MinValue);
        PlayerPrefsExt.SetLong("l", long.MaxValue);
        PlayerPrefsExt.SetBool("b", true);
        PlayerPrefsExt.SetBool("nb", false);
        PlayerPrefsExt.SetFloat("f", 0.1f);
        PlayerPrefsExt.SetDouble("d", -1.0 / 3.0);
        PlayerPrefsExt.SetFloat("inf", float.PositiveInfinity);
        PlayerPrefsExt.SetString("s", "héllo");

        Assert.Equal("-2147483648", f.Store.GetString("i"));
        Assert.Equal("9223372036854775807", f.Store.GetString("l"));
        Assert.Equal("True", f.Store.GetString("b"));
        Assert.Equal("False", f.Store.GetString("nb"));

        // The defaults passed below differ from the values written, so a failed read would show.
        // Floating-point values are compared exactly, which requires the text to carry enough
        // digits, and an infinity that was written on purpose survives even though overflowing
        // text is refused.
        Assert.Equal(int.MinValue, PlayerPrefsExt.GetInt("i", 0));
        Assert.Equal(long.MaxValue, PlayerPrefsExt.GetLong("l", 0));
        Assert.True(PlayerPrefsExt.GetBool("b", false));
        Assert.False(PlayerPrefsExt.GetBool("nb", true));
        Assert.Equal(0.1f, PlayerPrefsExt.GetFloat("f", 0f));
        Assert.Equal(-1.0 / 3.0, PlayerPrefsExt.GetDouble("d", 0));
        Assert.Equal(float.PositiveInfinity, PlayerPrefsExt.GetFloat("inf", 0f));
        Assert.Equal("héllo", PlayerPrefsExt.GetString("s", ""));
    }

    [Fact]
    public void Only_the_stores_text_entries_are_used()
    {
        using var f = new GameFixture(buildScene: false);
        PlayerPrefsExt.SetInt("written", 5);
        // The store's own integer entries are separate from its text: a value written as text is
        // not seen by the store's GetInt, and a native integer is not seen by PlayerPrefsExt.
        Assert.Equal(-1, f.Store.GetInt("written", -1));

        f.Store.SetInt("native", 9);
        Assert.Equal(3, PlayerPrefsExt.GetInt("native", 3));
    }

    /// <summary>
    /// These cultures differ from invariant formatting in such things as the decimal separator or
    /// the minus sign, so formatting with the current culture would change the stored text.
    /// </summary>
    [Theory]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    [InlineData("sv-SE")]
    [InlineData("ar-SA")]
    public void Values_written_under_one_locale_read_back_under_another(string writerCulture)
    {
        using var f = new GameFixture(buildScene: false);
        var before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo(writerCulture);
            PlayerPrefsExt.SetFloat("f", -1.5f);
            PlayerPrefsExt.SetDouble("d", 1234.5678);
            PlayerPrefsExt.SetInt("i", -42);

            CultureInfo.CurrentCulture = new CultureInfo("en-US");
            Assert.Equal("-1.5", f.Store.GetString("f"));
            Assert.Equal("-42", f.Store.GetString("i"));
            Assert.Equal(-1.5f, PlayerPrefsExt.GetFloat("f", 0f));
            Assert.Equal(1234.5678, PlayerPrefsExt.GetDouble("d", 0));

            // Reading under the writer's culture matters as well: with German rules the dot in
            // "-1.5" is a group separator, not a decimal point.
            CultureInfo.CurrentCulture = new CultureInfo(writerCulture);
            Assert.Equal(-1.5f, PlayerPrefsExt.GetFloat("f", 0f));
            Assert.Equal(-42, PlayerPrefsExt.GetInt("i", 0));
        }
        finally
        {
            // The culture belongs to the thread, so it is put back even after a failed assertion,
            // lest later tests on that thread inherit it.
            CultureInfo.CurrentCulture = before;
        }
    }
}
