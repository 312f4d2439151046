using Glowmow.Engine.Diagnostics;
using Raylib_cs;
using EngineShader = Glowmow.Engine.Rendering.Shader;

namespace Glowmow.Desktop.Rendering.Effects;

/// <summary>
/// The effect shaders named by game code, compiled on first use from <c>assets/shaders/</c>: the name
/// "Effects/Bloom" is the file <c>effects/bloom.fs</c>. Names are checked by the engine's shader name
/// rule (no dots, no empty parts), so a name can only reach files inside that folder.
/// </summary>
public sealed class EffectShaderLibrary(string shadersRoot, Logger log) : IDisposable
{
    readonly Dictionary<EngineShader, CompiledPass[]> compiled = [];

    /// <summary>The file that holds a shader's source.</summary>
    public static string PathFor(string shadersRoot, EngineShader shader)
    {
        var parts = shader.Name.ToLowerInvariant().Split('/');
        return Path.Combine(shadersRoot, Path.Combine(parts) + ".fs");
    }

    /// <summary>Pass <paramref name="pass"/> of <paramref name="shader"/>, or none (logged once) when it cannot be had.</summary>
    public CompiledPass? Pass(EngineShader shader, int pass)
    {
        if (!compiled.TryGetValue(shader, out var passes))
        {
            passes = Compile(shader);
            compiled[shader] = passes;
        }
        if ((uint)pass < (uint)passes.Length)
            return passes[pass];
        if (passes.Length > 0)
            log.Error($"Shader {shader.Name} has no pass {pass}; it has {passes.Length}.");
        return null;
    }

    CompiledPass[] Compile(EngineShader shader)
    {
        var path = PathFor(shadersRoot, shader);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Shader {shader.Name} cannot be read from {path}: {e.Message}");
            return [];
        }
        var passes = EffectShaderSource.Parse(text, out var error);
        if (error is not null)
        {
            log.Error($"Shader {shader.Name} ({path}): {error}.");
            return [];
        }
        var result = new CompiledPass[passes.Count];
        for (var i = 0; i < passes.Count; i++)
        {
            // No vertex shader: the library's default one draws the full-screen quad.
            var s = Raylib.LoadShaderFromMemory(null, passes[i].FragmentSource);
            if (!Raylib.IsShaderValid(s) || s.Id == Rlgl.GetShaderIdDefault())
            {
                log.Error($"Shader {shader.Name} pass {i} ({passes[i].Name}) does not compile; see the lines above.");
                for (var k = 0; k < i; k++)
                    Raylib.UnloadShader(result[k].Shader);
                return [];
            }
            result[i] = new CompiledPass(s, passes[i].Blend);
        }
        log.Info($"Shader {shader.Name}: {result.Length} passes.");
        return result;
    }

    public void Dispose()
    {
        foreach (var passes in compiled.Values)
            foreach (var p in passes)
                Raylib.UnloadShader(p.Shader);
        compiled.Clear();
    }
}
