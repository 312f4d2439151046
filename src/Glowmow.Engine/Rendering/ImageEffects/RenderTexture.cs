using Glowmow.Engine.Core;

namespace Glowmow.Engine.Rendering.ImageEffects;

/// <summary>Pixel formats of render textures.</summary>
public enum RenderTextureFormat
{
    /// <summary>8 bits per channel: colours are cut off at 1.</summary>
    Default,
    /// <summary>Half floats per channel: keeps colours above 1, which bloom thresholds need.</summary>
    DefaultHDR,
}

/// <summary>
/// An image the host draws into and reads from: a camera's rendered picture, a step of an effect's
/// chain, or the window itself (<see cref="IsScreen"/>). The engine describes it; the graphics device
/// creates its GPU side on first use and keeps it in <see cref="DeviceData"/>.
/// </summary>
public sealed class RenderTexture
{
    public RenderTexture(int width, int height, int depthBits = 0, RenderTextureFormat format = RenderTextureFormat.Default)
        : this(width, height, depthBits, format, isScreen: false)
    {
    }

    RenderTexture(int width, int height, int depthBits, RenderTextureFormat format, bool isScreen)
    {
        // A texture has at least one pixel; asking for none is a caller's rounding, not a request to fail.
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        DepthBits = NormalizeDepth(depthBits);
        Format = format;
        IsScreen = isScreen;
    }

    /// <summary>The window's picture, as the last destination of a camera's effects.</summary>
    public static RenderTexture ForScreen(int width, int height) => new(width, height, 24, RenderTextureFormat.Default, isScreen: true);

    public int Width { get; }
    public int Height { get; }

    /// <summary>0 (colour only), 16 or 24.</summary>
    public int DepthBits { get; }

    public RenderTextureFormat Format { get; }

    /// <summary>True for the window's back buffer: it can be drawn into but not read.</summary>
    public bool IsScreen { get; }

    /// <summary>The graphics device's own handle for this texture; nothing else touches it.</summary>
    public object? DeviceData { get; set; }

    internal RenderTexturePool? Pool { get; set; }
    internal bool InUse { get; set; }
    internal long LastReleasedFrame { get; set; }

    /// <summary>A texture from the world's temporary pool, for use within this frame; give it back with <see cref="ReleaseTemporary"/>.</summary>
    public static RenderTexture GetTemporary(int width, int height, int depthBits = 0, RenderTextureFormat format = RenderTextureFormat.Default) =>
        RenderTexturePool.For(World.Current).Get(width, height, depthBits, format);

    public static void ReleaseTemporary(RenderTexture? texture)
    {
        if (texture is not null)
            RenderTexturePool.For(World.Current).Release(texture);
    }

    public bool Matches(int width, int height, int depthBits, RenderTextureFormat format) =>
        Width == Math.Max(1, width) && Height == Math.Max(1, height) && DepthBits == NormalizeDepth(depthBits) && Format == format;

    static int NormalizeDepth(int bits) => bits <= 0 ? 0 : bits <= 16 ? 16 : 24;

    public override string ToString() => IsScreen ? $"screen {Width}×{Height}" : $"{Width}×{Height} {Format}{(DepthBits > 0 ? $" depth {DepthBits}" : "")}";
}
