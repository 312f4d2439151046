using Glowmow.Engine.Diagnostics;
using Raylib_cs;

namespace Glowmow.Desktop.Rendering.Objects;

/// <summary>The additive particle shader that lets colours above white reach the bloom, shared by particles and ribbons.</summary>
static class GlowShader
{
    /// <summary>
    /// Loads "objects/particle.fs"; when it is missing or does not compile, the library's own shader is
    /// returned (it still draws, only without glow) and <paramref name="owned"/> is false.
    /// </summary>
    public static unsafe Shader Load(string shadersRoot, Logger log, string whatLosesGlow, out bool owned)
    {
        var fs = Path.Combine(shadersRoot, "objects", "particle.fs");
        var shader = File.Exists(fs) ? Raylib.LoadShader(null, fs) : default;
        owned = shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault();
        if (owned)
            return shader;
        log.Error($"The particle shader ({fs}) is missing or does not compile; {whatLosesGlow} lose their glow.");
        return new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
    }
}
