using System.Numerics;

namespace Glowmow.Engine.UI;

/// <summary>
/// Pictures every host draws procedurally at start-up, known by texture keys that start with
/// <see cref="KeyPrefix"/>. The shapes are white (or, for the coin, coloured) on transparent, so an
/// image's colour tints them. The sliced ones keep rounded corners at any size; their corner radius in
/// reference units equals their border.
/// </summary>
public static class BuiltinSprites
{
    public const string KeyPrefix = "builtin:";

    /// <summary>A rounded rectangle with 64-unit corners, for panels, bars and chips (draw sliced).</summary>
    public static readonly Sprite Rounded = Sprite.Whole("Rounded", KeyPrefix + "rounded", 160, 160, new Vector4(64f));

    /// <summary>A rounded button face, lighter at the top with a gloss, over a darker 20-unit lip (draw sliced).</summary>
    public static readonly Sprite Button = Sprite.Whole("Button", KeyPrefix + "button", 160, 184, new Vector4(64f, 84f, 64f, 64f));

    /// <summary>A soft shadow of a rounded rectangle; the shape sits 24 units inside the edges (draw sliced, tint dark).</summary>
    public static readonly Sprite Shadow = Sprite.Whole("Shadow", KeyPrefix + "shadow", 192, 192, new Vector4(80f));

    public static readonly Sprite Circle = Sprite.Whole("Circle", KeyPrefix + "circle", 256, 256);

    /// <summary>A ring 28 units thick on a 256 square, for radial timers and badges.</summary>
    public static readonly Sprite Ring = Sprite.Whole("Ring", KeyPrefix + "ring", 256, 256);

    /// <summary>A soft round glow, brightest in the middle.</summary>
    public static readonly Sprite Glow = Sprite.Whole("Glow", KeyPrefix + "glow", 128, 128);

    /// <summary>A gold coin with a star on its face (coloured; draw with white).</summary>
    public static readonly Sprite Coin = Sprite.Whole("Coin", KeyPrefix + "coin", 256, 256);

    public static readonly Sprite Star = Sprite.Whole("Star", KeyPrefix + "star", 256, 256);

    public static readonly Sprite Check = Sprite.Whole("Check", KeyPrefix + "check", 256, 256);

    public static readonly Sprite Lock = Sprite.Whole("Lock", KeyPrefix + "lock", 256, 256);

    /// <summary>An arrow pointing up; turn its rectangle for other directions.</summary>
    public static readonly Sprite Arrow = Sprite.Whole("Arrow", KeyPrefix + "arrow", 256, 256);

    /// <summary>A white hand with a dark outline, its index finger pointing up (the tip at the top centre), for guides.</summary>
    public static readonly Sprite Hand = Sprite.Whole("Hand", KeyPrefix + "hand", 256, 256);

    public static IReadOnlyList<Sprite> All { get; } = [Rounded, Button, Shadow, Circle, Ring, Glow, Coin, Star, Check, Lock, Arrow, Hand];

    public static bool IsBuiltinKey(string? texture) => texture is not null && texture.StartsWith(KeyPrefix, StringComparison.Ordinal);
}
