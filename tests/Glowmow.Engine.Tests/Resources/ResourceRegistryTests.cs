/*
 * Checks how a world's resource registry finds things by path: objects registered in code, objects
 * made by a factory, and text files below an assets folder. The constructor writes a small real
 * folder for each test, and worlds get its assets part as their root when text is needed. Loads
 * return the same object until UnloadUnusedAssets forgets the texts. Paths are checked before use,
 * so a name that is not a plain relative path finds nothing.
 */
using Glowmow.Engine.Core;
using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.Resources;
using Glowmow.Engine.Tests.Support;

namespace Glowmow.Engine.Tests.Resources;

public class ResourceRegistryTests : IDisposable
{
    readonly TempFolder folder = new();

    public ResourceRegistryTests()
    {
        Directory.CreateDirectory(folder.File("assets/CharacterDatas"));
        File.WriteAllText(folder.File("assets/GameData.json"), """{"version":1}""");
        File.WriteAllText(folder.File("assets/CharacterDatas/CharacterData1001.json"), """{"id":1001}""");
        File.WriteAllText(folder.File("assets/Notes.txt"), "plain text");
        // Lies beside the assets folder and not in it, so a path that climbs out would find a real
        // file and the tests would notice.
        File.WriteAllText(folder.File("secret.json"), """{"outside":true}""");
    }

    public void Dispose() => folder.Dispose();

    string Assets => folder.File("assets");

    [Fact]
    public void A_registered_template_is_the_same_object_on_every_load()
    {
        using var world = TestWorlds.New();
        var prefab = new Prefab("Player1002", _ => { });
        world.Resources.Register("Player/Player1002", prefab);
        Assert.Same(prefab, world.Resources.Load<Prefab>("Player/Player1002"));
        // Asking for a base type works too: the object only has to be assignable to the requested
        // type.
        Assert.Same(prefab, world.Resources.Load<object>("Player/Player1002"));
        Assert.True(world.Resources.Contains("Player/Player1002"));
    }

    [Fact]
    public void A_factory_runs_once_on_first_load()
    {
        using var world = TestWorlds.New();
        var built = 0;
        world.Resources.RegisterFactory("Level3", () =>
        {
            built++;
            return new Prefab("Level3", _ => { });
        });
        // Registering alone does not run the factory; the first Load does, and the second gets the
        // kept result.
        Assert.Equal(0, built);
        Assert.True(world.Resources.Contains("Level3"));
        var first = world.Resources.Load<Prefab>("Level3");
        Assert.NotNull(first);
        Assert.Same(first, world.Resources.Load<Prefab>("Level3"));
        Assert.Equal(1, built);
    }

    [Fact]
    public void A_missing_path_or_a_wrong_kind_logs_one_error_naming_the_path()
    {
        using var world = TestWorlds.New();
        // A string under this path makes the later Load for a Prefab fail on its kind and not on a
        // missing name.
        world.Resources.Register("Audio/ButtonClick", "not a template");
        Assert.Null(world.Resources.Load<Prefab>("Effects/Nothing"));
        Assert.Null(world.Resources.Load<Prefab>("Audio/ButtonClick"));
        var errors = world.Lines(LogLevel.Error);
        Assert.Equal(2, errors.Count);
        Assert.Contains("\"Effects/Nothing\"", errors[0].Message);
        Assert.Contains("\"Audio/ButtonClick\"", errors[1].Message);
        // TryLoad returns null in the same case without logging, so the error count below stays at
        // two.
        Assert.Null(world.Resources.TryLoad<Prefab>("Effects/Nothing"));
        Assert.Equal(2, world.Lines(LogLevel.Error).Count);
    }

    /// <summary>
    /// Paths carry no extension: both .json and .txt files are found, and the asset's name is the
    /// last segment alone.
    /// </summary>
    [Theory]
    [InlineData("GameData", "{\"version\":1}", "GameData")]
    [InlineData("CharacterDatas/CharacterData1001", "{\"id\":1001}", "CharacterData1001")]
    [InlineData("Notes", "plain text", "Notes")]
    public void Text_resources_come_from_the_assets_folder(string path, string text, string name)
    {
        using var world = TestWorlds.New(assetsRoot: Assets);
        var asset = world.Resources.Load<TextAsset>(path);
        Assert.Equal(text, asset?.Text);
        Assert.Equal(name, asset?.Name);
        Assert.Same(asset, world.Resources.Load<TextAsset>(path));
    }

    [Theory]
    [InlineData("assets")]
    [InlineData("assets/")]
    [InlineData("assets/./")]
    public void The_assets_folder_may_be_given_with_or_without_a_trailing_separator(string relative)
    {
        // Path.Combine does not tidy its result, so the trailing separator and the ./ reach the
        // registry as written.
        using var world = TestWorlds.New(assetsRoot: Path.Combine(folder.Path, relative));
        Assert.NotNull(world.Resources.Load<TextAsset>("GameData"));
    }

    /// <summary>
    /// The spelling itself is judged, not only where it leads: ./GameData and the doubled slash
    /// would end at files that exist inside the folder, yet they are refused like ../secret.
    /// </summary>
    [Theory]
    [InlineData("../secret")]
    [InlineData("CharacterDatas/../../secret")]
    [InlineData("./GameData")]
    [InlineData("/etc/passwd")]
    [InlineData("C:/Windows/win")]
    [InlineData("CharacterDatas\\CharacterData1001")]
    [InlineData("CharacterDatas//CharacterData1001")]
    [InlineData("GameData/")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("Game\0Data")]
    [InlineData("~/secret")]
    public void Paths_that_could_leave_the_assets_folder_name_nothing(string path)
    {
        Assert.False(ResourceRegistry.IsSafeRelativePath(path));
        using var world = TestWorlds.New(assetsRoot: Assets);
        Assert.Null(world.Resources.Load<TextAsset>(path));
        // Contains applies the same rule, so it does not reveal a file that Load refuses.
        Assert.False(world.Resources.Contains(path));
    }

    [Fact]
    public void An_absolute_path_to_an_existing_file_is_refused()
    {
        using var world = TestWorlds.New(assetsRoot: Assets);
        // The extension is taken off because resource paths have none; left on, the load could
        // fail for that reason and prove nothing about absolute paths.
        var absolute = Path.ChangeExtension(folder.File("assets/GameData.json"), null);
        Assert.Null(world.Resources.Load<TextAsset>(absolute));
        Assert.Null(world.Resources.Load<TextAsset>(Path.ChangeExtension(folder.File("secret.json"), null)));
    }

    [Fact]
    public void Without_an_assets_folder_no_text_is_found()
    {
        using var world = TestWorlds.New();
        // The file does exist on disk, but this world was given no assets root to look in.
        Assert.Null(world.Resources.Load<TextAsset>("GameData"));
    }

    [Fact]
    public void UnloadUnusedAssets_forgets_texts_but_keeps_templates()
    {
        using var world = TestWorlds.New(assetsRoot: Assets);
        var prefab = new Prefab("Level1", _ => { });
        world.Resources.Register("Level1", prefab);
        var before = world.Resources.Load<TextAsset>("GameData");
        // The file changes while its text is still held, so the next load must return the old
        // object; only after the unload is the disk read again.
        File.WriteAllText(folder.File("assets/GameData.json"), """{"version":2}""");
        Assert.Same(before, world.Resources.Load<TextAsset>("GameData"));

        // The result is the number of texts forgotten: one here, as the registered prefab is not
        // counted.
        Assert.Equal(1, world.Resources.UnloadUnusedAssets());
        var after = world.Resources.Load<TextAsset>("GameData");
        Assert.NotSame(before, after);
        Assert.Equal("""{"version":2}""", after?.Text);
        Assert.Same(prefab, world.Resources.Load<Prefab>("Level1"));
    }
}
