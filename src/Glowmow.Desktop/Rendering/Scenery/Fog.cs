using System.Numerics;
using Glowmow.Game.Content;
using EngineCamera = Glowmow.Engine.Rendering.Camera;

namespace Glowmow.Desktop.Rendering.Scenery;

/// <summary>Colour and distances (start, end) of the haze a camera's distant surfaces fade into.</summary>
public readonly record struct Fog(Vector3 Color, Vector2 Range)
{
    /// <summary>Far enough that nothing a camera draws is touched.</summary>
    public static readonly Fog None = new(Vector3.One, new Vector2(1e7f, 2e7f));

    /// <summary>
    /// The haze of the level backdrop <paramref name="camera"/> sees, so the ground, the meadow and
    /// the decorations all fade into the sky's own horizon; without one, <paramref name="fallback"/>.
    /// </summary>
    public static Fog For(EngineCamera camera, Fog fallback)
    {
        var backdrop = SceneryBackdrop.SeenBy(camera);
        if (backdrop is null)
            return fallback;
        var c = backdrop.HazeColor;
        return new Fog(new Vector3(c.R, c.G, c.B), new Vector2(backdrop.FogStart, MathF.Max(backdrop.FogEnd, backdrop.FogStart + 1f)));
    }
}
