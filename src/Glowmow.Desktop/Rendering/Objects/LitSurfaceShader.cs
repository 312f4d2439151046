using System.Numerics;
using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.Rendering;
using Shader = Raylib_cs.Shader;
using Raylib_cs;
using EngineMaterial = Glowmow.Engine.Rendering.Material;
using RlMaterial = Raylib_cs.Material;

namespace Glowmow.Desktop.Rendering.Objects;

/// <summary>The standard lit surface (<c>assets/shaders/objects/lit.*</c>) and its uniform locations.</summary>
public sealed class LitSurfaceShader : IDisposable
{
    readonly int baseColor, emission, surface, radialFade, lightDir, lightColor, skyAmbient, groundAmbient, viewPos, fogColor, fogRange;
    readonly int mvp, model, normal;

    LitSurfaceShader(Shader shader)
    {
        Shader = shader;
        baseColor = Raylib.GetShaderLocation(shader, "baseColor");
        emission = Raylib.GetShaderLocation(shader, "emission");
        surface = Raylib.GetShaderLocation(shader, "surface");
        radialFade = Raylib.GetShaderLocation(shader, "radialFade");
        lightDir = Raylib.GetShaderLocation(shader, "lightDir");
        lightColor = Raylib.GetShaderLocation(shader, "lightColor");
        skyAmbient = Raylib.GetShaderLocation(shader, "skyAmbient");
        groundAmbient = Raylib.GetShaderLocation(shader, "groundAmbient");
        viewPos = Raylib.GetShaderLocation(shader, "viewPos");
        fogColor = Raylib.GetShaderLocation(shader, "fogColor");
        fogRange = Raylib.GetShaderLocation(shader, "fogRange");
        mvp = Raylib.GetShaderLocation(shader, "mvp");
        model = Raylib.GetShaderLocation(shader, "matModel");
        normal = Raylib.GetShaderLocation(shader, "matNormal");
        // DrawMesh takes a material; its shader is all that matters here, the colours come from uniforms.
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = shader;
    }

    public Shader Shader { get; }

    /// <summary>The library material that carries the shader into DrawMesh.</summary>
    public RlMaterial Material;

    /// <summary>Loads the shader; none (logged) when the files are missing or do not compile.</summary>
    public static LitSurfaceShader? Load(string shadersRoot, Logger log)
    {
        var vs = Path.Combine(shadersRoot, "objects", "lit.vs");
        var fs = Path.Combine(shadersRoot, "objects", "lit.fs");
        if (!File.Exists(vs) || !File.Exists(fs))
        {
            log.Error($"The lit surface shader is missing ({vs}, {fs}); meshes are not drawn.");
            return null;
        }
        var shader = Raylib.LoadShader(vs, fs);
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            log.Error("The lit surface shader does not compile; meshes are not drawn.");
            return null;
        }
        return new LitSurfaceShader(shader);
    }

    public void SetLight(in LightSettings light, Vector3 eye)
    {
        var dir = light.Direction.LengthSquared() > 1e-12f ? Vector3.Normalize(light.Direction) : -Vector3.UnitY;
        Set(lightDir, dir);
        Set(lightColor, Rgb(light.Color) * light.Intensity);
        Set(skyAmbient, Rgb(light.SkyAmbient));
        Set(groundAmbient, Rgb(light.GroundAmbient));
        Set(viewPos, eye);
        ForgetSurface();
    }

    /// <summary>The haze surfaces fade into with distance for this camera pass.</summary>
    public void SetFog(Scenery.Fog fog)
    {
        Set(fogColor, fog.Color);
        Raylib.SetShaderValue(Shader, fogRange, fog.Range, ShaderUniformDataType.Vec2);
    }

    public void SetSurface(EngineMaterial m)
    {
        // Blending stays on for every draw, so an opaque surface must not pass on an alpha below 1.
        var color = m.BaseColor.ToVector4();
        if (!m.Transparent)
            color.W = 1f;
        var next = new SurfaceValues(color, m.Emission,
            new Vector4(Math.Clamp(m.Specular, 0f, 1f), Shininess(m.Smoothness), Math.Clamp(m.Rim, 0f, 1f), m.Unlit ? 1f : 0f),
            m.RadialFade ? 1f : 0f);
        // PERF: neighbouring renderers mostly share a surface (a fence's posts, a bed's flowers), and each
        // uniform upload costs the driver a state check at the next draw, so only changed values are sent.
        if (surfaceKnown && next.Equals(current))
            return;
        if (!surfaceKnown || next.BaseColor != current.BaseColor)
            Raylib.SetShaderValue(Shader, baseColor, next.BaseColor, ShaderUniformDataType.Vec4);
        if (!surfaceKnown || next.Emission != current.Emission)
            Set(emission, next.Emission);
        if (!surfaceKnown || next.Surface != current.Surface)
            Raylib.SetShaderValue(Shader, surface, next.Surface, ShaderUniformDataType.Vec4);
        if (!surfaceKnown || next.RadialFade != current.RadialFade)
            Raylib.SetShaderValue(Shader, radialFade, next.RadialFade, ShaderUniformDataType.Float);
        current = next;
        surfaceKnown = true;
        SurfaceUploads++;
    }

    /// <summary>
    /// Where the next draw goes, for a caller that keeps the program bound (<see cref="MeshDrawer"/>):
    /// <paramref name="placement"/> and <paramref name="viewProjection"/> in the library's convention.
    /// </summary>
    public void SetPlacement(in Matrix4x4 placement, in Matrix4x4 viewProjection)
    {
        Rlgl.SetUniformMatrix(model, placement);
        Rlgl.SetUniformMatrix(normal, Raymath.MatrixTranspose(Raymath.MatrixInvert(placement)));
        Rlgl.SetUniformMatrix(mvp, Raymath.MatrixMultiply(placement, viewProjection));
    }

    /// <summary>The highlight's exponent for a smoothness: 4 for a matt surface up to 1024 for a polished one.</summary>
    public static float Shininess(float smoothness) => MathF.Pow(2f, Math.Clamp(smoothness, 0f, 1f) * 8f + 2f);

    /// <summary>Surfaces actually sent to the shader since it was loaded (the rest matched the last one).</summary>
    public long SurfaceUploads { get; private set; }

    /// <summary>Forgets the surface last sent, so the next one goes up whole (after anyone else may have set the uniforms).</summary>
    public void ForgetSurface() => surfaceKnown = false;

    readonly record struct SurfaceValues(Vector4 BaseColor, Vector3 Emission, Vector4 Surface, float RadialFade);

    SurfaceValues current;
    bool surfaceKnown;

    void Set(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);

    static Vector3 Rgb(Glowmow.Engine.Rendering.Color c) => new(c.R, c.G, c.B);

    public void Dispose()
    {
        // The material's own maps go with it; its shader is ours and is unloaded here once.
        Raylib.UnloadShader(Shader);
        Material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault() };
        Raylib.UnloadMaterial(Material);
    }
}
