using System.Collections;
using Glowmow.Engine.Core;

namespace Glowmow.Engine.Routines;

/// <summary>A running routine (coroutine): an iterator stepped once per frame after Update.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Frames = new();

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Frames.Push(body);
    }

    public Behaviour Owner { get; }

    /// <summary>True once the routine ran to its end or was stopped.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>The frame it was started in; its first resume belongs to the next frame.</summary>
    internal long StartFrame;

    internal double WaitUntilScaled = double.NegativeInfinity;
    internal double WaitUntilUnscaled = double.NegativeInfinity;
    internal Func<bool>? WaitCondition;
    internal bool WaitConditionValue;
    internal Routine? WaitRoutine;
}
