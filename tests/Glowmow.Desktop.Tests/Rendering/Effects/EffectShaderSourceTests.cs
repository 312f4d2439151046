/*
 * Checks how one shader file is split into separately compiled passes. Parse reads the pass lines
 * in order and gives each pass a name, a blend and its own fragment source, in which PASS is
 * defined as the pass's index. The last test parses the shipped bloom shader, because the effect
 * picks passes by constant index and a reordered file would silently draw the wrong one.
 */
using Glowmow.Desktop.Rendering.Effects;
using Glowmow.Engine.Rendering;

namespace Glowmow.Desktop.Tests.Rendering.Effects;

public class EffectShaderSourceTests
{
    /// <summary>
    /// Covers a pass without a blend, which must come out opaque, and an indented pass line, which
    /// must still be recognised.
    /// </summary>
    const string Source = """
        #version 330
        //#pass First
        //#pass Second blend=add
          //#pass Third blend=alpha
        uniform sampler2D texture0;
        void main() {}
        """;

    [Fact]
    public void Passes_are_read_in_order_with_their_blends_and_compiled_with_their_index()
    {
        var passes = EffectShaderSource.Parse(Source, out var error);
        Assert.Null(error);
        Assert.Equal(["First", "Second", "Third"], passes.Select(p => p.Name));
        Assert.Equal([PassBlend.Opaque, PassBlend.Additive, PassBlend.Alpha], passes.Select(p => p.Blend));
        for (var i = 0; i < passes.Count; i++)
        {
            // The passes share one body and differ in the PASS number, which the shader can test
            // to choose its code.
            var text = passes[i].FragmentSource;
            // GLSL wants the version first; the file's own version line must not come again.
            Assert.StartsWith($"#version 330\n#define PASS {i}\n", text);
            Assert.Single(text.Split('\n'), l => l.StartsWith("#version", StringComparison.Ordinal));
            Assert.Contains("void main() {}", text);
        }
    }

    [Theory]
    [InlineData("void main() {}", "no '//#pass' lines")]
    [InlineData("//#pass\nvoid main() {}", "line 1: a pass needs a name")]
    [InlineData("\n//#pass A blend=multiply", "line 2: unknown pass option 'blend=multiply'")]
    public void A_malformed_file_gives_no_passes_and_says_what_is_wrong(string text, string expected)
    {
        var passes = EffectShaderSource.Parse(text, out var error);
        Assert.Empty(passes);
        Assert.Equal(expected, error);
    }

    [Fact]
    public void The_shipped_bloom_shader_has_the_passes_the_bloom_effect_drives_in_its_order()
    {
        // The shader's name turns into a lower-case path, which matters on file systems that tell
        // case apart.
        var path = EffectShaderLibrary.PathFor(Path.Combine(AppContext.BaseDirectory, "assets", "shaders"), Shader.Find("Effects/Bloom")!);
        Assert.EndsWith(Path.Combine("assets", "shaders", "effects", "bloom.fs"), path);
        var passes = EffectShaderSource.Parse(File.ReadAllText(path), out var error);
        Assert.Null(error);
        // Five box-blur passes and five wide-blur passes; the checks below name all ten, so one
        // added to the file fails here.
        Assert.Equal(10, passes.Count);
        Assert.Equal("BoxDownPrefilter", passes[CameraBloomEffect.BoxDownPrefilterPass].Name);
        Assert.Equal("BoxDown", passes[CameraBloomEffect.BoxDownPass].Name);
        // Going up adds onto the level below, which keeps its own down-sampled picture.
        Assert.Equal(("BoxUp", PassBlend.Additive), (passes[CameraBloomEffect.BoxUpPass].Name, passes[CameraBloomEffect.BoxUpPass].Blend));
        Assert.Equal(("ApplyBloom", PassBlend.Opaque), (passes[CameraBloomEffect.ApplyBloomPass].Name, passes[CameraBloomEffect.ApplyBloomPass].Blend));
        Assert.Equal("DebugBloom", passes[CameraBloomEffect.DebugBloomPass].Name);
        // The few-pass glow's own passes all overwrite their targets.
        (int Pass, string Name)[] fewPasses =
        [
            (CameraBloomEffect.WideBlurAcrossPass, "WideBlurAcross"), (CameraBloomEffect.WideBlurDownPass, "WideBlurDown"),
            (CameraBloomEffect.CombineWidePass, "CombineWide"), (CameraBloomEffect.ApplyWidePass, "ApplyWide"),
            (CameraBloomEffect.DebugWidePass, "DebugWide"),
        ];
        // Comparing name and blend as a pair catches a shifted index as well as a blend option
        // added by mistake.
        foreach (var (pass, name) in fewPasses)
            Assert.Equal((name, PassBlend.Opaque), (passes[pass].Name, passes[pass].Blend));
    }
}
