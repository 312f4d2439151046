using Glowmow.Engine.Analytics;
using Glowmow.Engine.Diagnostics;

namespace Glowmow.Desktop.Hosting;

/// <summary>
/// The remote configuration a run reads. The file in the data folder may well not exist, but a file
/// named with <c>--remote-config</c> was asked for: if it is missing or is a folder the player hears
/// about it once, and the file is still watched in case it appears.
/// </summary>
public static class RemoteConfigFile
{
    public static FileRemoteConfig Open(string? flagPath, string dataDir, Logger logger)
    {
        if (flagPath is null)
            return FileRemoteConfig.InDataFolder(dataDir, logger);
        if (Directory.Exists(flagPath))
            logger.Warning($"--remote-config {flagPath} is a folder, not a file; no remote configuration is read from it.");
        else if (!File.Exists(flagPath))
            logger.Warning($"--remote-config {flagPath} does not exist; the game runs without remote configuration until it appears.");
        return new FileRemoteConfig(flagPath, logger);
    }
}
