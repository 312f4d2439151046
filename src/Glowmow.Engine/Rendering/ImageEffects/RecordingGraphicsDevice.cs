namespace Glowmow.Engine.Rendering.ImageEffects;

/// <summary>One recorded draw: what was read and written, with which shader pass and the material's properties at that moment.</summary>
public sealed record BlitRecord(
    RenderTexture Source,
    RenderTexture Destination,
    string? ShaderName,
    int Pass,
    IReadOnlyList<MaterialProperty> Properties)
{
    public MaterialProperty? Property(int id)
    {
        foreach (var p in Properties)
            if (p.Id == id)
                return p;
        return null;
    }

    public override string ToString() => $"{Source} → {Destination} pass {Pass}";
}

/// <summary>A graphics device without a GPU that records every command, for tests of effects.</summary>
public sealed class RecordingGraphicsDevice : IGraphicsDevice
{
    public List<BlitRecord> Blits { get; } = [];

    public List<RenderTexture> ReleasedTextures { get; } = [];

    public void Blit(RenderTexture source, RenderTexture destination, Material? material, int pass) =>
        Blits.Add(new BlitRecord(source, destination, material?.Shader?.Name, material is null ? -1 : pass, material is null ? [] : [.. material.Properties]));

    public void ReleaseTexture(RenderTexture texture) => ReleasedTextures.Add(texture);
}
