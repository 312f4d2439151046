using System.Globalization;

namespace Glowmow.Desktop.Hosting;

/// <summary>
/// A fresh start that keeps the old saves: the store file and its own backup are moved aside under a
/// dated name beside them, so the next start finds no saves (and no backup to recover from) while the
/// player can still put the old ones back by hand.
/// </summary>
public static class ProgressReset
{
    public const string Suffix = ".before-reset-";

    /// <summary>Moves the saves in <paramref name="dataDir"/> aside; the backup's path, or none when there were no saves.</summary>
    /// <exception cref="IOException">The saves could not be moved; nothing was deleted.</exception>
    public static string? Run(string dataDir, DateTime now)
    {
        var store = Path.Combine(dataDir, DataFolder.StoreFileName);
        var storeBackup = store + ".bak";
        if (!File.Exists(store) && !File.Exists(storeBackup))
            return null;
        var stamp = now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = store + Suffix + stamp;
        // Two resets within a second must not overwrite the first one's backup.
        for (var n = 2; File.Exists(target) || File.Exists(target + ".bak"); n++)
            target = store + Suffix + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        if (File.Exists(store))
            File.Move(store, target);
        if (File.Exists(storeBackup))
            File.Move(storeBackup, File.Exists(target) ? target + ".bak" : target);
        return target;
    }
}
