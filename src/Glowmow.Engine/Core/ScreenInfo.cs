namespace Glowmow.Engine.Core;

/// <summary>The drawable area in pixels, as the host last reported it.</summary>
/// <remarks>
/// With a <see cref="LetterboxAspect"/> the 3D game view is the largest centred rectangle of that aspect
/// (<see cref="ViewX"/>, <see cref="ViewY"/>, <see cref="ViewWidth"/>, <see cref="ViewHeight"/>); cameras
/// project into it and turn its pixels into rays, and the host draws bars around it. The fit is the one
/// a 1080 × 1920 canvas makes (offsets rounded down), so a portrait UI and the view cover the same pixels.
/// </remarks>
public sealed class ScreenInfo
{
    /// <summary>Width over height of the portrait reference screen (1080 × 1920).</summary>
    public const float PortraitAspect = 1080f / 1920f;

    float letterboxAspect;

    public int Width { get; private set; } = 540;
    public int Height { get; private set; } = 960;

    /// <summary>Pixels per logical point (2 on a HiDPI display).</summary>
    public float Dpi { get; private set; } = 1f;

    public bool Focused { get; set; } = true;
    public bool Minimised { get; set; }

    /// <summary>Width over height the game view keeps; 0 (the default) lets it cover the whole screen.</summary>
    public float LetterboxAspect
    {
        get => letterboxAspect;
        set
        {
            letterboxAspect = float.IsFinite(value) && value > 0f ? value : 0f;
            UpdateView();
        }
    }

    /// <summary>Left edge of the game view in pixels.</summary>
    public int ViewX { get; private set; }

    /// <summary>Bottom edge of the game view in pixels (origin at the bottom-left).</summary>
    public int ViewY { get; private set; }

    public int ViewWidth { get; private set; } = 540;
    public int ViewHeight { get; private set; } = 960;

    /// <summary>Left edge of the portrait column (the 9:16 rectangle a fitted canvas covers), whatever the letterbox.</summary>
    public int ColumnX { get; private set; }

    /// <summary>Bottom edge of the portrait column.</summary>
    public int ColumnY { get; private set; }

    public int ColumnWidth { get; private set; } = 540;
    public int ColumnHeight { get; private set; } = 960;

    /// <summary>The game view does not cover the whole screen.</summary>
    public bool IsLetterboxed => ViewWidth != Width || ViewHeight != Height;

    public void Set(int width, int height, float dpi = 1f)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Dpi = dpi > 0 ? dpi : 1f;
        UpdateView();
    }

    /// <summary>Whether a pixel (bottom-left origin) lies in the game view.</summary>
    public bool ViewContains(float x, float y) => x >= ViewX && x < ViewX + ViewWidth && y >= ViewY && y < ViewY + ViewHeight;

    void UpdateView()
    {
        (ColumnX, ColumnY, ColumnWidth, ColumnHeight) = Fit(PortraitAspect);
        (ViewX, ViewY, ViewWidth, ViewHeight) = letterboxAspect <= 0f ? (0, 0, Width, Height) : Fit(letterboxAspect);
    }

    (int X, int Y, int W, int H) Fit(float aspect)
    {
        var w = MathF.Min(Width, Height * aspect);
        var h = MathF.Min(Height, Width / aspect);
        var x = (int)MathF.Floor((Width - w) * 0.5f);
        var y = (int)MathF.Floor((Height - h) * 0.5f);
        return (x, y, Math.Clamp((int)MathF.Round(w), 1, Width - x), Math.Clamp((int)MathF.Round(h), 1, Height - y));
    }
}
