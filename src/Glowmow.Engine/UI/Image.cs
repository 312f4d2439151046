using System.Numerics;

namespace Glowmow.Engine.UI;

/// <summary>A sprite (or, without one, a plain block of <see cref="Graphic.Color"/>) drawn over the rectangle.</summary>
public sealed class Image : Graphic
{
    float fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; }

    public FillMethod FillMethod { get; set; }

    /// <summary>Where the fill starts; see <see cref="UI.FillMethod"/>.</summary>
    public int FillOrigin { get; set; }

    /// <summary>Radial fills sweep clockwise when set.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Share shown by a filled image, 0 to 1.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Keep the sprite's proportions: it is drawn as large as fits, centred in the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Sizes the rectangle to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (Sprite is { } s)
            RectTransform.SetSize(s.Size);
    }

    /// <summary>The part of the local rectangle the picture covers (all of it, unless the aspect is preserved).</summary>
    public Rect GetDrawRect()
    {
        var r = RectTransform.Rect;
        if (!PreserveAspect || Sprite is not { } s || r.Width <= 0f || r.Height <= 0f)
            return r;
        var spriteAspect = s.Size.X / s.Size.Y;
        var rectAspect = r.Width / r.Height;
        var size = spriteAspect > rectAspect
            ? new Vector2(r.Width, r.Width / spriteAspect)
            : new Vector2(r.Height * spriteAspect, r.Height);
        var c = r.Center;
        return new Rect(c.X - size.X * 0.5f, c.Y - size.Y * 0.5f, size.X, size.Y);
    }

    /// <summary>
    /// For a horizontal or vertical fill: the part of the draw rectangle shown, and the matching part of
    /// the sprite as fractions with (0, 0) at the sprite's bottom-left. False for other types and methods
    /// (drawn whole, or radially by the host).
    /// </summary>
    public bool TryGetLinearFill(out Rect localRect, out Rect spriteFraction)
    {
        localRect = GetDrawRect();
        spriteFraction = new Rect(0f, 0f, 1f, 1f);
        if (Type != ImageType.Filled || FillMethod == FillMethod.Radial360)
            return false;
        var f = fillAmount;
        if (FillMethod == FillMethod.Horizontal)
        {
            var fromRight = FillOrigin == 1;
            var w = localRect.Width * f;
            localRect = new Rect(fromRight ? localRect.XMax - w : localRect.X, localRect.Y, w, localRect.Height);
            spriteFraction = new Rect(fromRight ? 1f - f : 0f, 0f, f, 1f);
        }
        else
        {
            var fromTop = FillOrigin == 1;
            var h = localRect.Height * f;
            localRect = new Rect(localRect.X, fromTop ? localRect.YMax - h : localRect.Y, localRect.Width, h);
            spriteFraction = new Rect(0f, fromTop ? 1f - f : 0f, 1f, f);
        }
        return true;
    }
}
