using System.Numerics;
using Glowmow.Engine.Core;

namespace Glowmow.Engine.Input;

/// <summary>
/// The primary pointer (left mouse button or first touch) as game code sees it during one frame.
/// The host calls <see cref="Feed"/> with raw samples between frames; at <see cref="FramePhase.Input"/>
/// the latest sample becomes the frame's state, so every reader in a frame sees the same values.
/// Positions are pixels of <see cref="World.Screen"/> with the origin at the bottom-left and y up.
/// </summary>
public sealed class PointerInput : IFrameSystem
{
    // Presses and releases reported since the last frame, oldest first. A frame shows at most one press
    // and its release; the rest wait for the frames after, so a double click inside one frame still
    // arrives as two clicks.
    const int MaxQueuedEdges = 32;
    readonly (Vector2 Position, bool Held)[] edges = new (Vector2, bool)[MaxQueuedEdges];
    int edgeStart;
    int edgeCount;

    Vector2 pendingPosition;
    bool pendingHeld;
    bool releaseOwed;
    Vector2 owedPosition;

    /// <summary>The pointer is down this frame.</summary>
    public bool Held { get; private set; }

    /// <summary>The pointer went down this frame.</summary>
    public bool Down { get; private set; }

    /// <summary>The pointer went up this frame.</summary>
    public bool Up { get; private set; }

    /// <summary>Pointer position this frame (the last known one while nothing touches the screen).</summary>
    public Vector2 Position { get; private set; }

    /// <summary>Movement since the previous frame; zero in the frame the pointer went down.</summary>
    public Vector2 Delta { get; private set; }

    /// <summary>Where the current (or last) press began.</summary>
    public Vector2 PressPosition { get; private set; }

    /// <summary>
    /// The current (or last) press began over a UI raycast target, so it belongs to the interface and not
    /// to the game's own polling. Set by the UI event system in the frame of the press; kept until the next press.
    /// </summary>
    public bool PressConsumedByUI { get; internal set; }

    /// <summary><see cref="Held"/>, unless the press belongs to the interface.</summary>
    public bool GameHeld => Held && !PressConsumedByUI;

    /// <summary><see cref="Down"/>, unless the press belongs to the interface.</summary>
    public bool GameDown => Down && !PressConsumedByUI;

    /// <summary><see cref="Up"/>, unless the press that ends belonged to the interface.</summary>
    public bool GameUp => Up && !PressConsumedByUI;

    /// <summary>The world's pointer, registered on first use so that tests and game code need no setup.</summary>
    public static PointerInput Of(World world)
    {
        var found = world.GetSystem<PointerInput>();
        if (found is not null)
            return found;
        var created = new PointerInput();
        world.AddSystem(created);
        return created;
    }

    /// <summary>
    /// Reports the raw pointer: position in pixels (bottom-left origin) and whether the button or touch is
    /// down. The host may call this once per frame or once per input event; a press and release that both
    /// arrive before a frame still show as a press in that frame and a release in the next, and further
    /// presses before that frame follow in the frames after, one click each.
    /// </summary>
    public void Feed(Vector2 position, bool held)
    {
        pendingPosition = position;
        if (held == pendingHeld)
            return;
        pendingHeld = held;
        if (edgeCount < MaxQueuedEdges)
        {
            edges[(edgeStart + edgeCount) % MaxQueuedEdges] = (position, held);
            edgeCount++;
        }
        else
        {
            // Past the queue's length the last edge is replaced, so the pointer still ends as reported.
            edges[(edgeStart + edgeCount - 1) % MaxQueuedEdges] = (position, held);
        }
    }

    (Vector2 Position, bool Held) TakeEdge()
    {
        var e = edges[edgeStart];
        edgeStart = (edgeStart + 1) % MaxQueuedEdges;
        edgeCount--;
        return e;
    }

    /// <summary>Converts a top-left, y-down point of a window of <paramref name="height"/> pixels into game pixels.</summary>
    public static Vector2 FromTopLeft(Vector2 topLeft, float height) => new(topLeft.X, height - topLeft.Y);

    public bool RunsAt(FramePhase phase) => phase == FramePhase.Input;

    public void Run(FramePhase phase, World world) => Latch();

    internal void Latch()
    {
        var wasHeld = Held;
        var previous = Position;
        bool held;
        var position = pendingPosition;
        if (releaseOwed)
        {
            // The release of a press that began and ended between two frames.
            releaseOwed = false;
            held = false;
            if (edgeCount > 0)
                position = owedPosition;
        }
        else if (edgeCount > 0)
        {
            var (at, down) = TakeEdge();
            held = down;
            if (down && edgeCount > 0)
            {
                // A tap shorter than a frame: show the press now and the release next frame, so that
                // nobody polling once per frame misses it.
                var (upAt, _) = TakeEdge();
                releaseOwed = true;
                owedPosition = upAt;
            }
            // While edges still wait, the frame shows where this one happened rather than the latest place.
            if (edgeCount > 0 || releaseOwed)
                position = at;
        }
        else
        {
            held = pendingHeld;
        }

        Held = held;
        Down = held && !wasHeld;
        Up = !held && wasHeld;
        Position = position;
        Delta = Down ? Vector2.Zero : Position - previous;
        if (Down)
        {
            PressPosition = Position;
            PressConsumedByUI = false;
        }
    }
}
