using Glowmow.Game.Tests.Characters;

namespace Glowmow.Game.Tests.Levels;

/// <summary>A throw-away data folder with the shipped character data and the level files a test writes.</summary>
sealed class LevelFolder : IDisposable
{
    /// <summary>A small level that passes every check: 16 × 16, flat, one layer of green grass.</summary>
    public const string Small = """
        {
          "terrain": { "size": [16, 16], "detailResolution": 64 },
          "layers": [ { "name": "Lawn" } ],
          "grass": [ { "shape": "rect", "min": [-6, -6], "max": [6, 6] } ],
          "settings": { "Coin": 100, "BundleNum": 3 },
          "born": { "position": [0, -7], "yaw": 0 },
          "endCamera": { "position": [0, 12, -17] },
          "flowers": [[-7, 7], [7, 7]]
        }
        """;

    public LevelFolder()
    {
        Root = Path.Combine(Path.GetTempPath(), "glowmow-levels-" + Guid.NewGuid().ToString("N"));
        var characters = Path.Combine(Root, "CharacterDatas");
        Directory.CreateDirectory(characters);
        Directory.CreateDirectory(Path.Combine(Root, "levels"));
        foreach (var file in Directory.GetFiles(Path.Combine(CharacterFixture.ShippedAssets, "CharacterDatas"), "*.json"))
            File.Copy(file, Path.Combine(characters, Path.GetFileName(file)));
    }

    public string Root { get; }

    /// <summary>Writes levels/<paramref name="name"/>.json.</summary>
    public LevelFolder Write(string name, string json)
    {
        File.WriteAllText(Path.Combine(Root, "levels", name + ".json"), json);
        return this;
    }

    /// <summary>Writes Level1 … Level<paramref name="count"/> from one text.</summary>
    public LevelFolder WriteMany(int count, string json)
    {
        for (var i = 1; i <= count; i++)
            Write("Level" + i, json);
        return this;
    }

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
