/*
 * Plays one gesture at a time as a small state machine driven by one BeforeStep call per frame. A
 * gesture starts with a random roll, sets framesLeft and its own flag (holding, heldKey, unfocused
 * or minimised), and is carried on by Continue until the count runs out. EndGesture then undoes
 * whatever the flags record, before the next roll. Every choice comes from the one random source,
 * so adding, removing or reordering a draw changes what an existing seed plays.
 */
using System.Numerics;
using ClientVento;
using Glowmow.Engine.Core;
using Glowmow.Engine.Input;
using Glowmow.Engine.Randomness;
using Glowmow.Engine.Social;
using Glowmow.Engine.UI;

namespace Glowmow.Desktop.Reliability;

/// <summary>
/// A random player: pointer taps anywhere and on whatever button is on screen, drags, key presses,
/// focus losses, minimising and window resizes, all drawn from its own seeded random source so that
/// the same seed plays the same game. It stands in for the host, feeding what a window would report.
/// </summary>
public sealed class Monkey(ulong seed)
{
    /// <summary>
    /// Picked by index from a random draw, so the order and length of this list are part of what a
    /// seed means.
    /// </summary>
    static readonly Key[] Keys =
    [
        Key.Escape, Key.Space, Key.Enter, Key.P, Key.M, Key.Up, Key.Down, Key.Left, Key.Right,
        Key.Tab, Key.Backspace, Key.A, Key.W, Key.S, Key.D, Key.Q, Key.F1, Key.LeftAlt, Key.KeypadEnter,
    ];

    readonly RandomSource random = new(seed);
    readonly List<Graphic> targets = [];

    // The gesture in progress: frames left and where the pointer goes.
    int framesLeft;
    /// <summary>
    /// A tap sets both to the same point, so the pointer stays still while it is down.
    /// </summary>
    Vector2 from, to;
    /// <summary>
    /// The length framesLeft started from, kept so that Continue can work out how far along the
    /// drag is.
    /// </summary>
    int gestureFrames;
    /// <summary>
    /// True while the pointer is down; it tells Continue to keep feeding and EndGesture that a
    /// release is due.
    /// </summary>
    bool holding;
    Key heldKey = Key.None;
    bool minimised;
    bool unfocused;

    public int Taps { get; private set; }
    public int ButtonTaps { get; private set; }
    public int Drags { get; private set; }
    public int KeyPresses { get; private set; }
    public int FocusLosses { get; private set; }
    public int Minimises { get; private set; }
    public int Resizes { get; private set; }

    /// <summary>Feeds this frame's input; call before each step.</summary>
    public void BeforeStep(World world)
    {
        var pointer = PointerInput.Of(world);
        if (framesLeft > 0)
        {
            framesLeft--;
            Continue(world, pointer);
            return;
        }
        // A release gets a frame of its own: a new press in the same frame would replace it.
        if (EndGesture(world, pointer))
            return;
        // The thresholds are cumulative, so each share is the gap to the one before: 30% taps, 20%
        // button taps, 22% drags, 10% keys, 3% focus losses, 2.5% each for minimising and
        // resizing, and 10% idling.
        var roll = random.Value01();
        if (roll < 0.30f)
            Tap(world, pointer, RandomPoint(world));
        else if (roll < 0.50f)
            TapButton(world, pointer);
        else if (roll < 0.72f)
            Drag(world, pointer);
        else if (roll < 0.82f)
            PressKey(world);
        else if (roll < 0.85f)
            LoseFocus(world);
        else if (roll < 0.875f)
            Minimise(world);
        else if (roll < 0.90f)
            Resize(world);
        else
            framesLeft = random.Range(10, 60); // a pause for thought
    }

    Vector2 RandomPoint(World world) => new(random.Range(0f, world.Screen.Width), random.Range(0f, world.Screen.Height));

    void Tap(World world, PointerInput pointer, Vector2 at)
    {
        Taps++;
        from = to = at;
        // One more frame with the pointer down follows the press, and the release comes on the
        // frame after that.
        gestureFrames = framesLeft = 1;
        holding = true;
        pointer.Feed(at, true);
    }

    void TapButton(World world, PointerInput pointer)
    {
        // The list is reused between calls, so the graphics of an earlier screen must go first.
        targets.Clear();
        if (UIManager.Ins is { } ui)
            foreach (var canvas in new[] { ui.canvasPanel, ui.canvasHud, ui.canvasTip })
                if (canvas is not null && canvas.IsAlive)
                    foreach (var g in canvas.GameObject.GetComponentsInChildren<Graphic>())
                        if (g.RaycastTarget && g.IsAlive)
                            targets.Add(g);
        if (targets.Count == 0)
        {
            // With nothing to hit this becomes a plain tap, counted in Taps only; a real button
            // tap counts in both Taps and ButtonTaps.
            Tap(world, pointer, RandomPoint(world));
            return;
        }
        ButtonTaps++;
        Tap(world, pointer, targets[random.Range(0, targets.Count)].RectTransform.ScreenRect.Center);
    }

    void Drag(World world, PointerInput pointer)
    {
        Drags++;
        from = RandomPoint(world);
        // From 20 up to 60% of the longer side, so 600 on a 1000 by 500 screen. The end point is
        // not clamped and may lie off the screen.
        var length = random.Range(20f, Math.Max(world.Screen.Width, world.Screen.Height) * 0.6f);
        var angle = random.Range(0f, MathF.Tau);
        to = from + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * length;
        gestureFrames = framesLeft = random.Range(15, 150);
        holding = true;
        pointer.Feed(from, true);
    }

    void PressKey(World world)
    {
        KeyPresses++;
        var keyboard = KeyboardInput.Of(world);
        var key = Keys[random.Range(0, Keys.Length)];
        // Four presses in five are taps that need no release here; the others set heldKey and stay
        // down until EndGesture releases them.
        if (random.Value01() < 0.8f)
        {
            keyboard.Tap(key);
            framesLeft = 1;
            return;
        }
        heldKey = key;
        keyboard.Press(key);
        framesLeft = random.Range(5, 90);
    }

    void LoseFocus(World world)
    {
        FocusLosses++;
        unfocused = true;
        world.Screen.Focused = false;
        // What the host does when the window loses the keyboard: the releases happen elsewhere.
        KeyboardInput.Of(world).ReleaseAll();
        framesLeft = random.Range(10, 120);
    }

    void Minimise(World world)
    {
        Minimises++;
        minimised = true;
        // The screen flag and the social layer are told together, and EndGesture has to reverse
        // both.
        world.Screen.Minimised = true;
        SocialLayer.ReportWindowMinimised(world, true);
        KeyboardInput.Of(world).ReleaseAll();
        framesLeft = random.Range(20, 240);
    }

    void Resize(World world)
    {
        Resizes++;
        // The new size stays after the gesture ends, and later random points and drag lengths are
        // drawn from it.
        world.Screen.Set(random.Range(200, 1600), random.Range(200, 1600));
        framesLeft = random.Range(1, 30);
    }

    void Continue(World world, PointerInput pointer)
    {
        if (!holding)
            return;
        // framesLeft has already been lowered, so a 20-frame drag runs from 1 - 19/20 = 0.05 up to
        // exactly 1 on its last frame. A one-frame tap goes straight to 1.
        var t = gestureFrames <= 1 ? 1f : 1f - framesLeft / (float)gestureFrames;
        pointer.Feed(Vector2.Lerp(from, to, t), true);
    }

    bool EndGesture(World world, PointerInput pointer)
    {
        // Only a pointer release makes the caller wait a frame; after a key, focus or minimise
        // ending the next gesture starts at once.
        var released = holding;
        if (holding)
        {
            holding = false;
            pointer.Feed(to, false);
        }
        if (heldKey != Key.None)
        {
            KeyboardInput.Of(world).Release(heldKey);
            heldKey = Key.None;
        }
        if (unfocused)
        {
            unfocused = false;
            world.Screen.Focused = true;
        }
        if (minimised)
        {
            minimised = false;
            world.Screen.Minimised = false;
            SocialLayer.ReportWindowMinimised(world, false);
        }
        return released;
    }

    public override string ToString() =>
        $"taps={Taps} button-taps={ButtonTaps} drags={Drags} keys={KeyPresses} focus-losses={FocusLosses} minimises={Minimises} resizes={Resizes}";
}
