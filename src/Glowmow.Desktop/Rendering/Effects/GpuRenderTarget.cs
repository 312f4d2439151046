using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.Rendering.ImageEffects;
using Raylib_cs;

namespace Glowmow.Desktop.Rendering.Effects;

/// <summary>The GPU side of an engine <see cref="RenderTexture"/>: a framebuffer with a colour texture and, when asked for, a depth buffer.</summary>
public sealed class GpuRenderTarget
{
    GpuRenderTarget(RenderTexture2D target, bool hdr)
    {
        Target = target;
        IsHdr = hdr;
    }

    public RenderTexture2D Target { get; }

    public Texture2D Texture => Target.Texture;

    /// <summary>False when half floats were asked for but the GPU could not render into them.</summary>
    public bool IsHdr { get; }

    static bool hdrUnsupported;

    /// <summary>
    /// Creates the framebuffer for <paramref name="texture"/>; none when the GPU cannot make one. An
    /// HDR texture the GPU cannot render into falls back, once and with a warning, to 8 bits: the
    /// glow then only dims.
    /// </summary>
    public static GpuRenderTarget? Create(RenderTexture texture, Logger log)
    {
        var hdr = texture.Format == RenderTextureFormat.DefaultHDR && !hdrUnsupported;
        if (hdr && TryCreate(texture, PixelFormat.UncompressedR16G16B16A16) is { } half)
            return new GpuRenderTarget(half, true);
        if (hdr)
        {
            hdrUnsupported = true;
            log.Warning("This GPU cannot draw into half-float textures; effects use 8-bit textures and bright colours are cut at white.");
        }
        return TryCreate(texture, PixelFormat.UncompressedR8G8B8A8) is { } ldr ? new GpuRenderTarget(ldr, false) : null;
    }

    static unsafe RenderTexture2D? TryCreate(RenderTexture texture, PixelFormat format)
    {
        int w = texture.Width, h = texture.Height;
        var fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0)
            return null;
        var colour = Rlgl.LoadTexture(null, w, h, format, 1);
        Rlgl.FramebufferAttach(fbo, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        uint depth = 0;
        if (texture.DepthBits > 0)
        {
            depth = Rlgl.LoadTextureDepth(w, h, true);
            Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        }
        if (colour == 0 || !Rlgl.FramebufferComplete(fbo))
        {
            // Unloading the framebuffer frees its depth buffer; the colour texture goes separately.
            Rlgl.UnloadFramebuffer(fbo);
            if (colour != 0)
                Rlgl.UnloadTexture(colour);
            return null;
        }
        var target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = colour, Width = w, Height = h, Mipmaps = 1, Format = format },
            Depth = new Texture2D { Id = depth, Width = w, Height = h, Mipmaps = 1 },
        };
        // Bilinear reads are what make the effects' four-tap box filters blur.
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        return target;
    }

    public void Unload() => Raylib.UnloadRenderTexture(Target);
}
