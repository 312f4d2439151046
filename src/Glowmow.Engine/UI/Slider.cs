using System.Numerics;
using Glowmow.Engine.Core;

namespace Glowmow.Engine.UI;

/// <summary>The direction a slider's value grows in.</summary>
public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> shown by stretching <see cref="FillRect"/>
/// (and placing <see cref="HandleRect"/>) across its parent. An interactable slider follows the pointer
/// pressed on it; progress bars set <see cref="Interactable"/> to false.
/// </summary>
public sealed class Slider : Behaviour, IPointerDownHandler, IDragHandler
{
    float minValue;
    float maxValue = 1f;
    float value;
    RectTransform? fillRect;
    RectTransform? handleRect;
    SliderDirection direction;

    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = value;
            Set(this.value, true);
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            Set(this.value, true);
        }
    }

    /// <summary>Rounds the value to whole numbers.</summary>
    public bool WholeNumbers { get; set; }

    public bool Interactable { get; set; } = true;

    /// <summary>Always within the range; a NaN is ignored.</summary>
    public float Value
    {
        get => value;
        set => Set(value, true);
    }

    /// <summary>The value as a fraction of the range, 0 to 1.</summary>
    public float NormalizedValue
    {
        get => MathF.Abs(maxValue - minValue) < 1e-12f ? 0f : Math.Clamp((value - minValue) / (maxValue - minValue), 0f, 1f);
        set => Value = minValue + (maxValue - minValue) * Math.Clamp(value, 0f, 1f);
    }

    public SliderDirection Direction
    {
        get => direction;
        set
        {
            direction = value;
            UpdateVisuals();
        }
    }

    /// <summary>Stretched from the start of its parent to the value.</summary>
    public RectTransform? FillRect
    {
        get => fillRect;
        set
        {
            fillRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>Placed at the value along its parent.</summary>
    public RectTransform? HandleRect
    {
        get => handleRect;
        set
        {
            handleRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>Raised after the value changed (not by <see cref="SetValueWithoutNotify"/>).</summary>
    public UIEvent<float> OnValueChanged { get; } = new();

    public void SetValueWithoutNotify(float newValue) => Set(newValue, false);

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!Interactable)
            return;
        // The value should follow the very first movement, not wait for a drag threshold.
        eventData.UseDragThreshold = false;
        FollowPointer(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (Interactable)
            FollowPointer(eventData.Position);
    }

    protected internal override void OnEnable() => UpdateVisuals();

    void Set(float input, bool notify)
    {
        if (float.IsNaN(input))
            return;
        var lo = MathF.Min(minValue, maxValue);
        var hi = MathF.Max(minValue, maxValue);
        var next = Math.Clamp(input, lo, hi);
        if (WholeNumbers)
            next = MathF.Round(next);
        var changed = next != value;
        value = next;
        UpdateVisuals();
        if (changed && notify)
            OnValueChanged.Invoke(value);
    }

    void FollowPointer(Vector2 screenPoint)
    {
        var track = fillRect?.Parent ?? handleRect?.Parent ?? RectTransform.Of(GameObject);
        if (!track.ScreenToLocal(screenPoint, out var local))
            return;
        var r = track.Rect;
        var t = direction switch
        {
            SliderDirection.LeftToRight => r.Width > 0f ? (local.X - r.X) / r.Width : 0f,
            SliderDirection.RightToLeft => r.Width > 0f ? (r.XMax - local.X) / r.Width : 0f,
            SliderDirection.BottomToTop => r.Height > 0f ? (local.Y - r.Y) / r.Height : 0f,
            _ => r.Height > 0f ? (r.YMax - local.Y) / r.Height : 0f,
        };
        NormalizedValue = t;
    }

    void UpdateVisuals()
    {
        var n = NormalizedValue;
        if (fillRect is { IsAlive: true } fill)
        {
            switch (direction)
            {
                case SliderDirection.LeftToRight:
                    fill.SetAnchors(Vector2.Zero, new Vector2(n, 1f), fill.Pivot);
                    break;
                case SliderDirection.RightToLeft:
                    fill.SetAnchors(new Vector2(1f - n, 0f), Vector2.One, fill.Pivot);
                    break;
                case SliderDirection.BottomToTop:
                    fill.SetAnchors(Vector2.Zero, new Vector2(1f, n), fill.Pivot);
                    break;
                default:
                    fill.SetAnchors(new Vector2(0f, 1f - n), Vector2.One, fill.Pivot);
                    break;
            }
        }
        if (handleRect is { IsAlive: true } handle)
        {
            var along = direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom ? 1f - n : n;
            if (direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft)
                handle.SetAnchors(new Vector2(along, 0f), new Vector2(along, 1f), handle.Pivot);
            else
                handle.SetAnchors(new Vector2(0f, along), new Vector2(1f, along), handle.Pivot);
        }
    }
}
