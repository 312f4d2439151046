namespace Glowmow.Engine.Core;

/// <summary>The places in a frame where a registered <see cref="IFrameSystem"/> runs.</summary>
public enum FramePhase
{
    /// <summary>First thing in a frame: the host's input is copied in.</summary>
    Input,
    /// <summary>UI pointer events, before any game code of the frame sees the pointer.</summary>
    PointerEvents,
    /// <summary>Once per fixed step, after every FixedUpdate of that step (physics and its callbacks).</summary>
    FixedStep,
    /// <summary>After Update and routines (tweens).</summary>
    AfterRoutines,
    /// <summary>After LateUpdate (particles, trails: they follow the final poses of the frame).</summary>
    LateFrame,
    /// <summary>After deferred destroys have run.</summary>
    EndOfFrame,
}
