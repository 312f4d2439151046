namespace Glowmow.Desktop.Hosting;

/// <summary>
/// Where saves and the log live. First match wins: <c>--data-dir</c>, <c>GLOWMOW_DATA_DIR</c>,
/// <c>$XDG_DATA_HOME/glowmow</c>, then <c>~/.local/share/glowmow</c>.
/// </summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "GLOWMOW_DATA_DIR";
    public const string FolderName = "glowmow";
    public const string StoreFileName = "prefs.json";
    public const string LogFileName = "glowmow.log";

    /// <param name="dataDirFlag">The value of <c>--data-dir</c>, if given.</param>
    /// <param name="environment">Reads an environment variable (injected so tests need not change the process's).</param>
    /// <param name="userHome">The user's home folder.</param>
    /// <param name="currentDirectory">Relative overrides are taken from here, as a shell user expects.</param>
    public static string Resolve(string? dataDirFlag, Func<string, string?> environment, string userHome, string currentDirectory)
    {
        if (!string.IsNullOrWhiteSpace(dataDirFlag))
            return Path.GetFullPath(dataDirFlag, currentDirectory);

        var fromEnvironment = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
            return Path.GetFullPath(fromEnvironment, currentDirectory);

        // The base-directory convention ignores a relative XDG_DATA_HOME: it would move with the
        // working directory and scatter saves.
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
            return Path.Combine(Path.GetFullPath(xdg), FolderName);

        return Path.Combine(userHome, ".local", "share", FolderName);
    }

    /// <summary>The folder for this process: flags, the real environment and the user's home.</summary>
    public static string ResolveForProcess(string? dataDirFlag)
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home))
            home = Environment.CurrentDirectory;
        return Resolve(dataDirFlag, Environment.GetEnvironmentVariable, home, Environment.CurrentDirectory);
    }
}
