/*
 * Covers when preferences reach the disk: at the end of a frame that changed them, at once on an
 * explicit save, and when the world is disposed. Prefs is static and takes no store, so the store
 * must first be given to a world. The file is checked through a second store on the same path.
 */
using Glowmow.Engine.Core;
using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.Storage;
using Glowmow.Engine.Tests.Support;

namespace Glowmow.Engine.Tests.Storage;

public class StoreFlushTests
{
    [Fact]
    public void The_world_flushes_the_store_at_the_end_of_a_frame_that_changed_it_and_only_then()
    {
        using var folder = new TempFolder();
        var log = Logger.Silent();
        var store = new JsonFileStore(folder.File("prefs.json"), log);
        using var world = TestWorlds.New(store);
        var journal = new Journal();
        var writer = new GameObject("writer").AddProbe(journal);
        var frame = 0;
        writer.OnUpdate = () =>
        {
            frame++;
            if (frame is 2 or 3)
                Prefs.SetInt("frame", frame);
            // Writes the value already stored on frame 3, so frame 4 must not cause a save.
            if (frame == 4)
                Prefs.SetInt("frame", 3);
        };

        world.Step(0f);
        Assert.Equal(0, store.SaveCount);
        Assert.False(File.Exists(store.FilePath));
        world.Step(0f);
        Assert.Equal(1, store.SaveCount);
        Assert.Equal(2, new JsonFileStore(store.FilePath, log).GetInt("frame"));
        // Runs frames 3 and 4, yet the save count rises by just one, from 1 to 2.
        world.Run(2, 0f);
        Assert.Equal(2, store.SaveCount);
        Assert.Equal(3, new JsonFileStore(store.FilePath, log).GetInt("frame"));
    }

    [Fact]
    public void Save_writes_at_once_inside_a_frame_and_disposing_the_world_saves_what_is_left()
    {
        using var folder = new TempFolder();
        var log = Logger.Silent();
        var store = new JsonFileStore(folder.File("prefs.json"), log);
        // Not a using declaration, because disposing is the step under test and its result is read
        // afterwards.
        var world = TestWorlds.New(store);
        Prefs.SetString("name", "a");
        Prefs.Save();
        Assert.Equal("a", new JsonFileStore(store.FilePath, log).GetString("name"));
        Prefs.SetString("name", "b");
        world.Dispose();
        Assert.Equal("b", new JsonFileStore(store.FilePath, log).GetString("name"));
    }

    [Fact]
    public void Prefs_reach_the_running_worlds_store()
    {
        var store = new MemoryStore();
        using var world = TestWorlds.New(store);
        Prefs.SetInt("k", 5);
        Prefs.SetString("k", "five");
        Assert.True(Prefs.HasKey("k"));
        Assert.Equal(5, store.GetInt("k"));
        Assert.Equal("five", store.GetString("k"));
        // One delete removes both the number and the text under the key.
        Prefs.DeleteKey("k");
        Assert.False(store.HasKey("k"));
        Assert.Equal(0, Prefs.GetInt("k"));
        Assert.Equal(9, Prefs.GetInt("k", 9));
    }
}
