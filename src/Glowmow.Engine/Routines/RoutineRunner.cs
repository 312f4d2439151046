/*
 * Drives routines from one list: Start runs a body up to its first wait, and Step resumes those
 * whose wait has ended. Advance runs the iterator and stores the next wait on the Routine;
 * IsWaiting reads those same fields back, so the two must agree on them. IsDone is the shared end
 * signal, set by stopping, owner loss, failure or completion, and Step's closing sweep drops the
 * entries that carry it.
 */
using System.Collections;
using Glowmow.Engine.Core;

namespace Glowmow.Engine.Routines;

/// <summary>
/// Steps every routine once per frame. A routine ends with its owner: when the owner's object is
/// deactivated or destroyed, or when it is stopped. Yield null for the next frame, a
/// <see cref="WaitForSeconds"/> (scaled) or <see cref="WaitForSecondsRealtime"/>, a
/// <see cref="WaitUntil"/>/<see cref="WaitWhile"/>, another iterator (run nested) or another <see cref="Routine"/>.
/// </summary>
public sealed class RoutineRunner
{
    readonly World world;
    readonly List<Routine> running = [];

    internal RoutineRunner(World world) => this.world = world;

    public int Count => running.Count;

    internal Routine Start(Behaviour owner, IEnumerator body)
    {
        var r = new Routine(owner, body) { StartFrame = world.Time.FrameCount };
        if (!owner.IsAlive || !owner.GameObject.ActiveInHierarchy)
        {
            // The caller still gets a Routine, already done; it never joins the list and none of
            // its body runs.
            r.IsDone = true;
            return r;
        }
        // Listed before its first run, so a StopAll made from inside the body finds it.
        running.Add(r);
        Advance(r);
        return r;
    }

    /// <summary>
    /// Marks only; the entry stays in the list and in Count until the next sweep, so stopping from
    /// inside a body cannot shift Step's indexes.
    /// </summary>
    internal void Stop(Routine r) => r.IsDone = true;

    internal void StopAll(Behaviour owner)
    {
        for (var i = 0; i < running.Count; i++)
            if (ReferenceEquals(running[i].Owner, owner))
                running[i].IsDone = true;
    }

    internal void Step()
    {
        // Routines started by a body during this pass are appended past this count and wait for a
        // later frame.
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var r = running[i];
            if (r.IsDone)
                continue;
            // Started earlier in this frame (in Start or Update): it already ran up to its first yield,
            // and "yield return null" means the next frame.
            if (r.StartFrame == world.Time.FrameCount)
                continue;
            if (!r.Owner.IsAlive || !r.Owner.GameObject.ActiveInHierarchy)
            {
                r.IsDone = true;
                continue;
            }
            if (IsWaiting(r))
                continue;
            Advance(r);
        }
        running.RemoveAll(static r => r.IsDone);
    }

    bool IsWaiting(Routine r)
    {
        var t = world.Time;
        // An unused deadline is negative infinity and passes. Two seconds yielded at scaled time
        // 10 set 12: a frame at 11.9 waits, one at 12 goes on.
        if (t.Time < r.WaitUntilScaled || t.UnscaledTime < r.WaitUntilUnscaled)
            return true;
        if (r.WaitRoutine is { IsDone: false })
            return true;
        if (r.WaitCondition is not null)
        {
            bool holds;
            try
            {
                holds = r.WaitCondition();
            }
            catch (Exception e)
            {
                world.Logger.Error($"Routine of {r.Owner.GetType().Name} on \"{r.Owner.Name}\" failed: {e}");
                r.IsDone = true;
                return true;
            }
            if (holds != r.WaitConditionValue)
                return true;
        }
        return false;
    }

    void Advance(Routine r)
    {
        r.WaitUntilScaled = double.NegativeInfinity;
        r.WaitUntilUnscaled = double.NegativeInfinity;
        r.WaitCondition = null;
        r.WaitRoutine = null;
        // Entering or leaving a nested iterator costs no frame: the loop goes straight on with the
        // new top until something yields a wait or the stack is empty.
        while (r.Frames.Count > 0)
        {
            var top = r.Frames.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                world.Logger.Error($"Routine of {r.Owner.GetType().Name} on \"{r.Owner.Name}\" failed: {e}");
                r.IsDone = true;
                return;
            }
            // The body may have stopped itself while running; what it yielded is then ignored.
            if (r.IsDone)
                return;
            if (!more)
            {
                r.Frames.Pop();
                continue;
            }
            switch (top.Current)
            {
                case IEnumerator nested:
                    r.Frames.Push(nested);
                    continue;
                case WaitForSeconds w:
                    r.WaitUntilScaled = world.Time.Time + w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    r.WaitUntilUnscaled = world.Time.UnscaledTime + w.Seconds;
                    return;
                case WaitUntil w:
                    r.WaitCondition = w.Condition;
                    r.WaitConditionValue = true;
                    return;
                case WaitWhile w:
                    r.WaitCondition = w.Condition;
                    r.WaitConditionValue = false;
                    return;
                case Routine other:
                    r.WaitRoutine = other;
                    return;
                default:
                    return;
            }
        }
        r.IsDone = true;
    }
}
