using System.Numerics;
using Glowmow.Engine.Rendering.ImageEffects;

namespace Glowmow.Engine.Rendering;

public enum MaterialPropertyKind
{
    Float,
    Vector,
    Texture,
}

/// <summary>One shader property a material sets: a float, a 4-vector or a render texture, keyed by <see cref="Shader.PropertyToID"/>.</summary>
public readonly record struct MaterialProperty(int Id, MaterialPropertyKind Kind, Vector4 Value, RenderTexture? Texture)
{
    public float Float => Value.X;

    public override string ToString() => Kind switch
    {
        MaterialPropertyKind.Float => $"{Shader.PropertyName(Id)} = {Value.X}",
        MaterialPropertyKind.Vector => $"{Shader.PropertyName(Id)} = {Value}",
        _ => $"{Shader.PropertyName(Id)} = {Texture?.ToString() ?? "none"}",
    };
}
