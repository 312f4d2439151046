using System.Numerics;
using Glowmow.Engine.UI;

namespace Glowmow.Game.Content;

/// <summary>
/// The interface's pictures: textures the desktop host paints at start-up (keys "builtin:…"; see
/// docs/ui.md). Each sprite covers its whole texture, at the size the host paints it
/// (<see cref="BuiltinSprites"/>): a region larger or smaller than the texture would draw only part of
/// it. White shapes are tinted by the image colour; the coin is drawn in its own colours.
/// </summary>
public static class UiSprites
{
    /// <summary>Rounded rectangle for cards and panels (sliced: corners keep their size).</summary>
    public static readonly Sprite Rounded = BuiltinSprites.Rounded;

    /// <summary>A disc sliced through its middle: any rectangle becomes a pill with fully round ends.</summary>
    public static readonly Sprite Pill = new("Pill", BuiltinSprites.Circle.Texture, BuiltinSprites.Circle.Region,
        new Vector4(BuiltinSprites.Circle.Size.X / 2f));

    public static readonly Sprite Circle = BuiltinSprites.Circle;
    public static readonly Sprite Ring = BuiltinSprites.Ring;
    public static readonly Sprite Glow = BuiltinSprites.Glow;
    public static readonly Sprite Coin = BuiltinSprites.Coin;
    public static readonly Sprite Star = BuiltinSprites.Star;
    public static readonly Sprite Check = BuiltinSprites.Check;
    public static readonly Sprite Lock = BuiltinSprites.Lock;
    public static readonly Sprite Arrow = BuiltinSprites.Arrow;
    public static readonly Sprite Hand = BuiltinSprites.Hand;
}
