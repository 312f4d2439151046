using Glowmow.Engine.Diagnostics;
using Raylib_cs;

namespace Glowmow.Desktop.Rendering.Objects;

/// <summary>The additive particle shader that lets colours above white reach the bloom, shared by particles and ribbons.</summary>
static class GlowShader
{
    /// <summary>
    /// Loads "objects/particle.fs", with the vertex stage "objects/<paramref name="vertexShader"/>" when
    /// one is named (else the library's own); when a file is missing or does not compile, the library's
    /// own shader is returned (it still draws, only without glow) and <paramref name="owned"/> is false.
    /// </summary>
    public static unsafe Shader Load(string shadersRoot, Logger log, string whatLosesGlow, out bool owned, string? vertexShader = null)
    {
        var fs = Path.Combine(shadersRoot, "objects", "particle.fs");
        var vs = vertexShader is null ? null : Path.Combine(shadersRoot, "objects", vertexShader);
        var shader = File.Exists(fs) && (vs is null || File.Exists(vs)) ? Raylib.LoadShader(vs, fs) : default;
        owned = shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault();
        if (owned)
            return shader;
        log.Error($"The particle shader ({(vs is null ? fs : $"{vs}, {fs}")}) is missing or does not compile; {whatLosesGlow} lose their glow.");
        return new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
    }
}
