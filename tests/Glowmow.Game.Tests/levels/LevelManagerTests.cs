/*
 * Exercises a running level from its set-up to its take-down: placing the character, swapping it,
 * throwing bundles, the reward countdown, the end view and the pools. Each test builds a
 * LevelFixture, which comes with a level already set up, and drives it through StartPlay, Step and
 * Run before reading the state. Tests that need special settings give it a folder whose Level1 is
 * an edited copy of the small level. The folder is declared before the fixture, so it is disposed
 * after it and its files outlive the running game. A new level takes LevelReset followed by
 * LevelInit.
 */
using System.Numerics;
using ClientVento;
using Glowmow.Engine.Core;
using Glowmow.Game.Content;

namespace Glowmow.Game.Tests.Levels;

public sealed class LevelManagerTests
{
    /// <summary>
    /// Builds the saved settings a fixture starts from. A key given twice throws.
    /// </summary>
    static Dictionary<string, string> Stored(params (string Key, string Value)[] entries) => entries.ToDictionary(e => e.Key, e => e.Value);

    /// <summary>A one-level folder whose Level1 is the small level with some of its text replaced.</summary>
    static LevelFolder OneLevel(string from = "", string to = "") =>
        new LevelFolder().Write("Level1", from.Length == 0 ? LevelFolder.Small : LevelFolder.Small.Replace(from, to, StringComparison.Ordinal));

    [Fact]
    public void Setting_up_a_level_places_the_character_at_the_spawn_point_points_the_camera_and_announces_the_level()
    {
        // The replaced text must match the small level letter for letter: text that isn't found
        // changes nothing, and the test would run on the default yaw of 0.
        using var folder = OneLevel("\"yaw\": 0", "\"yaw\": 90");
        using var f = new LevelFixture(folder.Root);
        var announced = new List<object[]>();
        // The fixture has already set up a level by now, so its announcement is missed. The reset
        // and second set-up below produce the one that is counted.
        LevelManager.EventRefreshLevel.Register((_, args) => announced.Add(args));
        f.Module.LevelReset();
        f.Module.LevelInit(1);

        var born = f.Level.trsBorn!;
        // The spawn position in the file is x and z; the height of 0 comes from the flat ground.
        Assert.Equal(new Vector3(0f, 0f, -7f), born.Position);
        Assert.Equal(born.Position, f.Player.Transform.Position);
        Assert.Equal(90f, f.Player.Transform.EulerAngles.Y, 3);
        Assert.Same(f.Player.Transform, f.Camera.lookAt);
        Assert.True(f.Camera.Enabled);
        // Compares the argument counts of all announcements, so it demands exactly one
        // announcement, and one without arguments.
        Assert.Equal([0], announced.Select(a => a.Length));
    }

    [Theory]
    [InlineData(AppointPlayer.Player1003, null, 1003)]
    [InlineData(AppointPlayer.Player1003, "1001", 1003)]
    [InlineData(AppointPlayer.Player1003, "1005", 1003)]
    [InlineData(AppointPlayer.不指定, "1002", 1002)]
    [InlineData(AppointPlayer.不指定, null, 1001)]
    public void A_prescribed_character_plays_whatever_is_chosen_otherwise_the_chosen_one_or_1001(AppointPlayer appointed, string? chosen, int expected)
    {
        using var folder = OneLevel("\"BundleNum\": 3", $"\"BundleNum\": 3, \"AppointPlayer\": \"{appointed}\"");
        // The choice has to be in the store before the fixture is built, because the character is
        // created during that set-up. With null nothing is stored, which leads to 1001 when the
        // level appoints nobody.
        using var f = new LevelFixture(folder.Root, chosen is null ? null : Stored(("NowPlayerID", chosen)));
        Assert.Equal(appointed, f.Level.AppointPlayer);
        Assert.Equal(expected, f.Player.Info!.Data.ID);
        Assert.Equal("Player" + expected, f.Player.GameObject.Name);
    }

    [Fact]
    public void After_an_upgrade_of_the_playing_character_the_same_object_applies_its_attributes_again()
    {
        using var f = new LevelFixture();
        var player = f.Player;
        var cutter = player.Cutter!;
        var applied = cutter.radius;
        // Anything the attributes set shows whether they were applied again.
        cutter.radius = 99f;

        // The chosen character is still the playing one, so this takes the path that keeps the
        // object. The radius must return from 99 to the value it had before.
        f.Level.RefreshCharacter();

        Assert.Same(player, f.Player);
        Assert.Equal(applied, cutter.radius);
    }

    [Fact]
    public void After_another_character_is_equipped_it_replaces_the_current_one_1_unit_higher_facing_the_same_way()
    {
        using var f = new LevelFixture();
        var old = f.Player;
        // Position and yaw differ from the spawn values, so a replacement put back at the spawn
        // point would be noticed. The height must go from 0.25 to 1.25 while x, z and yaw stay.
        old.Transform.Position = new Vector3(3f, 0.25f, -2f);
        old.Transform.EulerAngles = new Vector3(0f, 137f, 0f);
        f.Step();
        PlayerPrefsExt.SetInt("NowPlayerID", 1002);

        f.Level.RefreshCharacter();
        // Gives the old character's destruction a frame to take effect before IsAlive is read.
        f.Step();

        var replacement = f.Player;
        Assert.NotSame(old, replacement);
        Assert.False(old.IsAlive);
        Assert.Equal(1002, replacement.Info!.Data.ID);
        Assert.Equal(new Vector3(3f, 1.25f, -2f), replacement.Transform.Position);
        Assert.Equal(137f, replacement.Transform.EulerAngles.Y, 3);
        Assert.Same(replacement.Transform, f.Camera.lookAt);
    }

    [Fact]
    public void Bundles_fly_out_at_0_3_0_6_and_0_9_one_per_cut_and_land_behind_the_character()
    {
        using var f = new LevelFixture();
        var level = f.Level;
        Assert.Equal(3, level.BundleNum);
        var player = f.Player.Transform;
        player.Position = new Vector3(1f, 0f, 2f);
        player.EulerAngles = new Vector3(0f, 90f, 0f);
        // A yaw of 90 faces +X, so behind is -X. The target is 4 units back and 2 up: (1, 0, 2)
        // becomes (-3, 2, 2).
        var target = new Vector3(1f, 0f, 2f) + new Vector3(0f, 2f, 0f) - new Vector3(4f, 0f, 0f);
        f.StartPlay();

        level.SpawnBundle(0.25f);
        Assert.Empty(f.InUse("Effects/GrassCutFlyGreen"));
        // One cut jumps from 0.25 to 0.65: only the first bundle; the second comes with the next cut.
        level.SpawnBundle(0.65f);
        var flying = Assert.Single(f.InUse("Effects/GrassCutFlyGreen"));
        Assert.Equal(player.Position, flying.Transform.Position);
        // The second call at 0.65 releases the bundle due at 0.6. 0.89 is just short of the third,
        // 0.9 releases it, and 1 adds nothing because all 3 are out.
        level.SpawnBundle(0.65f);
        level.SpawnBundle(0.89f);
        level.SpawnBundle(0.9f);
        level.SpawnBundle(1f);
        Assert.Equal(3, level.bundleNum);
        Assert.Equal(3, f.InUse("Effects/GrassCutFlyGreen").Count);
        Assert.Empty(f.InUse("Misc/BundleGreen"));

        // All three flights began without a frame between them, so they land together, somewhere
        // between 0.7 s and 0.8 s.
        f.Run(0.7f);
        Assert.Empty(f.InUse("Misc/BundleGreen"));
        f.Run(0.1f);

        var bundles = f.InUse("Misc/BundleGreen");
        Assert.Equal(3, bundles.Count);
        // Spawned at the target and already falling (the three overlapping bales also push each other apart vertically).
        Assert.All(bundles, b => Assert.True(
            Vector2.Distance(new Vector2(target.X, target.Z), new Vector2(b.Transform.Position.X, b.Transform.Position.Z)) < 1e-3f
            && MathF.Abs(b.Transform.Position.Y - target.Y) < 1f, b.Transform.Position.ToString()));
        // The flying grass goes back to its pool, kept for the next bundle.
        Assert.Empty(f.InUse("Effects/GrassCutFlyGreen"));
        Assert.Empty(f.Problems());
    }

    [Theory]
    [InlineData(GrassColor.Green)]
    [InlineData(GrassColor.Yellow)]
    public void The_grass_colour_picks_the_flying_grass_and_bundle_by_its_name(GrassColor colour)
    {
        using var f = new LevelFixture();
        // The colour must change before the cut, since its name completes the paths of both
        // prefabs, such as Effects/GrassCutFlyYellow and Misc/BundleYellow.
        f.Level.Color = colour;
        f.StartPlay();
        f.Level.SpawnBundle(0.3f);
        f.Run(0.8f);

        // The level was set up green, so green pools were filled ahead: what counts is what was spawned.
        var other = colour == GrassColor.Green ? GrassColor.Yellow : GrassColor.Green;
        // After 0.8 s the flying grass is already back in its pool, so InUse would find nothing.
        // HasSpawned still tells that it was used.
        Assert.True(f.HasSpawned($"Effects/GrassCutFly{colour}"));
        Assert.Single(f.InUse($"Misc/Bundle{colour}"));
        Assert.False(f.HasSpawned($"Effects/GrassCutFly{other}"));
        Assert.False(f.HasSpawned($"Misc/Bundle{other}"));
    }

    [Fact]
    public void A_level_reset_during_a_bundle_flight_throws_no_bundle_into_the_next_level()
    {
        using var f = new LevelFixture();
        f.StartPlay();
        // 0.5 is past the first threshold alone, so one bundle is in the air. The reset comes 0.3
        // s into a flight of more than 0.7 s, and the run of 1 s afterwards goes well past the
        // moment it would have landed.
        f.Level.SpawnBundle(0.5f);
        f.Run(0.3f);
        f.Module.LevelReset();
        f.Module.LevelInit(f.Module.LevelIndex);
        f.Run(1f);
        // The new level's pool is filled ahead again, but nothing of it was spawned.
        Assert.False(f.HasSpawned("Misc/BundleGreen"));
        Assert.Empty(f.InUse("Misc/BundleGreen"));
        Assert.Empty(f.Problems());
    }

    /// <summary>
    /// Has to stay identical to the text in the small level, or the replacement finds nothing and
    /// the reward tests play a grass level.
    /// </summary>
    const string Reward = "\"BundleNum\": 3";
    const string RewardSettings = "\"BundleNum\": 3, \"LevelType\": \"GetRewards\", \"CountDownTime\": 5";

    [Fact]
    public void A_reward_level_is_won_when_its_countdown_of_scaled_time_ends_and_mowing_never_judges_it()
    {
        using var folder = OneLevel(Reward, RewardSettings);
        using var f = new LevelFixture(folder.Root);
        var level = f.Level;
        // The countdown starts with play and not with set-up, so the 2 s of waiting below take
        // nothing from its 5 s.
        Assert.Null(level.VictoryTimer);
        f.Run(2f);
        f.StartPlay();
        Assert.NotNull(level.VictoryTimer);

        // Mowing every blade of grass does not end it.
        level.GrassCutManager!.CutAllGrassByCircle(Vector3.Zero, Vector3.UnitZ, 20f);
        Assert.Equal(GameState.Playing, f.Module.GameState);

        // At a time scale of 0 even 10 s, twice the countdown, must not move it.
        f.World.Time.TimeScale = 0f;
        f.Run(10f);
        Assert.Equal(GameState.Playing, f.Module.GameState);
        f.World.Time.TimeScale = 1f;

        // 4.9 s is still short of 5 and 5.02 s is past it. The small margins allow for whole
        // frames.
        f.Run(4.9f);
        Assert.Equal(GameState.Playing, f.Module.GameState);
        f.Run(0.12f);
        Assert.Equal(GameState.Victory, f.Module.GameState);
        Assert.Equal(100 + 3 * LevelManager.BUNDLECOIN, f.Client.PlayerModule.Coin);
    }

    [Fact]
    public void A_countdown_left_running_when_its_level_is_reset_does_not_win_the_next_one()
    {
        using var folder = OneLevel(Reward, RewardSettings);
        using var f = new LevelFixture(folder.Root);
        f.StartPlay();
        // Leaves 3 s on the old countdown. The 5 s waited after the reset would let it fire if it
        // had survived, which would show as Victory and as level 2.
        f.Run(2f);
        f.Module.SetGameState(GameState.Fail);

        // Retry, as the fail panel does, and wait past the old countdown without starting.
        f.Module.LevelReset();
        f.Module.LevelInit(f.Module.LevelIndex);
        f.Run(5f);

        Assert.Equal(GameState.WaitStart, f.Module.GameState);
        Assert.Equal(1, f.Module.LevelIndex);
    }

    [Fact]
    public void Winning_a_grass_level_flies_the_camera_to_the_end_view_in_1_second_and_opens_the_flowers()
    {
        using var folder = OneLevel();
        using var f = new LevelFixture(folder.Root);
        var level = f.Level;
        var camera = f.Camera;
        var flowers = level.GameObject.GetComponentsInChildren<FlowerBloom>();
        Assert.Equal(2, flowers.Count);
        Assert.All(flowers, fl => Assert.False(fl.flowerAnim!.GetBool(FlowerBloom.BLOOM)));
        f.StartPlay();
        f.Run(1f);

        // A radius of 20 round the centre covers the whole 16 × 16 field, whose corners are about
        // 11.3 away. The win is judged within this call, so the asserts below need no frame in
        // between.
        level.GrassCutManager!.CutAllGrassByCircle(Vector3.Zero, Vector3.UnitZ, 20f);

        Assert.Equal(GameState.Victory, f.Module.GameState);
        Assert.False(camera.Enabled);
        Assert.All(flowers, fl => Assert.True(fl.flowerAnim!.GetBool(FlowerBloom.BLOOM)));
        var end = new Vector3(0f, 12f, -17f);
        Assert.Equal(end, level.trsEndCameraPos!.Position);
        // Half-way through the flight the camera must still be on its way; at 1.02 s it has
        // arrived. The extra second shows that nothing pulls it back, as the following is switched
        // off.
        f.Run(0.5f);
        Assert.True(Vector3.Distance(camera.Transform.Position, end) > 0.1f);
        f.Run(0.52f);
        Assert.True(Vector3.Distance(camera.Transform.Position, end) < 1e-3f);
        f.Run(1f);
        Assert.True(Vector3.Distance(camera.Transform.Position, end) < 1e-3f);
        // 2 s after the win the bloom (1.2 s) has played out: every petal lies open.
        Assert.All(flowers, fl => Assert.Equal(FlowerBuilder.OPEN_PITCH, PetalPitch(fl), 1f));
    }

    /// <summary>A flower's first petal's pitch in degrees (negative: raised).</summary>
    static float PetalPitch(FlowerBloom flower)
    {
        var pitch = flower.Transform.Find("Head/Petal0")!.LocalEulerAngles.X;
        // Brings an angle above 180 into the negative range, so that 350 reads as -10 and a raised
        // petal can be compared with the builder's constants.
        return pitch > 180f ? pitch - 360f : pitch;
    }

    [Fact]
    public void A_level_without_an_end_view_is_won_without_the_flight_or_the_flowers()
    {
        // The comma goes too, so that the remaining text is still valid JSON.
        using var folder = OneLevel("\"endCamera\": { \"position\": [0, 12, -17] },", "");
        using var f = new LevelFixture(folder.Root);
        f.StartPlay();
        f.Level.GrassCutManager!.CutAllGrassByCircle(Vector3.Zero, Vector3.UnitZ, 20f);

        Assert.Equal(GameState.Victory, f.Module.GameState);
        // The camera stays enabled and so goes on following the character.
        Assert.True(f.Camera.Enabled);
        f.Run(2f);
        Assert.All(f.Level.GameObject.GetComponentsInChildren<FlowerBloom>(), fl =>
        {
            Assert.False(fl.flowerAnim!.GetBool(FlowerBloom.BLOOM));
            Assert.Equal(FlowerBuilder.CLOSED_PITCH, PetalPitch(fl), 1f);
        });
    }

    [Fact]
    public void The_next_level_takes_the_camera_back_from_an_unfinished_flight()
    {
        using var folder = OneLevel();
        using var f = new LevelFixture(folder.Root);
        f.StartPlay();
        f.Level.GrassCutManager!.CutAllGrassByCircle(Vector3.Zero, Vector3.UnitZ, 20f);
        // The flight lasts 1 s. With the 0.5 s after the new set-up only 0.8 s have passed, so a
        // flight that was still running would be caught pulling the camera away.
        f.Run(0.3f);

        f.Module.LevelReset();
        f.Module.LevelInit(f.Module.LevelIndex);
        // Well before the old flight would have ended, the camera has nearly caught up with the new character.
        f.Run(0.5f);

        // The place the camera follows to: the character's position plus the fixed offset.
        var goal = f.Player.Transform.Position + f.Camera.offset;
        Assert.True(f.Camera.Enabled);
        Assert.True(Vector3.Distance(goal, f.Camera.Transform.Position) < 0.1f, f.Camera.Transform.Position.ToString());
    }

    [Fact]
    public void Taking_the_level_down_returns_its_character_with_destruction_and_clears_the_bundle_count()
    {
        using var f = new LevelFixture();
        var level = f.Level;
        var player = f.Player;
        f.StartPlay();
        level.SpawnBundle(0.3f);

        // The level itself goes back to its pool and stays alive, while the character it holds is
        // destroyed. The step lets that destruction take effect.
        ObjectPool.DeSpawn(level.GameObject);
        f.Step();

        Assert.True(level.IsAlive);
        Assert.False(player.IsAlive);
        Assert.Null(level.Player);
        Assert.Equal(0, level.bundleNum);
    }

    [Fact]
    public void The_range_level_of_the_cut_effects_is_the_playing_characters()
    {
        // The stored key begins with the character's number, so it applies to 1001, who plays by
        // default.
        using var f = new LevelFixture(stored: Stored(("1001nowLengthLevel", "3")));
        Assert.Equal(3, f.Level.PlayerRangeLevel);

        // While a character plays its record decides, an upgrade at once; a value set by hand waits.
        f.Level.PlayerRangeLevel = 9;
        Assert.Equal(3, f.Level.PlayerRangeLevel);
        f.Player.Info!.NowRangeLevel = 4;
        Assert.Equal(4, f.Level.PlayerRangeLevel);

        // Without a character the value set by hand comes through: the 9 was kept all along,
        // though it was hidden while the character's record decided.
        GameObject.Destroy(f.Player.GameObject);
        f.Step();
        Assert.Equal(9, f.Level.PlayerRangeLevel);
    }
}
