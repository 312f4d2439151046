namespace Glowmow.Game.Tests.Characters;

/// <summary>A throw-away data folder holding a copy of the shipped character data and levels, for tests that break one file.</summary>
sealed class TempAssets : IDisposable
{
    public TempAssets()
    {
        Root = Path.Combine(Path.GetTempPath(), "glowmow-tests-" + Guid.NewGuid().ToString("N"));
        var folder = Path.Combine(Root, "CharacterDatas");
        Directory.CreateDirectory(folder);
        foreach (var file in Directory.GetFiles(Path.Combine(CharacterFixture.ShippedAssets, "CharacterDatas"), "*.json"))
            File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
        // The levels come along: a data folder without them is itself a fault the game reports.
        var levels = Path.Combine(Root, "levels");
        Directory.CreateDirectory(levels);
        foreach (var file in Directory.GetFiles(Path.Combine(CharacterFixture.ShippedAssets, "levels"), "*.json"))
            File.Copy(file, Path.Combine(levels, Path.GetFileName(file)));
    }

    public string Root { get; }

    public void Write(int id, string json) => File.WriteAllText(FileOf(id), json);

    public void Delete(int id) => File.Delete(FileOf(id));

    string FileOf(int id) => Path.Combine(Root, "CharacterDatas", $"CharacterData{id}.json");

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
    }
}
