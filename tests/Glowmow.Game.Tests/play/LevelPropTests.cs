using System.Numerics;
using ClientVento;
using Glowmow.Game.Tests.Levels;
using Terrain = Glowmow.Engine.Terrain.Terrain;

namespace Glowmow.Game.Tests.Play;

/// <summary>Props as a level file builds them: the mowing pulser, and move-mode props paused unless the file says otherwise.</summary>
public sealed class LevelPropTests
{
    static LevelFixture Open(string props)
    {
        var folder = new LevelFolder().Write("Level1", LevelFolder.Small.Replace("\"flowers\"", $"\"props\": {props}, \"flowers\"").Replace("64", "128"));
        var f = new LevelFixture(folder.Root);
        f.Step(2);
        return f;
    }

    /// <summary>Whether the grass cell under field point (x, z) still stands (128 cells over 16 units).</summary>
    static bool Grass(LevelFixture f, float x, float z)
    {
        var data = f.Level.GrassCutManager!.GetComponent<Terrain>()!.TerrainData!;
        var grid = data.GetDetailLayer(0, 0, 128, 128, 0);
        return grid[(int)((z + 8f) * 8f), (int)((x + 8f) * 8f)] != 0;
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_released_mower_mows_a_circle_that_grows_to_radius_times_Scale_and_a_paused_one_stays_at_its_radius(bool paused, bool widened)
    {
        var pause = paused ? "" : ", \"IsPause\": false";
        using var f = Open($$"""[{ "kind": "mower", "position": [0, 2], "CycleTime": 2, "Scale": 1.25, "radius": 1.6{{pause}} }]""");
        f.StartPlay();
        f.Run(2.5f);

        Assert.False(Grass(f, 0f, 2f + 1.4f));
        // Between 1.6 and 2: only the pulse reaches here.
        Assert.Equal(!widened, Grass(f, 0f, 2f + 1.85f));
        Assert.True(Grass(f, 0f, 2f + 2.3f));
        var cutter = f.Level.GameObject.GetComponentInChildren<MoveModeScale>()!;
        Assert.Equal(paused, cutter.IsPause);
        Assert.Equal(GameState.Playing, f.Module.GameState);
    }

    [Fact]
    public void A_move_mode_swinger_swings_only_when_its_entry_clears_IsPause_while_a_loop_swinger_always_does()
    {
        using var f = Open("""
            [
              { "kind": "swinger", "position": [-4, 0], "CycleTime": 4 },
              { "kind": "swinger", "position": [0, 0], "CycleTime": 4, "IsPause": false },
              { "kind": "swinger", "position": [4, 0], "LoopTime": 4, "HalfAngle": 30 }
            ]
            """);
        f.Run(1f);
        float Yaw(string name)
        {
            var yaw = f.Level.Transform.Find($"Props/{name}/Swing")!.LocalEulerAngles.Y;
            return yaw > 180f ? yaw - 360f : yaw;
        }
        Assert.Equal(0f, Yaw("Swinger1"), 1);
        // A quarter cycle in, each released swing is at its left end (within a frame's turn).
        Assert.Equal(-60f, Yaw("Swinger2"), 1.3f);
        Assert.Equal(-30f, Yaw("Swinger3"), 1.3f);
    }

    [Fact]
    public void A_spinner_marked_as_a_hazard_loses_the_level_when_its_arm_sweeps_into_the_character()
    {
        using var f = Open("""[{ "kind": "spinner", "position": [0, -3], "length": 3, "hazard": true }]""");
        f.StartPlay();
        // Beside the post, inside the arm's sweep: the arm comes round within a turn (3.6 s).
        f.Player.Transform.Position = new Vector3(2f, 0f, -3f);
        f.Run(4f);
        Assert.Equal(GameState.Fail, f.Module.GameState);
    }
}
