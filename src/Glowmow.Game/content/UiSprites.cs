using System.Numerics;
using Glowmow.Engine.UI;

namespace Glowmow.Game.Content;

/// <summary>
/// The interface's pictures. Each names a texture the desktop host draws procedurally at start-up
/// (keys "builtin:…", all 128 × 128 pixels; see docs/ui.md for what each looks like). White shapes are
/// tinted by the image colour; the coin is drawn in its own colours.
/// </summary>
public static class UiSprites
{
    public const float SIZE = 128f;

    /// <summary>Corner radius of the rounded square, in its texture's pixels; also its nine-slice border.</summary>
    public const float ROUNDED_RADIUS = 40f;

    /// <summary>Rounded rectangle for cards and buttons (sliced: corners keep their size).</summary>
    public static readonly Sprite Rounded = Sprite.Whole("Rounded", "builtin:rounded", SIZE, SIZE, new Vector4(ROUNDED_RADIUS));

    /// <summary>A disc sliced through its middle: any rectangle becomes a pill with fully round ends.</summary>
    public static readonly Sprite Pill = Sprite.Whole("Pill", "builtin:circle", SIZE, SIZE, new Vector4(SIZE / 2f));

    public static readonly Sprite Circle = Sprite.Whole("Circle", "builtin:circle", SIZE, SIZE);
    public static readonly Sprite Glow = Sprite.Whole("Glow", "builtin:glow", SIZE, SIZE);
    public static readonly Sprite Coin = Sprite.Whole("Coin", "builtin:coin", SIZE, SIZE);
    public static readonly Sprite Star = Sprite.Whole("Star", "builtin:star", SIZE, SIZE);
    public static readonly Sprite Check = Sprite.Whole("Check", "builtin:check", SIZE, SIZE);
    public static readonly Sprite Lock = Sprite.Whole("Lock", "builtin:lock", SIZE, SIZE);
    public static readonly Sprite Hand = Sprite.Whole("Hand", "builtin:hand", SIZE, SIZE);
}
