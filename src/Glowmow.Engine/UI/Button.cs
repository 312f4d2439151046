using Glowmow.Engine.Core;
using Glowmow.Engine.Rendering;

namespace Glowmow.Engine.UI;

/// <summary>What a button shows.</summary>
public enum ButtonState
{
    Normal,

    /// <summary>Pressed and the pointer is still over it.</summary>
    Pressed,

    /// <summary>Not <see cref="Button.Interactable"/>.</summary>
    Disabled,
}

/// <summary>
/// Runs <see cref="OnClick"/>'s listeners, in order, when the pointer goes down and up on it (through a
/// raycast-target graphic on its object or below it). Its state tints <see cref="TargetGraphic"/> and
/// shrinks its whole subtree by <see cref="PressedScale"/> while pressed; the host draws both through
/// <see cref="Graphic.GetDrawColor"/> and <see cref="Graphic.GetDrawCorners"/>, leaving the transform alone.
/// </summary>
public sealed class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    Graphic? targetGraphic;
    RectTransform? rectTransform;
    bool targetChosen;
    PointerEventData? press;
    int pressId;

    /// <summary>A non-interactable button shows <see cref="ButtonState.Disabled"/>, still takes presses, and never clicks.</summary>
    public bool Interactable { get; set; } = true;

    public UIEvent OnClick { get; } = new();

    public Color NormalTint { get; set; } = Color.White;
    public Color PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledTint { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Drawn size of the button and its children while pressed, as a factor.</summary>
    public float PressedScale { get; set; } = 0.95f;

    /// <summary>The graphic tinted by the state; the graphic on the button's own object unless set.</summary>
    public Graphic? TargetGraphic
    {
        get
        {
            if (!targetChosen)
                Choose(GameObject.GetComponent<Graphic>());
            return targetGraphic;
        }
        set
        {
            targetChosen = false;
            Choose(value);
        }
    }

    public RectTransform RectTransform =>
        rectTransform is { IsAlive: true } rt ? rt : rectTransform = RectTransform.Of(GameObject);

    public ButtonState State => !Interactable ? ButtonState.Disabled : IsPressed ? ButtonState.Pressed : ButtonState.Normal;

    /// <summary>The press that began on this button is under way and the pointer is over the button.</summary>
    public bool IsPressed =>
        press is { PressActive: true } p && p.PressId == pressId && IsSelfOrBelow(p.PointerEnter);

    public Color CurrentTint => State switch
    {
        ButtonState.Pressed => PressedTint,
        ButtonState.Disabled => DisabledTint,
        _ => NormalTint,
    };

    public float CurrentScale => State == ButtonState.Pressed ? PressedScale : 1f;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!Interactable)
            return;
        press = eventData;
        pressId = eventData.PressId;
    }

    public void OnPointerUp(PointerEventData eventData) => press = null;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (Interactable && IsActiveAndEnabled)
            OnClick.Invoke();
    }

    protected internal override void Awake() => _ = TargetGraphic;

    protected internal override void OnDisable() => press = null;

    protected internal override void OnDestroy()
    {
        if (targetGraphic is not null && ReferenceEquals(targetGraphic.TintedBy, this))
            targetGraphic.TintedBy = null;
    }

    void Choose(Graphic? graphic)
    {
        if (targetGraphic is not null && ReferenceEquals(targetGraphic.TintedBy, this))
            targetGraphic.TintedBy = null;
        targetGraphic = graphic;
        targetChosen = true;
        if (graphic is not null)
            graphic.TintedBy = this;
    }

    bool IsSelfOrBelow(GameObject? obj)
    {
        for (var t = obj?.Transform; t is not null; t = t.Parent)
            if (ReferenceEquals(t.GameObject, GameObject))
                return true;
        return false;
    }
}
