/*
 * Plays the running game through KeyboardInput and checks that keys do what the pointer would do.
 * Tests start from Waiting, which leaves a level ready to start, queue keys on the world's input
 * and then step, because the game reacts during the frame. Pause menu tests go through the
 * KeyboardNavigator in the scene, which keeps the focused button. Steering is checked twice: on
 * the whole game, by comparing a run with keys to a run with a finger, and on a bare
 * KeyboardSteering for its smoothing.
 */
using System.Numerics;
using ClientVento;
using Glowmow.Engine.Core;
using Glowmow.Engine.Input;
using Glowmow.Engine.UI;

namespace Glowmow.Game.Tests.UI;

/// <summary>Playing without a mouse on the running game: keys for the buttons, the focus ring and steering.</summary>
public class KeyboardPlayTests
{
    /// <summary>
    /// Screen point where the comparison finger touches down; the drag is measured from here.
    /// </summary>
    static readonly Vector2 PlayPoint = new(270f, 520f);

    static GameObject StartButton(FlowFixture f) => f.Panel<MainPanel>().goStart!.Child("BtnGameStart");

    /// <summary>
    /// Checks the waiting state up front, so a failure in start-up is not mistaken for a dead key.
    /// The caller owns the fixture and disposes it.
    /// </summary>
    static FlowFixture Waiting()
    {
        var f = new FlowFixture();
        f.Step();
        Assert.Equal(GameState.WaitStart, f.Module.GameState);
        return f;
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    [InlineData(Key.KeypadEnter)]
    public void Enter_or_Space_presses_START_and_the_shop_closes(Key key)
    {
        using var f = Waiting();
        KeyboardInput.Of(f.World).Tap(key);
        f.Step();
        Assert.Equal(GameState.Playing, f.Module.GameState);
        // The shop lay over the main panel until now, so one key press both closes it and starts
        // play.
        Assert.Equal(["MainPanel"], f.Stack());
    }

    [Fact]
    public void A_click_pressed_and_released_inside_one_frame_presses_START()
    {
        using var f = Waiting();
        var at = RectTransform.Of(StartButton(f)).ScreenRect.Center;
        var pointer = PointerInput.Of(f.World);
        // Press and release both arrive before the step. Input that looked just at the latest
        // state would see an untouched pointer and lose the click.
        pointer.Feed(at, true);
        pointer.Feed(at, false);
        f.Step();
        Assert.Equal(GameState.Playing, f.Module.GameState);
    }

    [Fact]
    public void Enter_presses_the_main_button_of_the_front_panel_only()
    {
        using var f = Waiting();
        PauseMenu.Pause();
        f.Step();
        // The pause menu covers START: Enter is its RESUME, and the level still waits.
        KeyboardInput.Of(f.World).Tap(Key.Enter);
        f.Step();
        Assert.False(PauseMenu.IsPaused);
        // Had the key also reached START below the menu, the level would be playing now.
        Assert.Equal(GameState.WaitStart, f.Module.GameState);
    }

    [Fact]
    public void Tab_walks_every_reachable_button_with_the_ring_round_it_and_Enter_presses_the_focused_one()
    {
        using var f = Waiting();
        PauseMenu.Pause();
        f.Step();
        var navigator = f.World.Scene.Find("KeyboardControls")!.GetComponent<KeyboardNavigator>()!;
        var reachable = new List<GameObject>();
        // The list comes in the order Tab walks it, which the loop below relies on. The two
        // entries named Track are volume sliders.
        navigator.CollectReachable(reachable);
        // Headless there is no window, so no fullscreen, reset or quit; nothing under the dim.
        Assert.Equal(["BtnResume", "BtnSound", "Track", "Track", "BtnQuality", "BtnFocusPause"], reachable.Select(b => b.Name));

        var seen = new List<string>();
        // One Tab more than there are buttons: with six reachable, the seventh has to wrap round
        // to BtnResume.
        for (var i = 0; i < reachable.Count + 1; i++)
        {
            KeyboardInput.Of(f.World).Tap(Key.Tab);
            f.Step();
            var focused = navigator.Focused!;
            seen.Add(focused.Name);
            var ring = f.Manager.canvasTip!.GameObject.Child("FocusRing");
            Assert.True(ring.ActiveInHierarchy);
            var ringRect = RectTransform.Of(ring).ScreenRect;
            var button = RectTransform.Of(focused).ScreenRect;
            // Strict on all four sides, so a ring that merely matches the button's edge fails too.
            Assert.True(ringRect.XMin < button.XMin && ringRect.XMax > button.XMax && ringRect.YMin < button.YMin && ringRect.YMax > button.YMax,
                $"ring {ringRect} does not surround {button}");
        }
        Assert.Equal(["BtnResume", "BtnSound", "Track", "Track", "BtnQuality", "BtnFocusPause", "BtnResume"], seen);

        // Shift has to stay down through the step in which Tab is handled. From the first button
        // the walk backwards wraps to the last.
        KeyboardInput.Of(f.World).Press(Key.LeftShift);
        KeyboardInput.Of(f.World).Tap(Key.Tab);
        f.Step();
        KeyboardInput.Of(f.World).Release(Key.LeftShift);
        Assert.Equal("BtnFocusPause", navigator.Focused!.Name);

        KeyboardInput.Of(f.World).Tap(Key.Enter);
        f.Step();
        // The option is on by default, so Enter switched it off. The menu is still open, so the
        // key went to the focused button and not to RESUME.
        Assert.False(GameSettings.PauseOnFocusLoss);
        Assert.True(PauseMenu.IsPaused);

        // On a slider, Left and Right move it by a tenth.
        KeyboardInput.Of(f.World).Press(Key.LeftShift);
        // Three steps back from BtnFocusPause: BtnQuality, the second Track, the first Track.
        for (var i = 0; i < 3; i++)
        {
            KeyboardInput.Of(f.World).Tap(Key.Tab);
            f.Step();
        }
        KeyboardInput.Of(f.World).Release(Key.LeftShift);
        // Both sliders share the name Track, so the parent tells which of them has the focus.
        Assert.Equal("Music", navigator.Focused!.Transform.Parent!.GameObject.Name);
        KeyboardInput.Of(f.World).Tap(Key.Left);
        f.Step();
        // The volume started at 1, and one press to the left takes a tenth off.
        Assert.Equal(0.9f, AudioManager.Ins!.MusicVolume, 3);

        // A pointer press hides the ring.
        PointerInput.Of(f.World).Feed(new Vector2(5f, 5f), true);
        f.Step();
        Assert.Null(navigator.Focused);
    }

    [Fact]
    public void Left_and_Right_turn_the_shop_carousel_one_model_and_stop_at_its_ends()
    {
        using var shop = new ShopFixture();
        var scroller = shop.Scroller!;
        var models = scroller.listCharacter;
        Assert.Same(models[0], scroller.currentCharacter);
        var keys = KeyboardInput.Of(shop.World);

        keys.Tap(Key.Right);
        // Forty frames give the carousel time to settle on the next model before the selection is
        // read.
        shop.Step(40);
        Assert.Same(models[1], scroller.currentCharacter);
        // The panel's own choice has to follow the carousel, not just the model in view.
        Assert.Equal(models[1].GetComponent<Skiddle.Character>(), shop.Panel.character);

        keys.Tap(Key.Left);
        shop.Step(40);
        // The first Left already returned to the first model; this one has nowhere to go and must
        // not wrap to the last.
        keys.Tap(Key.Left);
        shop.Step(40);
        Assert.Same(models[0], scroller.currentCharacter);
    }

    /// <summary>(keys held, the drag a finger would make).</summary>
    public static TheoryData<Key[], Vector2> Directions => new()
    {
        { [Key.W], new Vector2(0f, 1f) },
        { [Key.Right], new Vector2(1f, 0f) },
        { [Key.S, Key.A], new Vector2(-1f, -1f) },
        { [Key.Up, Key.D], new Vector2(1f, 1f) },
    };

    [Theory]
    [MemberData(nameof(Directions))]
    public void Held_keys_move_the_character_as_a_full_stick_drag_of_the_same_direction(Key[] keys, Vector2 drag)
    {
        // Keys are pressed once and stay held, so nothing is left to do each frame.
        var byKeys = Run(f =>
        {
            foreach (var k in keys)
                KeyboardInput.Of(f.World).Press(k);
        }, _ => { });
        // The finger needs a frame of its own at the start point before it moves, or there would
        // be no centre to drag from. Normalizing keeps the drag 120 long on diagonals too.
        var byDrag = Run(f =>
        {
            PointerInput.Of(f.World).Feed(PlayPoint, true);
            f.Step();
        }, f => PointerInput.Of(f.World).Feed(PlayPoint + Vector2.Normalize(drag) * 120f, true));

        // Without this check two characters that both stood still would pass the comparison below.
        Assert.True(Vector3.Distance(byKeys.From, byKeys.To) > 1f, $"the keys moved it only {Vector3.Distance(byKeys.From, byKeys.To)}");
        Assert.True(Vector3.Distance(byKeys.To, byDrag.To) < 0.05f, $"keys ended at {byKeys.To}, the drag at {byDrag.To}");
        // The dot product of two unit quaternions is the cosine of half the angle between them, so
        // 0.999 allows about 5 degrees.
        Assert.True(Quaternion.Dot(byKeys.Facing, byDrag.Facing) > 0.999f);
        Assert.Equal(byDrag.Speed, byKeys.Speed, 3);
    }

    /// <summary>
    /// Starts play, lets begin set up the input, then measures 40 frames from the position after
    /// begin. What it returns are plain values, so they outlive the fixture disposed here.
    /// </summary>
    static (Vector3 From, Vector3 To, Quaternion Facing, float Speed) Run(Action<FlowFixture> begin, Action<FlowFixture> eachFrame)
    {
        using var f = Waiting();
        KeyboardInput.Of(f.World).Tap(Key.Enter);
        f.Step();
        begin(f);
        var player = f.Game.Player;
        var from = player.Transform.Position;
        for (var i = 0; i < 40; i++)
        {
            eachFrame(f);
            f.Step();
        }
        return (from, player.Transform.Position, player.Transform.Rotation, player.JoyStickMove!.Speed);
    }

    [Fact]
    public void Turning_from_one_direction_to_another_is_smoothed_rather_than_snapped()
    {
        using var world = new GameFixture(buildScene: false).World;
        var keys = KeyboardInput.Of(world);
        var steering = new KeyboardSteering();
        keys.Press(Key.W);
        // The world has to step before Update, so that the key state it reads includes the press.
        world.Step(0.02f);
        // From rest there is nothing to smooth: the first update already gives the full length of
        // 50 straight up.
        Assert.Equal(new Vector2(0f, 50f), steering.Update(keys, 0.02f, 50f));
        keys.Release(Key.W);
        keys.Press(Key.D);
        world.Step(0.02f);
        var turning = steering.Update(keys, 0.02f, 50f);
        // The length stays at 50 during the turn. A straight blend from (0, 50) to (50, 0) would
        // shorten it and slow the character down.
        Assert.Equal(50f, turning.Length(), 3);
        Assert.True(turning.X > 0f && turning.Y > 0f, $"half-way expected, got {turning}");
        for (var i = 0; i < 50; i++)
            steering.Update(keys, 0.02f, 50f);
        // Fifty updates of 0.02 s are one second, enough for the direction to arrive within 0.1.
        Assert.True(Vector2.Distance(new Vector2(50f, 0f), steering.Drag) < 0.1f);
        keys.Release(Key.D);
        world.Step(0.02f);
        // Smoothing applies to turns alone; letting go gives zero in the very next update.
        Assert.Equal(Vector2.Zero, steering.Update(keys, 0.02f, 50f));
    }
}
