using System.Numerics;
using Glowmow.Engine.Core;

namespace Glowmow.Engine.Tweens;

/// <summary>
/// Runs a world's tweens once per frame at <see cref="FramePhase.AfterRoutines"/> (after Update and
/// routines, before LateUpdate). <see cref="For"/> creates and registers it on first use. Tween nodes
/// are pooled: once the pool has grown to the largest number of tweens alive at once, starting,
/// running and finishing tweens allocates nothing.
/// </summary>
public sealed class TweenSystem : IFrameSystem, IDisposable
{
    // Frame times summed in single precision drift by a few ulps: 32 frames of 0.05 s must reach a
    // step that ends at 0.15 + 0.1 + 1.25 + 0.1 s, not miss it by 1e-7 s and fire a frame late.
    const float Tolerance = 1e-5f;

    readonly World world;
    readonly List<TweenNode> running = [];
    readonly Stack<TweenNode> pool = new();

    TweenSystem(World world) => this.world = world;

    /// <summary>The world's tween system, created and registered the first time it is asked for.</summary>
    public static TweenSystem For(World world)
    {
        var existing = world.GetSystem<TweenSystem>();
        if (existing is not null)
            return existing;
        var created = new TweenSystem(world);
        world.AddSystem(created);
        return created;
    }

    /// <summary>Root tweens and sequences still running (steps of a sequence count with it).</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < running.Count; i++)
                if (running[i].Active && running[i].Parent is null)
                    n++;
            return n;
        }
    }

    /// <summary>Nodes kept for reuse (tests read it to see that the pool is used).</summary>
    public int PooledCount => pool.Count;

    /// <summary>
    /// Makes room for <paramref name="tweens"/> more tweens alive at once than now, without sequences'
    /// steps: nodes for the pool and room in the running list. A level calls it while it is set up, so
    /// that the first tweens of its play allocate nothing.
    /// </summary>
    public void Reserve(int tweens)
    {
        if (tweens <= 0)
            return;
        running.EnsureCapacity(running.Count + tweens);
        while (pool.Count < tweens)
            pool.Push(new TweenNode { Owner = this, Pooled = true });
    }

    public bool RunsAt(FramePhase phase) => phase == FramePhase.AfterRoutines;

    public void Run(FramePhase phase, World w)
    {
        var scaled = world.Time.DeltaTime;
        var unscaled = world.Time.UnscaledDeltaTime;
        // Tweens started by a callback during this pass begin on the next frame.
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var node = running[i];
            if (!node.Active || node.Parent is not null)
                continue;
            node.Elapsed += node.Unscaled ? unscaled : scaled;
            var local = node.Elapsed - node.Delay;
            if (local < 0f)
                continue;
            if (!Evaluate(node, node, local))
            {
                node.Active = false;
                continue;
            }
            if (node.Completed)
                node.Active = false;
        }
        Compact();
    }

    void Compact()
    {
        var write = 0;
        for (var i = 0; i < running.Count; i++)
        {
            var node = running[i];
            // A step of a sequence is driven by it; a pooled node was recycled with its sequence.
            if (node.Parent is not null || node.Pooled)
                continue;
            if (!node.Active)
            {
                Recycle(node);
                continue;
            }
            running[write++] = node;
        }
        if (write < running.Count)
            running.RemoveRange(write, running.Count - write);
    }

    /// <summary>
    /// Brings <paramref name="node"/> to <paramref name="time"/> seconds after its start. False when
    /// the root must stop: an animated object was destroyed or a callback killed the root.
    /// </summary>
    bool Evaluate(TweenNode root, TweenNode node, float time)
    {
        switch (node.Kind)
        {
            case TweenKind.Callback:
                if (!node.Completed)
                {
                    node.Completed = true;
                    Invoke(node.OnComplete);
                }
                return root.Active;
            case TweenKind.Sequence:
                if (node.Target is { IsAlive: false })
                    return false;
                var steps = node.Steps;
                for (var i = 0; i < steps.Count; i++)
                {
                    var step = steps[i];
                    if (step.Node.Completed || time + Tolerance < step.Start)
                        continue;
                    if (!Evaluate(root, step.Node, Math.Max(time - step.Start, 0f)))
                        return false;
                }
                if (time + Tolerance >= node.SequenceEnd && !node.Completed)
                {
                    node.Completed = true;
                    Invoke(node.OnComplete);
                }
                return root.Active;
            default:
                var target = node.Target!;
                if (!target.IsAlive)
                    return false;
                if (!node.Started)
                {
                    node.Started = true;
                    node.From = Read(node.Kind, target);
                }
                var progress = node.Duration > 0f && time + Tolerance < node.Duration ? time / node.Duration : 1f;
                Write(node.Kind, target, Vector3.Lerp(node.From, node.To, Easing.Evaluate(node.Ease, progress)));
                if (progress >= 1f)
                {
                    node.Completed = true;
                    Invoke(node.OnComplete);
                }
                return root.Active;
        }
    }

    static Vector3 Read(TweenKind kind, Transform t) => kind switch
    {
        TweenKind.Position => t.Position,
        TweenKind.LocalPosition => t.LocalPosition,
        _ => t.LocalScale,
    };

    static void Write(TweenKind kind, Transform t, Vector3 value)
    {
        switch (kind)
        {
            case TweenKind.Position:
                t.Position = value;
                break;
            case TweenKind.LocalPosition:
                t.LocalPosition = value;
                break;
            default:
                t.LocalScale = value;
                break;
        }
    }

    void Invoke(Action? callback)
    {
        if (callback is null)
            return;
        try
        {
            callback();
        }
        catch (Exception e)
        {
            world.Logger.Error($"Tween callback failed: {e}");
        }
    }

    internal TweenNode Start(TweenKind kind, Transform? target, Vector3 to, float duration)
    {
        var node = pool.Count > 0 ? pool.Pop() : new TweenNode { Owner = this };
        node.Pooled = false;
        node.Kind = kind;
        node.Target = target;
        node.To = to;
        node.Duration = float.IsFinite(duration) ? Math.Max(duration, 0f) : 0f;
        node.Active = true;
        running.Add(node);
        return node;
    }

    /// <summary>Adds <paramref name="step"/> to <paramref name="sequence"/> at its end, or beside its last step.</summary>
    internal void AddStep(TweenNode sequence, TweenNode step, bool join)
    {
        if (!CanEdit(sequence) || ReferenceEquals(step, sequence) || !ReferenceEquals(step.Owner, this)
            || step.Parent is not null || !step.Active || step.Elapsed > 0f || step.Started)
        {
            world.Logger.Warning("A tween joins a sequence only while both are fresh and it is in no other sequence; ignored.");
            return;
        }
        var start = (join ? sequence.LastStepStart : sequence.SequenceEnd) + step.Delay;
        step.Parent = sequence;
        step.Delay = 0f;
        sequence.Steps.Add(new SequenceStep(start, step));
        sequence.LastStepStart = start;
        sequence.SequenceEnd = Math.Max(sequence.SequenceEnd, start + step.TotalDuration);
    }

    /// <summary>A sequence takes steps until it first runs, and never once it is a step itself.</summary>
    static bool CanEdit(TweenNode sequence) =>
        sequence.Active && sequence.Parent is null && sequence.Elapsed <= 0f && !sequence.Completed;

    internal void AddWait(TweenNode sequence, float seconds)
    {
        if (!CanEdit(sequence))
            return;
        if (float.IsFinite(seconds) && seconds > 0f)
            sequence.SequenceEnd += seconds;
    }

    /// <summary>Stops a root (and its steps) now, without completing it; recycled after the next pass.</summary>
    internal static void Stop(TweenNode root) => root.Active = false;

    /// <summary>Stops every tween that animates <paramref name="target"/>, without completing them.</summary>
    public int Kill(Transform target)
    {
        var killed = 0;
        for (var i = 0; i < running.Count; i++)
        {
            var node = running[i];
            if (node.Active && node.Parent is null && node.Touches(target))
            {
                node.Active = false;
                killed++;
            }
        }
        return killed;
    }

    /// <summary>Stops every tween of the world, without completing them.</summary>
    public void KillAll()
    {
        for (var i = 0; i < running.Count; i++)
            running[i].Active = false;
    }

    /// <summary>True while a tween that animates <paramref name="target"/> runs.</summary>
    public bool IsTweening(Transform target)
    {
        for (var i = 0; i < running.Count; i++)
        {
            var node = running[i];
            if (node.Active && node.Parent is null && node.Touches(target))
                return true;
        }
        return false;
    }

    void Recycle(TweenNode node)
    {
        if (node.Pooled)
            return;
        for (var i = 0; i < node.Steps.Count; i++)
            Recycle(node.Steps[i].Node);
        node.Reset();
        node.Pooled = true;
        pool.Push(node);
    }

    public void Dispose()
    {
        running.Clear();
        pool.Clear();
    }
}
