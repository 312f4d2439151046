using Raylib_cs;
using EngineShader = Glowmow.Engine.Rendering.Shader;

namespace Glowmow.Desktop.Rendering.Effects;

/// <summary>One compiled pass of an effect shader, with its uniform locations looked up once per property.</summary>
public sealed class CompiledPass(Shader shader, PassBlend blend)
{
    const int Unknown = int.MinValue;
    int[] locations = [];

    public Shader Shader { get; } = shader;
    public PassBlend Blend { get; } = blend;
    public int TexelSizeLocation { get; } = Raylib.GetShaderLocation(shader, "texelSize");

    /// <summary>The uniform location of a material property, -1 when the pass does not use it.</summary>
    public int Location(int propertyId)
    {
        if (propertyId >= locations.Length)
        {
            var grown = new int[Math.Max(propertyId + 1, locations.Length * 2)];
            Array.Fill(grown, Unknown);
            Array.Copy(locations, grown, locations.Length);
            locations = grown;
        }
        var loc = locations[propertyId];
        if (loc == Unknown)
            locations[propertyId] = loc = Raylib.GetShaderLocation(Shader, EngineShader.PropertyName(propertyId));
        return loc;
    }
}
