using Glowmow.Desktop.Rendering.Objects;
using Glowmow.Engine.Core;
using Glowmow.Engine.Rendering;
using Glowmow.Engine.Rendering.ImageEffects;
using Raylib_cs;
using EngineCamera = Glowmow.Engine.Rendering.Camera;

namespace Glowmow.Desktop.Rendering.Effects;

/// <summary>
/// Sends a frame's cameras through their image effects. When no enabled camera has an effect,
/// cameras draw straight into the window. Otherwise every camera of the frame draws into an HDR frame
/// texture, so colours above white survive for the bloom; a camera with effects runs them from that
/// texture into the other frame texture (or, for the last camera with effects, into the window), and
/// the next camera draws over the result. Under the low preset, which has no effects, the first
/// camera draws into an 8-bit frame texture copied to the window, and the rest into the window.
/// </summary>
public sealed class ImageEffectsPass(World world, RaylibGraphicsDevice device) : ICameraTargets, IDisposable
{
    readonly ImageEffectChain chain = new();
    readonly RenderTexture?[] frames = new RenderTexture?[2];
    RenderTexture? screen;
    int currentFrame = -1;
    int lastWithEffects = -1;
    // The last camera of this frame drawing into a frame texture; -1: all draw into the window.
    int lastThroughFrame = -1;
    bool plainFrame;
    readonly RenderTexture?[] plainFrames = new RenderTexture?[1];

    bool noFrameTextures;

    /// <summary>The preset this pass draws at: the world's, read each frame, so a change shows on the next one.</summary>
    public QualityPreset Quality => QualitySettings.For(world).Preset;

    /// <summary>True when the last frame went through the frame textures.</summary>
    public bool UsedEffectsLastFrame { get; private set; }

    public void BeginCamera(EngineCamera camera, int index, int count)
    {
        if (index == 0)
        {
            var low = Quality == QualityPreset.Low;
            lastWithEffects = noFrameTextures || low ? -1 : LastCameraWithEffects();
            UsedEffectsLastFrame = lastWithEffects >= 0;
            // PERF: the window is multisampled, which on a software renderer made the low preset's
            // scene, drawn straight into it, dearer than the high preset's drawn into a frame texture
            // (grass, scenery and objects together about 12 ms more on level 12); one copy costs far less.
            plainFrame = low && !noFrameTextures;
            lastThroughFrame = UsedEffectsLastFrame ? lastWithEffects : plainFrame ? 0 : -1;
            currentFrame = lastThroughFrame >= 0 ? 0 : -1;
        }
        if (currentFrame < 0)
            return;
        if (device.Target(CurrentFrame()) is { } target)
        {
            Raylib.BeginTextureMode(target.Target);
            return;
        }
        // No frame texture can be made: draw straight to the window from now on (the device said why).
        noFrameTextures = true;
        UsedEffectsLastFrame = false;
        currentFrame = -1;
    }

    public void EndCamera(EngineCamera camera, int index, int count)
    {
        // PERF: cameras after the last one with effects (the interface's) draw straight into the
        // window: on a software renderer a frame texture they drew into cost one more full-window copy.
        var last = index == count - 1 || index == lastThroughFrame;
        if (currentFrame >= 0)
        {
            Raylib.EndTextureMode();
            var picture = CurrentFrame();
            if (!plainFrame && chain.Collect(camera) > 0)
            {
                var next = 1 - currentFrame;
                var start = DrawTimings.Enabled ? DrawTimings.Begin() : 0;
                chain.Run(world, picture, last ? Screen() : Frame(next));
                if (DrawTimings.Enabled)
                    DrawTimings.EndEffects(start);
                currentFrame = last ? -1 : next;
            }
            else if (last)
            {
                Graphics.Blit(picture, Screen());
                currentFrame = -1;
            }
        }
        if (index == count - 1)
            RenderTexturePool.For(world).EndFrame();
    }

    int LastCameraWithEffects()
    {
        var cameras = EngineCamera.AllEnabled;
        for (var i = cameras.Count - 1; i >= 0; i--)
            if (chain.Collect(cameras[i]) > 0)
                return i;
        return -1;
    }

    RenderTexture CurrentFrame() => plainFrame ? Frame(plainFrames, 0, RenderTextureFormat.Default) : Frame(currentFrame);

    RenderTexture Frame(int i) => Frame(frames, i, RenderTextureFormat.DefaultHDR);

    /// <summary>Frame texture <paramref name="i"/> of <paramref name="set"/> at the window's current size, remade when the window was resized.</summary>
    RenderTexture Frame(RenderTexture?[] set, int i, RenderTextureFormat format)
    {
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        var f = set[i];
        if (f is not null && f.Width == Math.Max(1, w) && f.Height == Math.Max(1, h))
            return f;
        if (f is not null)
            device.ReleaseTexture(f);
        return set[i] = new RenderTexture(w, h, 24, format);
    }

    RenderTexture Screen()
    {
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        if (screen is null || screen.Width != Math.Max(1, w) || screen.Height != Math.Max(1, h))
            screen = RenderTexture.ForScreen(w, h);
        return screen;
    }

    public void Dispose()
    {
        foreach (var set in (ReadOnlySpan<RenderTexture?[]>)[frames, plainFrames])
        {
            for (var i = 0; i < set.Length; i++)
            {
                if (set[i] is { } f)
                    device.ReleaseTexture(f);
                set[i] = null;
            }
        }
        RenderTexturePool.For(world).Clear();
    }
}
