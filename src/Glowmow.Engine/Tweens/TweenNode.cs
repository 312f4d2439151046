using System.Numerics;
using Glowmow.Engine.Core;

namespace Glowmow.Engine.Tweens;

enum TweenKind
{
    Position,
    LocalPosition,
    Scale,
    Callback,
    Sequence,
}

/// <summary>A step of a sequence: the node and its start time inside the sequence.</summary>
readonly record struct SequenceStep(float Start, TweenNode Node);

/// <summary>
/// One pooled tween, callback step or sequence. Handles refer to a node together with its
/// <see cref="Version"/>, which changes when the node is recycled, so a stale handle does nothing.
/// </summary>
sealed class TweenNode
{
    public TweenSystem Owner = null!;
    public int Version;
    public TweenKind Kind;
    public Transform? Target;
    public Vector3 From;
    public Vector3 To;
    public float Duration;
    public float Delay;
    public Ease Ease;
    public bool Unscaled;
    public Action? OnComplete;

    /// <summary>Seconds run so far; roots only (a sequence drives its steps by its own clock).</summary>
    public float Elapsed;
    public bool Started;
    public bool Completed;

    /// <summary>False once killed, stopped or finished; the system recycles inactive roots after its pass.</summary>
    public bool Active;

    /// <summary>In the pool, waiting for reuse.</summary>
    public bool Pooled;

    /// <summary>The sequence this node is a step of; none for a root.</summary>
    public TweenNode? Parent;

    // Sequence only.
    public readonly List<SequenceStep> Steps = [];
    public float SequenceEnd;
    public float LastStepStart;

    public float TotalDuration => Kind == TweenKind.Sequence ? SequenceEnd : Duration;

    public TweenNode Root
    {
        get
        {
            var n = this;
            while (n.Parent is not null)
                n = n.Parent;
            return n;
        }
    }

    /// <summary>True when this node or one of its steps animates <paramref name="target"/>.</summary>
    public bool Touches(Transform target)
    {
        if (ReferenceEquals(Target, target))
            return true;
        for (var i = 0; i < Steps.Count; i++)
            if (Steps[i].Node.Touches(target))
                return true;
        return false;
    }

    public void Reset()
    {
        Version++;
        Kind = default;
        Target = null;
        From = To = default;
        Duration = Delay = Elapsed = 0f;
        Ease = Ease.OutQuad;
        Unscaled = Started = Completed = Active = false;
        OnComplete = null;
        Parent = null;
        Steps.Clear();
        SequenceEnd = LastStepStart = 0f;
    }
}
