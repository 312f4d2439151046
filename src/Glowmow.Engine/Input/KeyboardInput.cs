using Glowmow.Engine.Core;

namespace Glowmow.Engine.Input;

/// <summary>
/// The keyboard as game code sees it during one frame: which keys went down, are held and came up.
/// Keys only, no text. The host (or a test) reports each press and release as it happens through
/// <see cref="Press"/> and <see cref="Release"/>; at <see cref="FramePhase.Input"/> the queued edges become
/// the frame's state, in order, so every reader in a frame agrees and no edge is lost. A key pressed and
/// released between two frames shows as down (and held) in one frame and up in the next.
/// </summary>
public sealed class KeyboardInput : IFrameSystem
{
    /// <summary>One past the highest key code; key codes index the state arrays directly.</summary>
    public const int KeyCount = 512;

    // A frame rarely brings more than a handful of edges; past this many the oldest frame's surplus
    // would only come from a stuck key repeat, so later edges are dropped rather than grown into.
    const int MaxQueuedEdges = 128;

    readonly (Key Key, bool Pressed)[] queue = new (Key, bool)[MaxQueuedEdges];
    int queued;

    readonly bool[] held = new bool[KeyCount];
    readonly bool[] down = new bool[KeyCount];
    readonly bool[] up = new bool[KeyCount];
    readonly bool[] releaseOwed = new bool[KeyCount];
    readonly bool[] pendingHeld = new bool[KeyCount];
    bool anyOwed;

    /// <summary>The world's keyboard, registered on first use so that tests and game code need no setup.</summary>
    public static KeyboardInput Of(World world)
    {
        var found = world.GetSystem<KeyboardInput>();
        if (found is not null)
            return found;
        var created = new KeyboardInput();
        world.AddSystem(created);
        return created;
    }

    /// <summary>Some key went down this frame.</summary>
    public bool AnyDown { get; private set; }

    /// <summary>The key went down this frame.</summary>
    public bool IsDown(Key key) => Valid(key) && down[(int)key];

    /// <summary>The key is held this frame (including the frame it went down).</summary>
    public bool IsHeld(Key key) => Valid(key) && held[(int)key];

    /// <summary>The key came up this frame.</summary>
    public bool IsUp(Key key) => Valid(key) && up[(int)key];

    /// <summary>Either Alt key is held this frame.</summary>
    public bool AltHeld => IsHeld(Key.LeftAlt) || IsHeld(Key.RightAlt);

    /// <summary>Either Shift key is held this frame.</summary>
    public bool ShiftHeld => IsHeld(Key.LeftShift) || IsHeld(Key.RightShift);

    /// <summary>Either Control key is held this frame.</summary>
    public bool ControlHeld => IsHeld(Key.LeftControl) || IsHeld(Key.RightControl);

    /// <summary>Reports a key going down. A second press without a release between (a key repeat) is ignored.</summary>
    public void Press(Key key) => Enqueue(key, true);

    /// <summary>Reports a key coming up. A release of a key that is not down is ignored.</summary>
    public void Release(Key key) => Enqueue(key, false);

    /// <summary>A press and its release before the next frame: the key shows down in one frame and up in the next.</summary>
    public void Tap(Key key)
    {
        Press(key);
        Release(key);
    }

    /// <summary>Whether the host has reported the key as down and not yet released (its view, ahead of the frame's).</summary>
    public bool IsReportedHeld(Key key) => Valid(key) && pendingHeld[(int)key];

    /// <summary>
    /// Releases every key reported as down: the window lost the keyboard (focus moved, minimised), and the
    /// releases that happen elsewhere never arrive, so keys would otherwise stay stuck.
    /// </summary>
    public void ReleaseAll()
    {
        for (var i = 0; i < KeyCount; i++)
            if (pendingHeld[i])
                Enqueue((Key)i, false);
    }

    public bool RunsAt(FramePhase phase) => phase == FramePhase.Input;

    public void Run(FramePhase phase, World world) => Latch();

    internal void Latch()
    {
        Array.Clear(down);
        Array.Clear(up);
        AnyDown = false;

        if (anyOwed)
        {
            anyOwed = false;
            for (var i = 0; i < KeyCount; i++)
            {
                if (!releaseOwed[i])
                    continue;
                releaseOwed[i] = false;
                held[i] = false;
                up[i] = true;
            }
        }

        for (var e = 0; e < queued; e++)
        {
            var (key, pressed) = queue[e];
            var k = (int)key;
            if (pressed)
            {
                if (held[k])
                    continue;
                held[k] = true;
                down[k] = true;
                AnyDown = true;
            }
            else if (held[k])
            {
                if (down[k])
                {
                    // Released in the frame it went down: show the press now and the release next frame,
                    // so nobody polling once per frame misses it.
                    releaseOwed[k] = true;
                    anyOwed = true;
                }
                else
                {
                    held[k] = false;
                    up[k] = true;
                }
            }
        }
        queued = 0;
    }

    void Enqueue(Key key, bool pressed)
    {
        if (!Valid(key) || key == Key.None)
            return;
        var k = (int)key;
        if (pendingHeld[k] == pressed)
            return;
        if (queued == queue.Length)
            return;
        pendingHeld[k] = pressed;
        queue[queued++] = (key, pressed);
    }

    static bool Valid(Key key) => (uint)key < KeyCount;
}
