/*
 * Checks shader lookup by name, property ids, the values a material holds and the gamma
 * conversion. Shader names and property ids are resolved through static members of Shader, with no
 * world involved. A material takes a found shader and stores its values under those ids, so a
 * stable id is what lets a later Set replace an earlier one.
 */
using System.Numerics;
using Glowmow.Engine.Rendering;
using Glowmow.Engine.Rendering.ImageEffects;

namespace Glowmow.Engine.Tests.Rendering;

public class MaterialAndShaderTests
{
    /// <summary>
    /// The refused names have an empty segment, a dot, a backslash or a colon, or are empty; a
    /// plain name without a folder passes.
    /// </summary>
    [Theory]
    [InlineData("Effects/Bloom", true)]
    [InlineData("Effects/Bloom_2-hq", true)]
    [InlineData("Bloom", true)]
    [InlineData("", false)]
    [InlineData("Effects//Bloom", false)]
    [InlineData("/Effects/Bloom", false)]
    [InlineData("Effects/", false)]
    [InlineData("../../etc/passwd", false)]
    [InlineData("Effects/bloom.fs", false)]
    [InlineData("Effects\\Bloom", false)]
    [InlineData("C:Bloom", false)]
    public void Shader_names_cannot_reach_outside_the_shader_folder(string name, bool valid)
    {
        Assert.Equal(valid, Shader.IsValidName(name));
        var shader = Shader.Find(name);
        Assert.Equal(valid, shader is not null);
        // A second lookup gives the same instance, not an equal one.
        if (valid)
            Assert.Same(shader, Shader.Find(name));
    }

    [Fact]
    public void Property_ids_are_stable_and_name_their_property()
    {
        var id = Shader.PropertyToID("_SomeTestProperty");
        Assert.Equal(id, Shader.PropertyToID("_SomeTestProperty"));
        Assert.NotEqual(id, Shader.PropertyToID("_SomeOtherTestProperty"));
        Assert.Equal("_SomeTestProperty", Shader.PropertyName(id));
    }

    [Fact]
    public void Setting_a_property_again_replaces_it_and_a_copy_is_independent()
    {
        var filter = Shader.PropertyToID("_Filter");
        var tex = Shader.PropertyToID("_SourceTex");
        var m = new Material(Shader.Find("Effects/Bloom")) { EmissionColor = new Color(1f, 0.5f, 0f), EmissionIntensity = 3f };
        m.SetVector(filter, new Vector4(1f));
        m.SetVector(filter, new Vector4(2f));
        var rt = new RenderTexture(4, 4);
        m.SetTexture(tex, rt);
        // Both SetVector calls share one entry and the texture adds the second.
        Assert.Equal(2, m.Properties.Count);
        Assert.Equal(new Vector4(2f), m.GetVector(filter));
        Assert.Same(rt, m.GetTexture(tex));
        // Emission is colour times intensity: (1, 0.5, 0) × 3 = (3, 1.5, 0).
        Assert.Equal(new Vector3(3f, 1.5f, 0f), m.Emission);

        var copy = new Material(m);
        copy.SetVector(filter, new Vector4(9f));
        copy.EmissionIntensity = 1f;
        Assert.Equal(new Vector4(2f), m.GetVector(filter));
        Assert.Equal(3f, m.EmissionIntensity);
        Assert.Same(m.Shader, copy.Shader);
    }

    /// <summary>
    /// 0.04045 is where the sRGB curve changes from its straight part to its power part: 0.04045 /
    /// 12.92 ≈ 0.0031308.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.04045f, 0.0031308f)]
    [InlineData(0.5f, 0.2140411f)]
    [InlineData(0.6f, 0.3185468f)]
    [InlineData(1f, 1f)]
    public void Gamma_to_linear_follows_the_sRGB_curve_and_back(float gamma, float linear)
    {
        Assert.Equal(linear, ColorSpace.GammaToLinear(gamma), 5);
        Assert.Equal(gamma, ColorSpace.LinearToGamma(linear), 4);
    }
}
