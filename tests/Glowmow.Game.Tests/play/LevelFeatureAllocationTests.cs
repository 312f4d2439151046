using System.Numerics;
using System.Runtime;
using Glowmow.Game.Tests.Levels;
using Glowmow.Engine.Tests.Support;
using ClientVento;
using Glowmow.Engine.Audio;
using Glowmow.Engine.Physics;
using Xunit.Abstractions;

namespace Glowmow.Game.Tests.Play;

// Counts this thread's allocations, which a collection started by a test on another thread would upset.
[Collection(ProcessWide.Name)]
public sealed class LevelFeatureAllocationTests(ITestOutputHelper output)
{
    [Fact]
    public void Play_frames_of_a_level_with_hazards_pickups_items_props_and_flowers_allocate_nothing_once_warm()
    {
        using var folder = new LevelFolder().Write("Level1", LevelFileTests.Featured);
        using var f = new LevelFixture(folder.Root);
        f.StartPlay();
        f.Step(200);
        var noCollections = GC.TryStartNoGCRegion(16L << 20);
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        f.Step(300);
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        if (noCollections && GCSettings.LatencyMode == GCLatencyMode.NoGCRegion)
            GC.EndNoGCRegion();

        Assert.Equal(ClientVento.GameState.Playing, f.Module.GameState);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// The autopilot plays a shipped level from its start: its first cuts of both layers (the largest
    /// terrain probes and cut-effect queues of the level), several bundles thrown, landing and
    /// freezing. Every frame of play after the first one and a half seconds (the autopilot's first
    /// taps and a timer of the start allocate a few dozen bytes there, not yet traced) must allocate
    /// nothing in the game and the engine; what the physics library's own step allocates is counted
    /// apart and reported (its contact bookkeeping grows now and then beyond what is reserved). The
    /// stretch ends before the first hidden item, whose coins are stored at once.
    /// </summary>
    const int FirstMoments = 90;

    [Theory]
    [InlineData(12, 1500, 2)]
    [InlineData(30, 2100, 3)]
    public void A_shipped_level_played_through_its_first_cut_and_bundle_throws_allocates_nothing_per_frame(int level, int frames, int bundles)
    {
        using var p = new Piloted(new Dictionary<string, string> { ["LevelIndex"] = level.ToString() });
        var world = p.Flow.World;
        var audio = new SilentAudio();
        AudioOutput.Install(world, audio);
        var physics = PhysicsWorld.Of(world);
        physics.CountLibraryAllocations = true;
        var module = p.Flow.Module;
        var manager = module.LevelManager!;
        Assert.Equal(0f, manager.GrassCutManager!.NowPercent);
        var allocating = new List<string>(frames);
        long libraryBytes = 0;
        var played = 0;

        var noCollections = GC.TryStartNoGCRegion(16L << 20);
        for (var i = 0; i < frames; i++)
        {
            var before = module.GameState;
            var library = physics.LibraryAllocatedBytes;
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            world.Step(1f / 60f);
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            library = physics.LibraryAllocatedBytes - library;
            // The frame play starts in (analytics, the start panel closing) is a change of state, not play.
            if (before != GameState.Playing || module.GameState != GameState.Playing)
                continue;
            played++;
            libraryBytes += library;
            if (played > FirstMoments && bytes - library != 0)
                allocating.Add($"frame {i}: {bytes - library} B (mown {manager.GrassCutManager.NowPercent:0.000}, bundles {manager.bundleNum})");
        }
        if (noCollections && GCSettings.LatencyMode == GCLatencyMode.NoGCRegion)
            GC.EndNoGCRegion();

        output.WriteLine($"Level{level}: {played} frames of play, {manager.bundleNum} bundles, mown {manager.GrassCutManager.NowPercent:0.000}, physics library {libraryBytes} B");
        Assert.True(played > frames / 2, $"only {played} frames of play");
        Assert.True(manager.bundleNum >= bundles, $"only {manager.bundleNum} bundles thrown");
        Assert.True(audio.OneShots >= 2 * bundles, "bales thrown and landed are heard");
        Assert.Empty(manager.HiddenItems);
        Assert.True(allocating.Count == 0, string.Join("\n", allocating));
    }

    /// <summary>
    /// A particle system makes its buffer at its first emission unless it was made ahead: a level's
    /// set-up makes it for every system in the scene, pooled or placed, active or not (a blade's
    /// first spark once made 7 KB in play).
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(12)]
    public void The_first_emission_of_any_particle_system_of_a_set_up_level_allocates_nothing(int level)
    {
        using var f = new LevelFixture(stored: new Dictionary<string, string> { ["LevelIndex"] = level.ToString() });
        f.Step(2, 1f / 60f);
        var all = new List<Glowmow.Engine.Particles.ParticleSystem>();
        foreach (var root in f.World.Scene.Roots)
            root.GetComponentsInChildren(true, all);
        Assert.NotEmpty(all);

        long allocated;
        using (f.World.Enter())
            allocated = AllocationMeter.Measure(() =>
            {
                foreach (var system in all)
                    system.Emit(1);
            });
        foreach (var system in all)
            system.Clear();

        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// The largest level starts its character on a hillside: waiting there for the start, the body must
    /// stay put, not slide downhill mowing grass and starting cut effects before play begins.
    /// </summary>
    [Fact]
    public void A_character_waiting_on_a_hillside_stays_put_and_its_waiting_frames_allocate_nothing()
    {
        using var f = new LevelFixture(stored: new Dictionary<string, string> { ["LevelIndex"] = "12" });
        f.Step(120, 1f / 60f);
        var start = f.Player.Transform.Position;
        var mown = f.Level.GrassCutManager!.NowPercent;
        var noCollections = GC.TryStartNoGCRegion(16L << 20);
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        // Four seconds, by which the slide had it mowing on every cut.
        f.Step(240, 1f / 60f);
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        if (noCollections && GCSettings.LatencyMode == GCLatencyMode.NoGCRegion)
            GC.EndNoGCRegion();

        Assert.Equal(ClientVento.GameState.WaitStart, f.Module.GameState);
        var moved = Vector3.Distance(start, f.Player.Transform.Position);
        Assert.True(moved < 0.25f, $"the waiting character moved {moved} from {start}");
        Assert.Equal(mown, f.Level.GrassCutManager!.NowPercent);
        Assert.Equal(0, allocated);
    }
}
