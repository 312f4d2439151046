using Glowmow.Engine.Rendering;

namespace Glowmow.Engine.Terrain;

/// <summary>How a detail (grass) layer looks; the renderer reads it, the grid itself lives in <see cref="TerrainData"/>.</summary>
public sealed class DetailLayerInfo
{
    public string Name { get; set; } = "Grass";

    /// <summary>Colour of the layer's blades.</summary>
    public Color Color { get; set; } = new(0.30f, 0.62f, 0.18f);

    /// <summary>Height of a full-density blade in world units.</summary>
    public float BladeHeight { get; set; } = 0.5f;
}
