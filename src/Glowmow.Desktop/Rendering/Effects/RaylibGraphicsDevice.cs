using System.Numerics;
using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.Rendering;
using Glowmow.Engine.Rendering.ImageEffects;
using Raylib_cs;
using EngineMaterial = Glowmow.Engine.Rendering.Material;

namespace Glowmow.Desktop.Rendering.Effects;

/// <summary>
/// Carries out the engine's image-effect commands with the window library: render textures become
/// framebuffers on first use, and a blit draws one full-screen quad through a compiled pass.
/// </summary>
public sealed class RaylibGraphicsDevice(EffectShaderLibrary shaders, Logger log) : IGraphicsDevice
{
    
    bool reportedScreenRead;

    /// <summary>Blits drawn so far (the showcase's figures read it).</summary>
    public long BlitCount { get; private set; }

    bool reportedNoTarget;

    /// <summary>The framebuffer behind <paramref name="texture"/>, created on first use; none (logged once) when the GPU cannot make it.</summary>
    public GpuRenderTarget? Target(RenderTexture texture)
    {
        if (texture.DeviceData is GpuRenderTarget existing)
            return existing;
        var created = GpuRenderTarget.Create(texture, log);
        if (created is null)
        {
            if (!reportedNoTarget)
                log.Error($"The GPU cannot create a {texture} render texture; image effects are skipped.");
            reportedNoTarget = true;
            return null;
        }
        texture.DeviceData = created;
        return created;
    }

    public void Blit(RenderTexture source, RenderTexture destination, EngineMaterial? material, int pass)
    {
        if (source.IsScreen)
        {
            if (!reportedScreenRead)
                log.Error("An image effect tried to read the screen; only render textures can be read.");
            reportedScreenRead = true;
            return;
        }
        if (Target(source) is not { } src)
            return;
        GpuRenderTarget? dst = null;
        if (!destination.IsScreen && (dst = Target(destination)) is null)
            return;
        var compiled = material?.Shader is { } shader ? shaders.Pass(shader, pass) : null;
        // Finish whatever was batched under the previous target and state.
        Rlgl.DrawRenderBatchActive();
        int width, height;
        if (destination.IsScreen)
        {
            Rlgl.DisableFramebuffer();
            (width, height) = (destination.Width, destination.Height);
        }
        else
        {
            Rlgl.EnableFramebuffer(dst!.Target.Id);
            (width, height) = (dst.Texture.Width, dst.Texture.Height);
        }
        Rlgl.Viewport(0, 0, width, height);
        var projection = Rlgl.GetMatrixProjection();
        var modelview = Rlgl.GetMatrixModelview();
        // Identity matrices: the quad is given straight in clip space, so no flip or pixel maths is needed.
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        SetBlend(compiled?.Blend ?? PassBlend.Opaque);

        if (compiled is not null)
        {
            Raylib.BeginShaderMode(compiled.Shader);
            SetUniforms(compiled, material!, src);
        }
        // PERF: the quad covers every sample of every pixel with the one colour its pixel's fragment
        // gives, so multisampling changes nothing here but costs a software renderer per-sample
        // coverage and writes (about 0.65 ms of the bloom's full-size pass into the window).
        var singleSampled = destination.IsScreen && Multisampling.Disable();
        FullScreenQuad(src.Texture.Id);
        Rlgl.DrawRenderBatchActive();
        if (singleSampled)
            Multisampling.Enable();
        if (compiled is not null)
            Raylib.EndShaderMode();

        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelview);
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        BlitCount++;
    }

    void SetUniforms(CompiledPass pass, EngineMaterial material, GpuRenderTarget source)
    {
        var shader = pass.Shader;
        var w = source.Texture.Width;
        var h = source.Texture.Height;
        if (pass.TexelSizeLocation >= 0)
            Raylib.SetShaderValue(shader, pass.TexelSizeLocation, new Vector4(1f / w, 1f / h, w, h), ShaderUniformDataType.Vec4);
        var properties = material.Properties;
        for (var i = 0; i < properties.Count; i++)
        {
            var p = properties[i];
            var loc = pass.Location(p.Id);
            if (loc < 0)
                continue;
            switch (p.Kind)
            {
                case MaterialPropertyKind.Float:
                    Raylib.SetShaderValue(shader, loc, p.Value.X, ShaderUniformDataType.Float);
                    break;
                case MaterialPropertyKind.Vector:
                    Raylib.SetShaderValue(shader, loc, p.Value, ShaderUniformDataType.Vec4);
                    break;
                case MaterialPropertyKind.Texture when p.Texture is { IsScreen: false } t && Target(t) is { } bound:
                    // Registers the texture with the batch, which binds it to a spare unit when it draws.
                    Raylib.SetShaderValueTexture(shader, loc, bound.Texture);
                    break;
            }
        }
    }

    static void SetBlend(PassBlend blend)
    {
        switch (blend)
        {
            case PassBlend.Opaque:
                Rlgl.DisableColorBlend();
                break;
            case PassBlend.Additive:
                Rlgl.EnableColorBlend();
                Rlgl.SetBlendMode(BlendMode.Additive);
                break;
            default:
                Rlgl.EnableColorBlend();
                Rlgl.SetBlendMode(BlendMode.Alpha);
                break;
        }
    }

    static void FullScreenQuad(uint texture)
    {
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        // Texture row 0 is the bottom of the picture, as is clip-space y = −1: a straight copy.
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex3f(-1f, -1f, 0f);
        Rlgl.TexCoord2f(1f, 0f);
        Rlgl.Vertex3f(1f, -1f, 0f);
        Rlgl.TexCoord2f(1f, 1f);
        Rlgl.Vertex3f(1f, 1f, 0f);
        Rlgl.TexCoord2f(0f, 1f);
        Rlgl.Vertex3f(-1f, 1f, 0f);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void ReleaseTexture(RenderTexture texture)
    {
        if (texture.DeviceData is GpuRenderTarget target)
            target.Unload();
        texture.DeviceData = null;
    }
}
