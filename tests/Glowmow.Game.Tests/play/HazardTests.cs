/*
 * Puts a character on or near a pond and a rock and reads the outcome from the game state, the
 * panel stack and the recorded analytics events. Level writes the level file, Open starts the game
 * on it and StartPlay leaves the waiting state; Put then moves the character and steps the world
 * so that the contact is noticed. Besides the loss itself, the tests check that a result once
 * reached, won or lost, is not overturned.
 */
using System.Numerics;
using ClientVento;
using Glowmow.Engine.Analytics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Physics;
using Glowmow.Game.Tests.Levels;

namespace Glowmow.Game.Tests.Play;

/// <summary>Hazards in a running level: what a touch by the character does, and what it must not do.</summary>
public sealed class HazardTests
{
    /// <summary>A pond and a rock side by side at x = 3 (the seam), z 3 … 5.</summary>
    const string Hazards = """
        "hazards": [
          { "kind": "water", "shape": "rect", "min": [1.5, 3], "max": [3, 5] },
          { "kind": "rock", "shape": "rect", "min": [3, 3], "max": [4.5, 5], "height": 1 }
        ],
        "flowers"
        """;

    /// <summary>The game with the level set up and its panels open (they open on the first frame).</summary>
    static LevelFixture Open(LevelFolder folder)
    {
        var f = new LevelFixture(folder.Root);
        f.Step(2);
        return f;
    }

    /// <summary>
    /// Both replacements match literal text in the small level. If that text is worded differently
    /// there, Replace changes nothing and the test runs without its hazards or settings.
    /// </summary>
    static LevelFolder Level(string settings = "\"Coin\": 100, \"BundleNum\": 3") =>
        new LevelFolder().Write("Level1", LevelFolder.Small.Replace("\"flowers\"", Hazards).Replace("\"Coin\": 100, \"BundleNum\": 3", settings));

    /// <summary>
    /// The pond begins at x = 1.5, so the character's centre stays 0.2 outside it and only the
    /// width of its body makes the contact.
    /// </summary>
    static Vector3 PondEdge => new(1.3f, 0f, 4f);
    static Vector3 Seam => new(3f, 0f, 4f);

    /// <summary>Moves the character (body and all) to <paramref name="at"/> and lets the physics see it.</summary>
    static void Put(LevelFixture f, Vector3 at, int frames = 3)
    {
        f.Player.Transform.Position = at;
        f.Step(frames);
    }

    static List<AnalyticsEvent> Progressions(ProgressionStatus status) =>
        ((InMemoryAnalytics)Telemetry.Service).Events.Where(e => e.Status == status).ToList();

    /// <summary>
    /// The top panel comes first, so index 0 is the one a new panel covers or replaces.
    /// </summary>
    static List<string> Stack(LevelFixture f) => UIManager.Ins!.UIStack.Select(p => p.GetType().Name).ToList();

    [Fact]
    public void A_hazard_touched_while_the_level_waits_loses_it_and_the_fail_panel_replaces_the_top_panel()
    {
        // The folder is declared before the fixture because disposal runs in reverse: the game
        // closes before its level files go.
        using var folder = Level();
        using var f = Open(folder);
        Assert.Equal(GameState.WaitStart, f.Module.GameState);
        var before = Stack(f);
        Assert.Equal("ShopPanel", before[0]);

        Put(f, PondEdge);

        Assert.Equal(GameState.Fail, f.Module.GameState);
        Assert.Equal(["FailPanel", .. before.Skip(1)], Stack(f));
        Assert.Single(Progressions(ProgressionStatus.Fail));
        Assert.NotEmpty(f.InUse(LevelFixture.ELECTRICITY));
        Assert.False(f.Player.JoyStickMove!.Enabled);
    }

    [Fact]
    public void Touching_two_hazards_in_one_frame_gives_one_fail_one_event_and_one_panel()
    {
        using var folder = Level();
        using var f = Open(folder);
        f.StartPlay();

        Put(f, Seam, frames: 1);
        // Puts the character back on the seam for five more frames, so a contact that goes on
        // after the loss is covered too.
        Put(f, Seam, frames: 5);

        Assert.Equal(GameState.Fail, f.Module.GameState);
        Assert.Single(Progressions(ProgressionStatus.Fail));
        Assert.Equal(1, Stack(f).Count(n => n == "FailPanel"));
        Assert.Single(f.InUse(LevelFixture.ELECTRICITY));
    }

    [Fact]
    public void After_a_victory_a_hazard_does_nothing()
    {
        using var folder = Level();
        using var f = Open(folder);
        f.StartPlay();
        // A circle of radius 20 round the origin takes in the whole lawn, and the win is there as
        // soon as the call returns, without a step.
        f.Level.GrassCutManager!.CutAllGrassByCircle(Vector3.Zero, Vector3.UnitZ, 20f);
        Assert.Equal(GameState.Victory, f.Module.GameState);
        var stack = Stack(f);

        Put(f, PondEdge, frames: 5);

        Assert.Equal(GameState.Victory, f.Module.GameState);
        Assert.Empty(Progressions(ProgressionStatus.Fail));
        Assert.Equal(stack, Stack(f));
    }

    [Fact]
    public void A_lost_level_stays_lost_when_a_cut_would_have_won_it_in_the_same_frame()
    {
        using var folder = Level();
        using var f = Open(folder);
        f.StartPlay();
        Put(f, PondEdge, frames: 1);
        Put(f, PondEdge, frames: 1);
        Assert.Equal(GameState.Fail, f.Module.GameState);

        // A blade (or a mowing prop) still sweeping the rest of the lawn right after the loss.
        f.Level.JudgeVictory();
        f.Level.GrassCutManager!.CutAllGrassByCircle(Vector3.Zero, Vector3.UnitZ, 20f);
        f.Step(3);

        Assert.Equal(GameState.Fail, f.Module.GameState);
        Assert.Empty(Progressions(ProgressionStatus.Complete));
        // An index still at 1 shows that the loss did not move the game on to the next level.
        Assert.Equal(1, f.Module.LevelIndex);
        Assert.DoesNotContain("VictoryPanel", Stack(f));
    }

    [Fact]
    public void A_reward_level_lost_through_a_hazard_stays_lost_when_its_countdown_runs_out()
    {
        using var folder = Level("\"Coin\": 100, \"BundleNum\": 0, \"LevelType\": \"GetRewards\", \"CountDownTime\": 3");
        using var f = Open(folder);
        f.StartPlay();
        Put(f, PondEdge);
        Assert.Equal(GameState.Fail, f.Module.GameState);

        // Runs past the 3 second countdown, so its end falls after the loss.
        f.Run(4f);

        Assert.Equal(GameState.Fail, f.Module.GameState);
        Assert.Empty(Progressions(ProgressionStatus.Complete));
        Assert.Equal(1, f.Module.LevelIndex);
        // The level's 100 coins must not be paid out either.
        Assert.Equal(0, f.Client.PlayerModule.Coin);
    }

    [Fact]
    public void A_body_on_another_layer_is_ignored()
    {
        using var folder = Level();
        using var f = Open(folder);
        f.StartPlay();
        var crate = new GameObject(f.World.Scene, "Crate") { Layer = Layers.Default };
        crate.AddComponent<BoxCollider>().Size = new Vector3(0.6f);
        crate.AddComponent<Rigidbody>();
        // The crate is 0.6 wide, so from x = 1.4 it reaches 1.7, which is 0.2 inside the pond. It
        // does overlap the hazard, and only its layer keeps the level from being lost.
        crate.Transform.Position = new Vector3(1.4f, 0.3f, 4f);

        f.Step(10);

        Assert.Equal(GameState.Playing, f.Module.GameState);
        Assert.Empty(Progressions(ProgressionStatus.Fail));
    }
}
