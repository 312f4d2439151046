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

    // The game's own icons. They are painted by the host like the built-in pictures (white, tinted by
    // the image colour), so their keys carry the same prefix and never reach the asset folder.

    /// <summary>A lightning bolt: the speed upgrade.</summary>
    public static readonly Sprite Bolt = Sprite.Whole("Bolt", BuiltinSprites.KeyPrefix + "bolt", 256, 256);

    /// <summary>A glowing blade between two outward arrows: the reach upgrade.</summary>
    public static readonly Sprite Reach = Sprite.Whole("Reach", BuiltinSprites.KeyPrefix + "reach", 256, 256);

    /// <summary>A curved arrow with a head at each end, bulging upwards: the steering guide's swipe.</summary>
    public static readonly Sprite Swipe = Sprite.Whole("Swipe", BuiltinSprites.KeyPrefix + "swipe", 512, 160);

    /// <summary>A green bale of cut grass lying on its side, in its own colours: the victory panel's bundle row.</summary>
    public static readonly Sprite BaleGreen = Sprite.Whole("BaleGreen", BuiltinSprites.KeyPrefix + "bale-green", 256, 256);

    /// <summary>The same bale in the golden grass's colours.</summary>
    public static readonly Sprite BaleYellow = Sprite.Whole("BaleYellow", BuiltinSprites.KeyPrefix + "bale-yellow", 256, 256);

    /// <summary>The pictures of this class the host must paint besides <see cref="BuiltinSprites.All"/>.</summary>
    public static IReadOnlyList<Sprite> GamePictures { get; } = [Bolt, Reach, Swipe, BaleGreen, BaleYellow];
}
