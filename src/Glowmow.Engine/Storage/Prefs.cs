/*
 * Forwards each call to the current world's store, whose own rules on limits, missing keys and
 * saving apply.
 */
using Glowmow.Engine.Core;

namespace Glowmow.Engine.Storage;

/// <summary>Static view of the running world's key-value store.</summary>
public static class Prefs
{
    /// <summary>
    /// Looked up anew on every call, so a change of current world takes effect at once.
    /// </summary>
    static IKeyValueStore Store => World.Current.Store;

    public static string GetString(string key) => Store.GetString(key);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static int GetInt(string key, int fallback = 0) => Store.GetInt(key, fallback);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static bool HasKey(string key) => Store.HasKey(key);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    public static void Save() => Store.Save();
}
