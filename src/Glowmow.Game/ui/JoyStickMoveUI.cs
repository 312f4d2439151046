using System.Numerics;
using ClientVento;
using Glowmow.Engine.Core;
using Glowmow.Engine.UI;

/// <summary>
/// The on-screen stick of the play canvas: a knob that follows the finger inside the background, three
/// stick events, and the first touch of a level that waits for its start starts play.
/// </summary>
public sealed class JoyStickMoveUI : Behaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    public static readonly ClientEvent EventJoyStickDown = new();
    public static readonly ClientEvent EventJoyStickUp = new();
    public static readonly ClientEvent EventJoyStickDrag = new();

    /// <summary>Largest knob distance from the background's centre, in the background's local units.</summary>
    public float Radius = 100f;

    public Image? imgJoyStick;
    public RectTransform? rectBackground;
    public RectTransform? rectJoyStick;

    protected override void Awake() => StickWidget.Bind(GameObject, imgJoyStick, ref rectBackground, ref rectJoyStick);

    public void OnPointerDown(PointerEventData eventData)
    {
        var p = GetLocalPosInBackground(eventData.Position);
        PlaceKnob(p);
        EventJoyStickDown.Trigger(p, Radius);
        StartWaitingLevel();
    }

    public void OnDrag(PointerEventData eventData)
    {
        var p = StickWidget.Limit(GetLocalPosInBackground(eventData.Position), Radius);
        PlaceKnob(p);
        // PERF: a drag moves every frame; its argument array (and the boxed position) is made only when someone listens.
        if (EventJoyStickDrag.HasListeners)
            EventJoyStickDrag.Trigger(p);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        PlaceKnob(Vector3.Zero);
        EventJoyStickUp.Trigger();
    }

    public Vector3 GetLocalPosInBackground(Vector2 _screenPos) => StickWidget.ToLocal(rectBackground, _screenPos);

    void PlaceKnob(Vector3 p) => StickWidget.PlaceKnob(imgJoyStick, ref rectJoyStick, p);

    // A running countdown means this level's play has already begun: later touches must not restart it.
    static void StartWaitingLevel()
    {
        if (Client.Ins is not { } client)
            return;
        var module = client.LevelModule;
        if (!module.IsGameWait || module.LevelManager?.VictoryTimer is not null)
            return;
        module.GameStart();
        module.LevelManager?.StartGetReward();
    }
}
