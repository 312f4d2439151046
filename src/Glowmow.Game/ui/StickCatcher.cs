using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Tweens;
using Glowmow.Engine.UI;

/// <summary>
/// The play area's touch catcher: a press anywhere on it moves the stick widget to the touch-down point
/// and shows it, hands the press, its drags and its release to the widget, and hides the widget again.
/// It sits on an element with a raycast target over the whole play area and is active only during play.
/// </summary>
/// <remarks>
/// Steering reads the pointer itself; a press that lands here belongs to the game although the
/// interface caught it, which <see cref="OwnsPress"/> tells the steering.
/// </remarks>
public sealed class StickCatcher : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>The widget carried to each touch-down point; its object is shown only while a finger is down.</summary>
    public JoyStickMoveUI? joyStick;

    /// <summary>Part of the widget that pops in at each touch (the ring); optional.</summary>
    public Transform? trsPop;

    /// <summary>Scale the pop starts from and its length in seconds.</summary>
    public float PopScale = 0.75f;
    public float PopTime = 0.12f;

    PointerEventData? press;

    /// <summary>A finger pressed here and has not lifted yet.</summary>
    public bool IsPressed => press is not null;

    /// <summary>Whether the press under way began on a stick catcher (which takes presses for steering).</summary>
    public static bool OwnsPress(World _world) =>
        _world.GetSystem<UIEventSystem>()?.CurrentPointer is { PressActive: true, RawPointerPress: { } pressed }
        && pressed.GetComponent<StickCatcher>() is not null;

    public void OnPointerDown(PointerEventData eventData)
    {
        // The knob follows from the first pixel of movement, not after the drag threshold.
        eventData.UseDragThreshold = false;
        if (joyStick is not { IsAlive: true } stick)
            return;
        press = eventData;
        var rect = RectTransform.Of(stick.GameObject);
        if (rect.Transform.Parent is { } parent
            && RectUtility.RectangleScreenPointToLocalPoint(RectTransform.Of(parent.GameObject), eventData.Position, UIManager.Ins?.UICamera, out var local))
            rect.Transform.LocalPosition = new Vector3(local.X, local.Y, 0f);
        stick.GameObject.SetActive(true);
        if (trsPop is { IsAlive: true } pop)
        {
            Tween.Kill(pop);
            pop.LocalScale = new Vector3(PopScale);
            Tween.Scale(pop, Vector3.One, PopTime);
        }
        stick.OnPointerDown(eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (press is not null && joyStick is { IsAlive: true, IsActiveAndEnabled: true } stick)
            stick.OnDrag(eventData);
    }

    public void OnPointerUp(PointerEventData eventData) => Lift(eventData);

    // Play ending under a finger hides the catcher before the release: the widget is let go all the same,
    // so its listeners do not wait for a release that never comes.
    protected override void OnDisable()
    {
        if (press is { } data)
            Lift(data);
    }

    void Lift(PointerEventData eventData)
    {
        if (press is null)
            return;
        press = null;
        if (joyStick is not { IsAlive: true } stick)
            return;
        // Also while the whole stick is being switched off: the knob goes home and the release is told.
        stick.OnPointerUp(eventData);
        stick.GameObject.SetActive(false);
    }
}
