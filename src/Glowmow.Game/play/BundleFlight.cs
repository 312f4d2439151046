using System.Numerics;
using ClientVento;
using Glowmow.Engine.Core;
using Glowmow.Engine.Tweens;

/// <summary>
/// One bundle on its way out: the flying grass rises to the point behind the character, where the
/// bundle appears and the grass goes back to its pool. Flights are kept and reused by their level, and
/// the completion callback is made once per flight, so a throw allocates nothing.
/// </summary>
public sealed class BundleFlight
{
    readonly Stack<BundleFlight> idle;
    readonly Action land;
    GameObject? effect;
    string bundlePath = "";
    Vector3 target;

    /// <summary>A flight that goes back to <paramref name="_idle"/> once its bundle has appeared.</summary>
    public BundleFlight(Stack<BundleFlight> _idle)
    {
        idle = _idle;
        land = Land;
    }

    /// <summary>Moves <paramref name="_effect"/> to <paramref name="_target"/> over <paramref name="_seconds"/>; the bundle at <paramref name="_bundlePath"/> appears there.</summary>
    public void Launch(GameObject _effect, Vector3 _target, string _bundlePath, float _seconds)
    {
        effect = _effect;
        target = _target;
        bundlePath = _bundlePath;
        // A level reset during the flight destroys the effect, which stops the tween without its
        // callback: the flight is then simply dropped with its level.
        Tween.Move(_effect, _target, _seconds).OnComplete(land);
    }

    void Land()
    {
        ObjectPool.Spawn(bundlePath, target);
        ObjectPool.DeSpawn(effect, false);
        effect = null;
        idle.Push(this);
    }
}
