using Glowmow.Game.Content;

namespace Glowmow.Desktop.Hosting;

/// <summary>
/// Readies, on a thread of its own from the first moment of the process, the code the world's set-up
/// will run first and that costs far more the first time than after: reading a level file. The
/// serializer's metadata and its compiled code are made once per process, so the set-up's own reading
/// of every level then finds them ready. What it reads is thrown away; nothing of the game's state is touched.
/// </summary>
public static class StartupWarmUp
{
    /// <summary>Starts the warm-up in the background; a missing or unreadable file only means there is nothing to ready.</summary>
    public static void Start(string assetsRoot)
    {
        var thread = new Thread(() =>
        {
            try
            {
                ReadLevel(assetsRoot);
            }
            catch (Exception)
            {
                // Readying is only ever a head start: the set-up reads (and reports on) every level itself.
            }
        })
        {
            IsBackground = true,
            Name = "Start-up warm-up",
        };
        thread.Start();
    }

    /// <summary>Reads the first shipped level; false when there was none, or it did not read as a level.</summary>
    public static bool ReadLevel(string assetsRoot)
    {
        var file = Path.Combine(assetsRoot, LevelLoader.FOLDER, "Level1.json");
        string text;
        try
        {
            text = File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
        // Any template name passes: only the reading is readied here, the set-up checks the level itself.
        return LevelParser.Parse(file, text, _ => true, out _) is not null;
    }
}
