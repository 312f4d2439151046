using System.Numerics;
using Glowmow.Engine.Core;

namespace Glowmow.Engine.Tweens;

/// <summary>
/// Tweens for game code, on the running world: <c>Tween.Move(obj, target, 0.75f).OnComplete(...)</c>,
/// <c>Tween.Sequence(obj).Append(Tween.Scale(obj, 1.2f, 0.15f)).AppendWait(1f).AppendCall(...)</c>,
/// <c>Tween.Kill(obj)</c>. A tween reads its start value when it first runs, advances on scaled time
/// after Update and routines, eases out-quad unless told otherwise, and stops silently when its object
/// is destroyed. Inactive objects keep tweening.
/// </summary>
public static class Tween
{
    static TweenSystem System => TweenSystem.For(World.Current);

    /// <summary>Moves the world position to <paramref name="target"/> over <paramref name="duration"/> seconds.</summary>
    public static TweenHandle Move(Transform transform, Vector3 target, float duration) =>
        new(System.Start(TweenKind.Position, transform, target, duration));

    public static TweenHandle Move(GameObject obj, Vector3 target, float duration) => Move(obj.Transform, target, duration);

    /// <summary>Moves the position relative to the parent to <paramref name="target"/>.</summary>
    public static TweenHandle MoveLocal(Transform transform, Vector3 target, float duration) =>
        new(System.Start(TweenKind.LocalPosition, transform, target, duration));

    public static TweenHandle MoveLocal(GameObject obj, Vector3 target, float duration) => MoveLocal(obj.Transform, target, duration);

    /// <summary>Scales the local scale to <paramref name="target"/>.</summary>
    public static TweenHandle Scale(Transform transform, Vector3 target, float duration) =>
        new(System.Start(TweenKind.Scale, transform, target, duration));

    public static TweenHandle Scale(Transform transform, float uniform, float duration) =>
        Scale(transform, new Vector3(uniform), duration);

    public static TweenHandle Scale(GameObject obj, Vector3 target, float duration) => Scale(obj.Transform, target, duration);

    public static TweenHandle Scale(GameObject obj, float uniform, float duration) => Scale(obj.Transform, new Vector3(uniform), duration);

    /// <summary>
    /// An empty sequence to add steps to. With a <paramref name="target"/> it counts as that object's
    /// tween for <see cref="Kill(Transform)"/> and stops when the object is destroyed.
    /// </summary>
    public static SequenceHandle Sequence(Transform? target = null) =>
        new(System.Start(TweenKind.Sequence, target, default, 0f));

    public static SequenceHandle Sequence(GameObject target) => Sequence(target.Transform);

    /// <summary>
    /// Stops every tween of <paramref name="transform"/> where it is, without completing it or calling
    /// its callbacks; a sequence with a step on the object stops as a whole. Returns how many stopped.
    /// </summary>
    public static int Kill(Transform transform) => World.HasCurrent ? System.Kill(transform) : 0;

    public static int Kill(GameObject obj) => Kill(obj.Transform);

    public static void KillAll()
    {
        if (World.HasCurrent)
            System.KillAll();
    }

    public static bool IsTweening(Transform transform) => World.HasCurrent && System.IsTweening(transform);

    public static bool IsTweening(GameObject obj) => IsTweening(obj.Transform);
}
