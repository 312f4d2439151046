using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Tweens;
using Glowmow.Engine.UI;

/// <summary>Press feedback: the element shrinks to <see cref="PressScale"/> while held and grows back on release.</summary>
public sealed class UIButtonScale : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public float TweenTime = 0.1f;
    public Vector3 NormalScale = Vector3.One;
    public Vector3 PressScale = new(0.9f, 0.9f, 0.9f);

    public void OnPointerDown(PointerEventData eventData) => ScaleTo(PressScale);

    public void OnPointerUp(PointerEventData eventData) => ScaleTo(NormalScale);

    // A panel closed mid-press must come back at rest the next time it is shown.
    protected override void OnDisable()
    {
        Tween.Kill(Transform);
        Transform.LocalScale = NormalScale;
    }

    void ScaleTo(Vector3 _scale)
    {
        Tween.Kill(Transform);
        // Unscaled: buttons answer a press on the pause menu too, where game time stands still.
        Tween.Scale(Transform, _scale, TweenTime).UseUnscaledTime();
    }
}
