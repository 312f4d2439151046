using System.Text.RegularExpressions;
using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.Resources;

namespace Glowmow.Game.Content;

/// <summary>
/// Reads every level file of assets/levels/ ("Level1.json", "Level2.json", …) at start-up, checks
/// each and registers the accepted ones as the level templates "Level1", "Level2", … in file order.
/// </summary>
/// <remarks>
/// A refused file (malformed, inconsistent, or unreadable) is reported in one error line naming the
/// file and the field, and is left out of the sequence: the levels after it move up one place, so
/// every number from 1 to the count names a level and the level numbering keeps working. A number
/// missing between files closes up the same way.
/// </remarks>
public static partial class LevelLoader
{
    public const string FOLDER = "levels";

    /// <summary>Registers the level templates and returns how many there are (0 in a world without a data folder).</summary>
    public static int Register(ResourceRegistry _resources)
    {
        // A world built without a data folder (headless tests of other subsystems) has no levels by
        // choice; there is nothing to report.
        if (_resources.AssetsRoot is null)
            return 0;
        var files = LevelFiles(_resources.AssetsRoot);
        // PERF: checking a level is pure work on its text, so the files are checked side by side;
        // reading them, the reports and the registering stay on this thread, in file order.
        var texts = files.Select(f => _resources.TryLoad<TextAsset>($"{FOLDER}/{f.Name}")?.Text).ToArray();
        var levels = new LevelDefinition?[files.Count];
        var errors = new string?[files.Count];
        Parallel.For(0, files.Count, i =>
        {
            if (texts[i] is { } text)
                levels[i] = LevelParser.Parse($"{FOLDER}/{files[i].Name}.json", text, _resources.Contains, out errors[i]);
        });
        var count = 0;
        var expected = 1;
        for (var i = 0; i < files.Count; i++)
        {
            var (number, name) = files[i];
            if (number != expected)
                Log.Warning($"{FOLDER}/Level{expected}.json is missing; the levels after it move up one place.");
            expected = number + 1;
            if (texts[i] is null)
                Log.Error($"{FOLDER}/{name}.json: the file cannot be read");
            else if (levels[i] is null)
                Log.Error(errors[i]!);
            if (levels[i] is not { } level)
                continue;
            count++;
            _resources.Register("Level" + count, LevelBuilder.Template("Level" + count, level));
        }
        if (count == 0)
            Log.Error($"{FOLDER}/: no playable level file (Level1.json, Level2.json, …); there is no level to play.");
        return count;
    }

    /// <summary>
    /// The level files in number order. Only names of the form "Level{N}.json" (N from 1, no leading
    /// zero) count; any other JSON file in the folder is named in a warning and left alone.
    /// </summary>
    static List<(int Number, string Name)> LevelFiles(string _assetsRoot)
    {
        var folder = Path.Combine(_assetsRoot, FOLDER);
        var files = new List<(int, string)>();
        if (!Directory.Exists(folder))
            return files;
        foreach (var path in Directory.EnumerateFiles(folder, "*.json"))
        {
            var fileName = Path.GetFileName(path);
            var match = LevelFileName().Match(fileName);
            if (!match.Success || !int.TryParse(match.Groups[1].ValueSpan, out var number))
            {
                Log.Warning($"{FOLDER}/{fileName}: not named Level<number>.json; ignored.");
                continue;
            }
            files.Add((number, Path.GetFileNameWithoutExtension(fileName)));
        }
        files.Sort();
        return files;
    }

    [GeneratedRegex(@"^Level([1-9][0-9]{0,3})\.json$")]
    private static partial Regex LevelFileName();
}
