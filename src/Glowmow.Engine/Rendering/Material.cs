using System.Numerics;
using Glowmow.Engine.Rendering.ImageEffects;

namespace Glowmow.Engine.Rendering;

/// <summary>
/// How a surface looks. Without a <see cref="Shader"/> it is the host's standard lit surface, tuned by
/// the typed fields below (meshes use this); with one, it is that shader's passes fed by the
/// properties set with <see cref="SetFloat"/>, <see cref="SetVector"/> and <see cref="SetTexture"/>
/// (image effects use this). One material may be shared by many renderers: a change shows on all.
/// </summary>
public sealed class Material
{
    readonly List<MaterialProperty> properties = [];

    public Material()
    {
    }

    public Material(Shader? shader) => Shader = shader;

    /// <summary>A copy of <paramref name="other"/>'s settings and properties, to vary one renderer alone.</summary>
    public Material(Material other)
    {
        Shader = other.Shader;
        Name = other.Name;
        BaseColor = other.BaseColor;
        EmissionColor = other.EmissionColor;
        EmissionIntensity = other.EmissionIntensity;
        Smoothness = other.Smoothness;
        Specular = other.Specular;
        Rim = other.Rim;
        Unlit = other.Unlit;
        Transparent = other.Transparent;
        RadialFade = other.RadialFade;
        properties.AddRange(other.properties);
    }

    public Shader? Shader { get; }

    public string Name { get; set; } = "";

    /// <summary>Surface colour, multiplied by the mesh's vertex colours; its alpha is the opacity of a transparent material.</summary>
    public Color BaseColor { get; set; } = Color.White;

    /// <summary>Light the surface gives off whatever the lighting, added on top.</summary>
    public Color EmissionColor { get; set; } = Color.Black;

    /// <summary>Multiplies <see cref="EmissionColor"/>; above 1 it is brighter than white, which the bloom turns into a glow.</summary>
    public float EmissionIntensity { get; set; } = 1f;

    /// <summary>0 gives a broad, dull highlight, 1 a small, sharp one.</summary>
    public float Smoothness { get; set; } = 0.5f;

    /// <summary>Strength of the sun's highlight, 0 to 1.</summary>
    public float Specular { get; set; } = 0.25f;

    /// <summary>Strength of the sky-coloured light on the silhouette's edges, 0 to 1.</summary>
    public float Rim { get; set; } = 0.35f;

    /// <summary>Ignores the lights: the base colour (plus emission) as it is.</summary>
    public bool Unlit { get; set; }

    /// <summary>Blended over what is behind it by the base colour's alpha, drawn after opaque surfaces, far to near.</summary>
    public bool Transparent { get; set; }

    /// <summary>
    /// Fades the opacity from the middle of the mesh's texture coordinates to nothing at their edge:
    /// on a plane, a soft round blob (contact shadows, ground glows). Needs <see cref="Transparent"/>.
    /// </summary>
    public bool RadialFade { get; set; }

    /// <summary>The colour added by emission, HDR.</summary>
    public Vector3 Emission => new Vector3(EmissionColor.R, EmissionColor.G, EmissionColor.B) * EmissionIntensity;

    /// <summary>Shader properties in the order they were first set.</summary>
    public IReadOnlyList<MaterialProperty> Properties => properties;

    public void SetFloat(int id, float value) => Set(new MaterialProperty(id, MaterialPropertyKind.Float, new Vector4(value, 0f, 0f, 0f), null));

    public void SetVector(int id, Vector4 value) => Set(new MaterialProperty(id, MaterialPropertyKind.Vector, value, null));

    public void SetColor(int id, Color value) => SetVector(id, value.ToVector4());

    public void SetTexture(int id, RenderTexture? texture) => Set(new MaterialProperty(id, MaterialPropertyKind.Texture, default, texture));

    public float GetFloat(int id) => Find(id) is { } i ? properties[i].Value.X : 0f;

    public Vector4 GetVector(int id) => Find(id) is { } i ? properties[i].Value : default;

    public RenderTexture? GetTexture(int id) => Find(id) is { } i ? properties[i].Texture : null;

    public bool HasProperty(int id) => Find(id) is not null;

    void Set(MaterialProperty p)
    {
        // PERF: effects set the same few properties every frame; replacing in place keeps that allocation-free.
        if (Find(p.Id) is { } i)
            properties[i] = p;
        else
            properties.Add(p);
    }

    int? Find(int id)
    {
        for (var i = 0; i < properties.Count; i++)
            if (properties[i].Id == id)
                return i;
        return null;
    }

    public override string ToString() => Shader is null ? $"Material {Name}" : $"Material {Name} ({Shader.Name})";
}
