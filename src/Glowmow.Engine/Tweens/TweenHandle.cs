namespace Glowmow.Engine.Tweens;

/// <summary>
/// A running move or scale tween. A handle is a small value: keep it, pass it to a sequence, or drop it.
/// Once its tween has finished or was killed the handle goes stale and every call on it does nothing.
/// </summary>
public readonly struct TweenHandle
{
    readonly TweenNode? node;
    readonly int version;

    internal TweenHandle(TweenNode node)
    {
        this.node = node;
        version = node.Version;
    }

    internal TweenNode? Node => node is not null && node.Version == version && !node.Pooled ? node : null;

    /// <summary>True until the tween completes or is killed (a step: until it or its sequence ends).</summary>
    public bool IsActive => Node is { Completed: false } n && n.Root.Active;

    /// <summary>Shapes the progress; <see cref="Ease.OutQuad"/> unless set.</summary>
    public TweenHandle WithEase(Ease ease)
    {
        if (Node is { } n)
            n.Ease = ease;
        return this;
    }

    /// <summary>Called once when the tween reaches its target; not when it is killed or its object is destroyed.</summary>
    public TweenHandle OnComplete(Action callback)
    {
        if (Node is { } n)
            n.OnComplete = callback;
        return this;
    }

    /// <summary>Runs on real time, ignoring the time scale (so it moves while the game is paused). Ignored inside a sequence.</summary>
    public TweenHandle UseUnscaledTime(bool unscaled = true)
    {
        if (Node is { } n)
            n.Unscaled = unscaled;
        return this;
    }

    /// <summary>Waits this many seconds before starting; inside a sequence it shifts the step's start.</summary>
    public TweenHandle WithDelay(float seconds)
    {
        if (Node is { } n && float.IsFinite(seconds))
            n.Delay = Math.Max(seconds, 0f);
        return this;
    }

    /// <summary>Stops the tween where it is, without completing it; a step stops its whole sequence.</summary>
    public void Kill()
    {
        if (Node is { } n)
            TweenSystem.Stop(n.Root);
    }
}
