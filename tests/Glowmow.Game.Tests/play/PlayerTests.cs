/*
 * Checks a spawned player's move modes, blades, trails, loss effect and set-up by stepping a
 * fixture frame by frame. A test builds a fixture, records a character's ranges and speeds under
 * an id, and only then spawns that id. It then drives the player directly or through presses and
 * reads the flags after whole frames. A step lasts 0.02 s, so the frame counts below are times:
 * 100 steps are 2 s.
 */
using System.Numerics;
using ClientVento;
using Verdan;

namespace Glowmow.Game.Tests.Play;

public class PlayerTests
{
    /// <summary>
    /// Indexed by the record's current level, so level 1 picks 2.5 here and 6 from the speeds.
    /// </summary>
    static readonly float[] Ranges = [2f, 2.5f];
    static readonly float[] Speeds = [5f, 6f];

    /// <summary>
    /// The blade's parts are switched one by one, so all five flags must agree. A blade that shows
    /// but has no collider, or the reverse, fails here.
    /// </summary>
    static bool SecondBladeShown(Player p) =>
        p.Cutter2!.GameObject.ActiveSelf && p.Laser2!.GameObject.ActiveSelf && p.trsSaber2!.GameObject.ActiveSelf
        && p.goTrail2!.ActiveSelf && p.Attribute!.Collider2!.Enabled;

    // The trail's own flag follows the game state every frame; it hangs under the second blade, so
    // the hidden blade hides it.
    static bool SecondBladeHidden(Player p) =>
        !p.Cutter2!.GameObject.ActiveSelf && !p.Laser2!.GameObject.ActiveSelf && !p.trsSaber2!.GameObject.ActiveSelf
        && !p.goTrail2!.ActiveInHierarchy && !p.Attribute!.Collider2!.Enabled;

    /// <summary>
    /// A second trigger adds to the time left instead of replacing it: after 2 s, 5 - 2 = 3 s
    /// remain, and 3 + 5 gives 8. The end therefore falls 10 s after the first trigger. The checks
    /// stand on both sides of it, at 495 frames (9.9 s) and 505 frames (10.1 s).
    /// </summary>
    [Fact]
    public void Two_five_second_triggers_two_seconds_apart_end_the_mode_ten_seconds_after_the_first()
    {
        using var f = new PlayFixture();
        f.Record(1003, Ranges, Speeds);
        var player = f.Spawn(1003, secondBlade: true);
        Assert.Equal(MoveMode.Manual, player.MoveMode);
        Assert.True(SecondBladeHidden(player));

        player.SetMoveMode(MoveMode.AutoRotate, 5f);
        Assert.True(SecondBladeShown(player));
        f.Step(100);
        player.SetMoveMode(MoveMode.AutoRotate, 5f);
        Assert.Equal(8f, player.timerAutoRotate, 3);
        f.Step(395);
        Assert.Equal(MoveMode.AutoRotate, player.MoveMode);
        Assert.True(SecondBladeShown(player));
        f.Step(10);
        Assert.Equal(MoveMode.Manual, player.MoveMode);
        Assert.True(SecondBladeHidden(player));
        // The timer stops on the frame that takes it to zero or below, so it can overshoot by at
        // most one 0.02 s frame, plus a little rounding.
        Assert.InRange(player.timerAutoRotate, -0.021f, 0f);
    }

    [Fact]
    public void A_character_without_a_second_blade_still_spins_in_auto_rotate()
    {
        using var f = new PlayFixture();
        f.Record(1002, Ranges, Speeds);
        var player = f.Spawn(1002);
        player.SetMoveMode(MoveMode.AutoRotate, 1f);
        // Ten frames are 0.2 s, well inside the 1 s trigger, so the spin is still easing in and
        // only its sign is checked.
        f.Step(10);
        Assert.True(player.JoyStickMove!.nowAutoRotateSpeed > 0f);
        Assert.NotEqual(Quaternion.Identity, player.Transform.Rotation);
    }

    [Fact]
    public void Character_1005_spins_with_both_blades_from_the_first_frame_and_never_stops()
    {
        using var f = new PlayFixture();
        f.Record(1005, Ranges, Speeds);
        var player = f.Spawn(1005, secondBlade: true);
        Assert.Equal(MoveMode.AutoRotate, player.MoveMode);
        Assert.True(SecondBladeShown(player));

        f.Step();
        Assert.NotEqual(Quaternion.Identity, player.Transform.Rotation);
        player.SetMoveMode(MoveMode.AutoRotate, 5f);
        // 1000 frames are 20 s, far longer than the 5 s trigger just given. The mode must outlast
        // it, and the timer must still read exactly 10 rather than have run down.
        f.Step(1000);
        Assert.Equal(MoveMode.AutoRotate, player.MoveMode);
        Assert.True(SecondBladeShown(player));
        Assert.Equal(10f, player.timerAutoRotate);
        Assert.Equal(720f, player.JoyStickMove!.nowAutoRotateSpeed);
    }

    [Theory]
    [InlineData(GameState.WaitStart, false)]
    [InlineData(GameState.Playing, true)]
    [InlineData(GameState.Pause, true)]
    [InlineData(GameState.Victory, false)]
    [InlineData(GameState.Fail, false)]
    public void Trails_show_only_in_play_and_pause(GameState state, bool shown)
    {
        using var f = new PlayFixture(state);
        f.Record(1005, Ranges, Speeds);
        var player = f.Spawn(1005, secondBlade: true);
        // The trail flags are set from the game state during a frame, so one step has to pass
        // before they can be read.
        f.Step();
        Assert.Equal(shown, player.goTrail!.ActiveSelf);
        Assert.Equal(shown, player.goTrail2!.ActiveSelf);
    }

    [Fact]
    public void A_loss_stops_the_character_and_the_electric_effect_follows_it()
    {
        using var f = new PlayFixture();
        f.Record(1002, Ranges, Speeds);
        var player = f.Spawn(1002);
        player.Transform.Position = new Vector3(3f, 0f, 2f);
        player.IsCanMove(false);
        player.Fail();
        // Assert.Single also returns its match, so this proves that exactly one effect was spawned
        // at the path and hands over that object.
        var effect = Assert.Single(f.Spawned, s => s.Path == Player.ELECTRICITY_PATH).Obj;
        Assert.Same(effect, player.goElectricity);
        Assert.Equal(new Vector3(3f, 0f, 2f), effect.Transform.Position);

        // A held drag does nothing now; the character is pushed by something else and the spark follows.
        f.Press(new Vector2(100f, 100f));
        f.Step();
        // A drag needs two presses with a frame between them: the first sets its start, the second
        // gives the offset, here 200 units up. A single press would have no offset and would prove
        // nothing about the character being held.
        f.Press(new Vector2(100f, 300f));
        f.Step(10);
        Assert.Equal(new Vector3(3f, 0f, 2f), player.Transform.Position);
        player.Transform.Position = new Vector3(-1f, 0f, 4f);
        f.Step();
        Assert.Equal(new Vector3(-1f, 0f, 4f), effect.Transform.Position);
    }

    [Fact]
    public void Init_reads_the_record_and_sizes_the_blade_from_it()
    {
        using var f = new PlayFixture();
        var info = f.Record(1002, Ranges, Speeds);
        // The levels must be set before the spawn, because the blade radius and top speed are
        // checked straight after it with no frame stepped.
        info.NowRangeLevel = 1;
        info.NowSpeedLevel = 1;
        var player = f.Spawn(1002, TurfGrassCutShape.Circle);
        Assert.Same(info, player.Info);
        Assert.Equal(2.5f, player.Cutter!.radius);
        Assert.Equal(6f, player.JoyStickMove!.MaxMoveSpeed);
        Assert.Equal(1, f.Level.PlayerRangeLevel);
    }
}
