using System.Text.RegularExpressions;
using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.Resources;

namespace Glowmow.Game.Content.Gallery;

/// <summary>
/// The level files of an assets folder as the game numbers them: "Level{N}.json" in number order,
/// checked as at start-up, a refused file left out and the ones after it moving up one place.
/// </summary>
public static partial class GalleryLevels
{
    /// <summary>The accepted levels with their numbers; each refused file is told to <paramref name="refused"/> as its error line.</summary>
    public static List<(int Number, LevelDefinition Level)> Read(string assetsRoot, Action<string> refused)
    {
        // The checks ask whether a layer's cut effect exists: the same registry the game starts with answers.
        using var log = Logger.Silent();
        var resources = new ResourceRegistry(log, assetsRoot);
        EffectTemplates.Register(resources);

        var folder = Path.Combine(assetsRoot, LevelLoader.FOLDER);
        var files = new List<(int Number, string Path)>();
        if (Directory.Exists(folder))
            foreach (var path in Directory.EnumerateFiles(folder, "*.json"))
                if (LevelFileName().Match(Path.GetFileName(path)) is { Success: true } m && int.TryParse(m.Groups[1].ValueSpan, out var n))
                    files.Add((n, path));
        files.Sort();

        var levels = new List<(int, LevelDefinition)>();
        foreach (var (_, path) in files)
        {
            var name = $"{LevelLoader.FOLDER}/{Path.GetFileName(path)}";
            var level = LevelParser.Parse(name, File.ReadAllText(path), resources.Contains, out var error);
            if (level is null)
                refused(error!);
            else
                levels.Add((levels.Count + 1, level));
        }
        return levels;
    }

    [GeneratedRegex(@"^Level([1-9][0-9]{0,3})\.json$")]
    private static partial Regex LevelFileName();
}
