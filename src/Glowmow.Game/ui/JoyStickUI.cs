using System.Numerics;
using ClientVento;
using Glowmow.Engine.Core;
using Glowmow.Engine.UI;

/// <summary>The stick widget without the game start; its events drive <see cref="ClientVento.JoyStickMoveUI"/>.</summary>
public sealed class JoyStickUI : Behaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    public static readonly ClientEvent EventJoyStickDown = new();
    public static readonly ClientEvent EventJoyStickUp = new();
    public static readonly ClientEvent EventJoyStickDrag = new();

    public Image? imgJoyStick;

    /// <summary>Largest knob distance from the background's centre, in the background's local units.</summary>
    public float radius = 100f;

    public RectTransform? rectBackground;
    public RectTransform? rectJoyStick;

    protected override void Awake() => StickWidget.Bind(GameObject, imgJoyStick, ref rectBackground, ref rectJoyStick);

    public void OnPointerDown(PointerEventData eventData)
    {
        var p = GetLocalPosInBackground(eventData.Position);
        StickWidget.PlaceKnob(imgJoyStick, ref rectJoyStick, p);
        EventJoyStickDown.Trigger(p, radius);
    }

    public void OnDrag(PointerEventData eventData)
    {
        var p = StickWidget.Limit(GetLocalPosInBackground(eventData.Position), radius);
        StickWidget.PlaceKnob(imgJoyStick, ref rectJoyStick, p);
        // PERF: a drag moves every frame; its argument array (and the boxed position) is made only when someone listens.
        if (EventJoyStickDrag.HasListeners)
            EventJoyStickDrag.Trigger(p);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        StickWidget.PlaceKnob(imgJoyStick, ref rectJoyStick, Vector3.Zero);
        EventJoyStickUp.Trigger();
    }

    public Vector3 GetLocalPosInBackground(Vector2 _screenPos) => StickWidget.ToLocal(rectBackground, _screenPos);
}


/// <summary>What the two stick widgets share: the mapping into the background and the knob's placement.</summary>
static class StickWidget
{
    public static void Bind(GameObject self, Image? knob, ref RectTransform? background, ref RectTransform? knobRect)
    {
        background = RectTransform.Of(self);
        if (knob is { IsAlive: true })
            knobRect = RectTransform.Of(knob.GameObject);
    }

    public static Vector3 ToLocal(RectTransform? background, Vector2 screen)
    {
        if (background is null
            || !RectUtility.RectangleScreenPointToLocalPoint(background, screen, UIManager.Ins?.UICamera, out var local))
            return Vector3.Zero;
        return new Vector3(local.X, local.Y, 0f);
    }

    public static Vector3 Limit(Vector3 p, float radius) =>
        p.Length() > radius ? Vector3.Normalize(p) * radius : p;

    // The knob is usually assigned after the widget was created, so its rectangle is fetched on first use too.
    public static void PlaceKnob(Image? knob, ref RectTransform? knobRect, Vector3 p)
    {
        if (knobRect is null && knob is { IsAlive: true })
            knobRect = RectTransform.Of(knob.GameObject);
        if (knobRect is { IsAlive: true })
            knobRect.Transform.LocalPosition = p;
    }
}
