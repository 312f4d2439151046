using Glowmow.Engine.Rendering;

namespace Glowmow.Game.Content;

/// <summary>
/// The interface's look in one place: a soft palette on cream and slate, chunky rounded shapes, and a
/// few text sizes in reference units (1080 × 1920). Panels take their colours and sizes from here so
/// that every screen reads as one game.
/// </summary>
public static class UiStyle
{
    // Text and surfaces.
    public static readonly Color Ink = Color.FromBytes(0x2B, 0x2D, 0x42);
    public static readonly Color InkSoft = Color.FromBytes(0x6B, 0x6F, 0x8A);
    public static readonly Color Paper = Color.FromBytes(0xFF, 0xF9, 0xF0);
    public static readonly Color Card = Color.White;
    public static readonly Color CardLine = Color.FromBytes(0xEC, 0xE6, 0xDB);

    // Accents: a face colour and the darker edge drawn under it, for buttons that look pressable.
    public static readonly Color Mint = Color.FromBytes(0x3D, 0xD6, 0x8C);
    public static readonly Color MintEdge = Color.FromBytes(0x22, 0xA8, 0x6A);
    public static readonly Color Sun = Color.FromBytes(0xFF, 0xC9, 0x3C);
    public static readonly Color SunEdge = Color.FromBytes(0xE0, 0x9A, 0x12);
    public static readonly Color Coral = Color.FromBytes(0xFF, 0x6B, 0x6B);
    public static readonly Color CoralEdge = Color.FromBytes(0xD9, 0x48, 0x48);
    public static readonly Color Sky = Color.FromBytes(0x4D, 0xA3, 0xFF);
    public static readonly Color SkyEdge = Color.FromBytes(0x2F, 0x7F, 0xD9);
    public static readonly Color Grape = Color.FromBytes(0x9B, 0x7B, 0xFF);
    public static readonly Color GrapeEdge = Color.FromBytes(0x74, 0x56, 0xD9);
    public static readonly Color Mute = Color.FromBytes(0xC9, 0xCD, 0xD8);
    public static readonly Color MuteEdge = Color.FromBytes(0x9A, 0x9F, 0xB0);

    // Layers over the game.
    public static readonly Color Scrim = new(0.08f, 0.09f, 0.15f, 0.55f);
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.18f);
    public static readonly Color TipBack = new(0.13f, 0.14f, 0.22f, 0.92f);
    /// <summary>The soft dark backing of heads-up counters and bars over the lawn.</summary>
    public static readonly Color HudBack = new(0.08f, 0.10f, 0.20f, 0.55f);
    public static readonly Color HudRim = new(1f, 1f, 1f, 0.85f);
    public static readonly Color TextOutline = new(0.1f, 0.1f, 0.16f, 0.55f);
    /// <summary>A price chip sunk into a coloured button face.</summary>
    public static readonly Color Inset = new(0f, 0f, 0f, 0.22f);
    /// <summary>The soft light the carousel models stand in.</summary>
    public static readonly Color Spotlight = new(1f, 0.98f, 0.86f, 0.55f);

    // Text sizes (line height, reference units).
    public const float DISPLAY = 120f;
    public const float TITLE = 84f;
    public const float HEADING = 64f;
    public const float BUTTON = 60f;
    public const float BODY = 46f;
    public const float CAPTION = 36f;

    // Shapes.
    /// <summary>How far the darker edge of a button shows below its face.</summary>
    public const float BUTTON_DEPTH = 12f;

    /// <summary>How far a drop shadow sits below its shape.</summary>
    public const float SHADOW_DROP = 10f;

    /// <summary>Height of a standard button; the big start button is taller.</summary>
    public const float BUTTON_HEIGHT = 150f;
}
