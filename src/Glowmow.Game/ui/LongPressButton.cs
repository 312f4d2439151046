using Glowmow.Engine.Core;
using Glowmow.Engine.Timing;
using Glowmow.Engine.UI;

/// <summary>
/// A button that repeats its click while held: after <see cref="StartLongPressTime"/> +
/// <see cref="PerLongPressTime"/> seconds, then every <see cref="PerLongPressTime"/>, at most once a
/// frame (a long frame's leftover carries over). Releasing over it also clicks once, as any button.
/// </summary>
public sealed class LongPressButton : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public float StartLongPressTime = 1f;
    public float PerLongPressTime = 0.2f;
    public bool isPress;

    /// <summary>Time held, minus the repeat intervals already used.</summary>
    public float timer;

    /// <summary>What a click (and each repeat) does; set by the template.</summary>
    public UIEvent m_OnClick = new();

    public void OnPointerDown(PointerEventData eventData) => isPress = true;

    public void OnPointerUp(PointerEventData eventData) => Release();

    public void OnPointerClick(PointerEventData eventData) => m_OnClick.Invoke();

    protected override void Update()
    {
        if (!isPress)
            return;
        timer += Time.DeltaTime;
        if (timer >= StartLongPressTime + PerLongPressTime)
        {
            m_OnClick.Invoke();
            timer -= PerLongPressTime;
        }
    }

    // A disabled button is not told of the release; without this it would start repeating on its own
    // as soon as it is enabled again.
    protected override void OnDisable() => Release();

    void Release()
    {
        isPress = false;
        timer = 0f;
    }
}
