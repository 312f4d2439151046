/*
 * Compares the two ways to get a playable world: StartAhead, which builds it on another thread and
 * hands it over through Take, and CreateWorld followed by BuildGame on this thread. Both use the
 * shipped assets and a data folder under a temporary root. The tests check that both play alike,
 * that saves are picked up, and which options allow building ahead.
 */
using ClientVento;
using Glowmow.Desktop.Cli;
using Glowmow.Desktop.Hosting;
using Glowmow.Desktop.Reliability;
using Glowmow.Engine.Core;
using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.Tests.Support;

namespace Glowmow.Desktop.Tests.Hosting;

// The world built ahead opens the sound device, which is one per process.
[Collection(ProcessWide.Name)]
public sealed class WorldSetupTests : IDisposable
{
    static string ShippedAssets => Path.Combine(AppContext.BaseDirectory, "assets");

    readonly string root = Directory.CreateTempSubdirectory("glowmow-setup-").FullName;

    public void Dispose()
    {
        // The device is shared by the process, so it is closed here and not left open for the next
        // test.
        AudioDevice.Close();
        Directory.Delete(root, recursive: true);
    }

    /// <summary>
    /// Gives the same folder when called again with the same name, which lets two calls share one
    /// data folder.
    /// </summary>
    string DataDir(string name) => Directory.CreateDirectory(Path.Combine(root, name)).FullName;

    [Fact]
    public void A_world_built_on_another_thread_plays_on_this_one_as_a_world_built_here_does()
    {
        var options = new GameOptions { Level = 3 };
        var aheadLog = Logger.Silent();
        aheadLog.StartCapture();
        var prepared = WorldSetup.StartAhead(options, DataDir("ahead"), aheadLog, ShippedAssets);
        var (ahead, aheadAudio, failure) = prepared.Take();
        Assert.Null(failure);
        // Handing over makes it current nowhere: this thread enters it itself.
        Assert.NotSame(ahead, World.CurrentOrNull);

        string aheadHash;
        // Client.Ins is read through the current world, so the checks have to run inside this
        // scope.
        using (ahead.Enter())
        {
            // Both worlds take the same 30 steps of 1/60 s, half a second of play, before their
            // hashes are compared.
            for (var i = 0; i < 30; i++)
                ahead.Step(1f / 60f);
            Assert.Equal(3, Client.Ins!.LevelModule.LevelIndex);
            Assert.Equal(GameState.WaitStart, Client.Ins.LevelModule.GameState);
            aheadHash = StateHash.Of(ahead);
        }
        // The first world and its audio are gone before the second is made, so the two never
        // overlap.
        ahead.Dispose();
        aheadAudio?.Dispose();
        Assert.DoesNotContain(aheadLog.Captured, e => e.Level == LogLevel.Error);

        var (here, hereAudio) = WorldSetup.CreateWorld(options, DataDir("here"), Logger.Silent(), ShippedAssets);
        try
        {
            // CreateWorld does not build the game scene, so this call is needed before stepping.
            // The world from Take already has its scene.
            WorldSetup.BuildGame(here, options, DataDir("here"), here.Logger);
            for (var i = 0; i < 30; i++)
                here.Step(1f / 60f);
            Assert.Equal(aheadHash, StateHash.Of(here));
        }
        finally
        {
            here.Dispose();
            hereAudio?.Dispose();
        }
        Assert.Null(World.CurrentOrNull);
    }

    [Fact]
    public void The_saves_in_the_data_folder_are_what_the_world_built_ahead_starts_from()
    {
        var dataDir = DataDir("saved");
        // A player who got to level 5 last time: the world built ahead reads the saves before its scene.
        var (first, firstAudio) = WorldSetup.CreateWorld(new GameOptions(), dataDir, Logger.Silent(), ShippedAssets);
        // Stored through the world just created, whose data folder is the one StartAhead reads
        // below.
        PlayerPrefsExt.SetInt(LevelModule.LEVEL_INDEX_KEY, 5);
        first.Dispose();
        firstAudio?.Dispose();

        var (ahead, audio, failure) = WorldSetup.StartAhead(new GameOptions(), dataDir, Logger.Silent(), ShippedAssets).Take();
        try
        {
            Assert.Null(failure);
            // No Level option is given, so the 5 can only come from the saves.
            using (ahead.Enter())
                Assert.Equal(5, Client.Ins!.LevelModule.LevelIndex);
        }
        finally
        {
            ahead.Dispose();
            audio?.Dispose();
        }
    }

    /// <summary>
    /// The first row is the plain game; each other row sets a single option, which alone must be
    /// enough to turn building ahead off.
    /// </summary>
    [Theory]
    [InlineData(null, false, false, false, true)]
    [InlineData("play", false, false, false, false)]
    [InlineData("grass", false, false, false, false)]
    [InlineData(null, true, false, false, false)]
    [InlineData(null, false, true, false, false)]
    [InlineData(null, false, false, true, false)]
    public void Only_the_game_itself_is_built_ahead(string? bench, bool uiShowcase, bool showcase, bool characterShowcase, bool ahead)
    {
        var options = new GameOptions { Bench = bench, UiShowcase = uiShowcase, Showcase = showcase, CharacterShowcase = characterShowcase };
        Assert.Equal(ahead, WorldSetup.BuildsGameScene(options));
    }
}
