using System.Numerics;
using Glowmow.Engine.Rendering;

namespace Glowmow.Desktop.Rendering.Grass;

/// <summary>The light and wind the grass is drawn in.</summary>
public sealed record GrassLighting
{
    /// <summary>Towards the sun: from behind and to the left of a level camera, so blades are lit from the front.</summary>
    public Vector3 SunDirection { get; init; } = Vector3.Normalize(new Vector3(-0.35f, 0.85f, -0.45f));

    public Color SunColor { get; init; } = new(1.0f, 0.95f, 0.82f);

    public Color Ambient { get; init; } = new(0.36f, 0.40f, 0.46f);

    /// <summary>
    /// Bare ground where no grass ever grew: the margin round the field and its bare patches, a warm
    /// sandy path that frames the lawn and that neither standing grass nor stubble is mistaken for.
    /// </summary>
    public Color Soil { get; init; } = new(0.70f, 0.60f, 0.43f);

    /// <summary>Direction of the wind over the ground (x, z); normalised when used.</summary>
    public Vector2 WindDirection { get; init; } = new(0.8f, 0.6f);

    /// <summary>Sideways travel of a tip per unit of blade height, squared along the blade.</summary>
    public float WindStrength { get; init; } = 0.22f;

    /// <summary>Distances over which the ground fades into the camera's background colour.</summary>
    public Vector2 FogRange { get; init; } = new(45f, 110f);
}
