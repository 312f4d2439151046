using System.Numerics;
using ClientVento;
using Glowmow.Engine.Core;
using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.Tweens;
using Glowmow.Engine.UI;

/// <summary>
/// A short message that pops in over everything, stays for a moment and goes back to the pool:
/// scale to <see cref="MaxScale"/> in 0.15 s, settle at 1 in 0.1 s, hold 1.25 s, shrink away in 0.1 s,
/// 1.6 s in all. Always shown at (0, 200, 0) on the tip canvas; tips do not queue.
/// </summary>
public sealed class UITip : Behaviour
{
    public const float POP_IN_TIME = 0.15f;
    public const float SETTLE_TIME = 0.1f;
    public const float HOLD_TIME = 1.25f;
    public const float POP_OUT_TIME = 0.1f;
    public static readonly Vector3 TipPosition = new(0f, 200f, 0f);

    /// <summary>Shows the message; set by the template.</summary>
    public Text? txtTip;

    /// <summary>Overshoot of the pop-in.</summary>
    public Vector3 MaxScale = Vector3.One * 1.2f;

    Action? returnToPool;

    public static void Show(string _tip) => Show(_tip, Vector3.Zero, Vector3.Zero, Vector3.Zero);

    public static void Show(string _tip, Vector3 _localPos) => Show(_tip, _localPos, Vector3.Zero, Vector3.Zero);

    public static void Show(string _tip, Vector3 _localPos, Vector3 _localRot) => Show(_tip, _localPos, _localRot, Vector3.Zero);

    public static void Show(string _tip, Vector3 _localPos, Vector3 _localRot, Vector3 _localScale)
    {
        // The log keeps what the player was told, also where no interface is shown (headless runs).
        Log.Info("Tip: " + _tip);
        UIManager.Ins?.OpenTip(_tip, _localPos, _localRot, _localScale);
    }

    /// <summary>Fills in the message and starts the pop-in; the tip returns itself to the pool at the end.</summary>
    public void Init(string _tip)
    {
        if (txtTip is { IsAlive: true } text)
            text.Value = _tip;
        var t = Transform;
        t.LocalPosition = TipPosition;
        // A reused tip is handed out only after its sequence ended; this only guards a tip returned early.
        Tween.Kill(t);
        returnToPool ??= () => ObjectPool.DeSpawn(GameObject, false);
        Tween.Sequence(t)
            .Append(Tween.Scale(t, MaxScale, POP_IN_TIME))
            .Append(Tween.Scale(t, Vector3.One, SETTLE_TIME))
            .AppendWait(HOLD_TIME)
            .Append(Tween.Scale(t, Vector3.Zero, POP_OUT_TIME))
            .AppendCall(returnToPool);
    }
}
