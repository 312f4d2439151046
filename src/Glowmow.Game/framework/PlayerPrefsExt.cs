using System.Globalization;
using Glowmow.Engine.Storage;

namespace ClientVento;

/// <summary>
/// Typed values in the engine's key-value store, always kept as text entries. A read that finds
/// nothing usable (absent, empty, unparsable, out of range, written as another kind) gives the
/// caller's default and logs nothing.
/// </summary>
public static class PlayerPrefsExt
{
    // Numbers are written and parsed in the invariant culture, never the device's: the locale can
    // change between runs (a decimal comma, another minus sign), and a float written under one locale
    // would otherwise read back wrong or not at all under the next.
    static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    public static void SetString(string _key, string _value) => Prefs.SetString(_key, _value);

    public static string GetString(string _key, string _default)
    {
        var text = Prefs.GetString(_key);
        return string.IsNullOrEmpty(text) ? _default : text;
    }

    public static void SetInt(string _key, int _value) => Prefs.SetString(_key, _value.ToString(Invariant));

    public static int GetInt(string _key, int _default) =>
        int.TryParse(Prefs.GetString(_key), NumberStyles.Integer, Invariant, out var value) ? value : _default;

    public static void SetLong(string _key, long _value) => Prefs.SetString(_key, _value.ToString(Invariant));

    public static long GetLong(string _key, long _default) =>
        long.TryParse(Prefs.GetString(_key), NumberStyles.Integer, Invariant, out var value) ? value : _default;

    public static void SetFloat(string _key, float _value) => Prefs.SetString(_key, _value.ToString(Invariant));

    public static float GetFloat(string _key, float _default)
    {
        var text = Prefs.GetString(_key);
        return float.TryParse(text, NumberStyles.Float, Invariant, out var value) && !Overflowed(text, value) ? value : _default;
    }

    public static void SetDouble(string _key, double _value) => Prefs.SetString(_key, _value.ToString(Invariant));

    public static double GetDouble(string _key, double _default)
    {
        var text = Prefs.GetString(_key);
        return double.TryParse(text, NumberStyles.Float, Invariant, out var value) && !Overflowed(text, value) ? value : _default;
    }

    public static void SetBool(string _key, bool _value) => Prefs.SetString(_key, _value ? "True" : "False");

    public static bool GetBool(string _key, bool _default)
    {
        var text = Prefs.GetString(_key).Trim();
        if (text.Equals("true", StringComparison.OrdinalIgnoreCase))
            return true;
        if (text.Equals("false", StringComparison.OrdinalIgnoreCase))
            return false;
        return _default;
    }

    /// <summary>
    /// The parser turns digits too large for the type into an infinity; only a stored infinity
    /// (which the setters write as "Infinity") may read back as one.
    /// </summary>
    static bool Overflowed(string text, double value) =>
        double.IsInfinity(value) && !text.Contains(Invariant.NumberFormat.PositiveInfinitySymbol, StringComparison.Ordinal);
}
