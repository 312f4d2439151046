using System.Numerics;

namespace Glowmow.Engine.UI;

/// <summary>
/// A picture for images: a region of a texture the host knows by <see cref="Texture"/> (a file, or a
/// picture the host or the game draws procedurally at start-up). The engine keeps only this description.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, string texture, Rect region, Vector4 border = default)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentException.ThrowIfNullOrEmpty(texture);
        if (!(region.Width > 0f && region.Height > 0f))
            throw new ArgumentOutOfRangeException(nameof(region), region, "A sprite region needs a positive size.");
        if (border.X < 0f || border.Y < 0f || border.Z < 0f || border.W < 0f)
            throw new ArgumentOutOfRangeException(nameof(border), border, "Sprite borders cannot be negative.");
        Name = name;
        Texture = texture;
        Region = region;
        Border = border;
    }

    /// <summary>A sprite covering a whole texture of the given size.</summary>
    public static Sprite Whole(string name, string texture, float width, float height, Vector4 border = default) =>
        new(name, texture, new Rect(0f, 0f, width, height), border);

    public string Name { get; }

    /// <summary>
    /// The key the host resolves to a texture: "builtin:…" for the pictures every host paints
    /// (<see cref="BuiltinSprites"/>), otherwise an image file's path under the assets folder, with or
    /// without its extension ("Atlas/HiddenItems").
    /// </summary>
    public string Texture { get; }

    /// <summary>Where the sprite lies in its texture, in texture pixels with the origin at the texture's top-left (as images are stored).</summary>
    public Rect Region { get; }

    /// <summary>Size in pixels.</summary>
    public Vector2 Size => Region.Size;

    /// <summary>Edges kept unstretched when drawn sliced: left, bottom, right, top, in sprite pixels.</summary>
    public Vector4 Border { get; }

    public override string ToString() => $"{Name} ({Texture} {Region})";
}
