namespace Glowmow.Engine.Tweens;

/// <summary>
/// A sequence of steps played one after another: tweens, waits and callbacks. Steps are added before the
/// sequence first runs (in the frame it was made); afterwards additions are ignored with a warning.
/// A tween added to a sequence stops running on its own and is driven by the sequence's clock.
/// </summary>
public readonly struct SequenceHandle
{
    readonly TweenNode? node;
    readonly int version;

    internal SequenceHandle(TweenNode node)
    {
        this.node = node;
        version = node.Version;
    }

    internal TweenNode? Node => node is not null && node.Version == version && !node.Pooled ? node : null;

    /// <summary>True until the last step has run and the completion callback has been called, or until killed.</summary>
    public bool IsActive => Node is { Completed: false } n && n.Root.Active;

    /// <summary>Seconds from the first step's start to the end of the last one.</summary>
    public float Duration => Node?.SequenceEnd ?? 0f;

    /// <summary>Adds a tween that starts when everything added so far has ended.</summary>
    public SequenceHandle Append(TweenHandle tween)
    {
        if (Node is { } n && tween.Node is { } t)
            n.Owner.AddStep(n, t, join: false);
        return this;
    }

    /// <summary>Adds a nested sequence that starts when everything added so far has ended.</summary>
    public SequenceHandle Append(SequenceHandle sequence)
    {
        if (Node is { } n && sequence.Node is { } s)
            n.Owner.AddStep(n, s, join: false);
        return this;
    }

    /// <summary>Adds a tween that starts together with the step added last.</summary>
    public SequenceHandle Join(TweenHandle tween)
    {
        if (Node is { } n && tween.Node is { } t)
            n.Owner.AddStep(n, t, join: true);
        return this;
    }

    /// <summary>Adds a pause of <paramref name="seconds"/> after everything added so far.</summary>
    public SequenceHandle AppendWait(float seconds)
    {
        if (Node is { } n)
            n.Owner.AddWait(n, seconds);
        return this;
    }

    /// <summary>Adds a callback that runs when everything added so far has ended.</summary>
    public SequenceHandle AppendCall(Action callback)
    {
        if (Node is { } n)
        {
            var step = n.Owner.Start(TweenKind.Callback, null, default, 0f);
            step.OnComplete = callback;
            n.Owner.AddStep(n, step, join: false);
        }
        return this;
    }

    /// <summary>Called once after the last step; not when the sequence is killed or an object it animates is destroyed.</summary>
    public SequenceHandle OnComplete(Action callback)
    {
        if (Node is { } n)
            n.OnComplete = callback;
        return this;
    }

    /// <summary>Runs the whole sequence on real time, ignoring the time scale.</summary>
    public SequenceHandle UseUnscaledTime(bool unscaled = true)
    {
        if (Node is { } n)
            n.Unscaled = unscaled;
        return this;
    }

    /// <summary>Stops the sequence where it is: no further steps, callbacks or completion.</summary>
    public void Kill()
    {
        if (Node is { } n)
            TweenSystem.Stop(n.Root);
    }
}
