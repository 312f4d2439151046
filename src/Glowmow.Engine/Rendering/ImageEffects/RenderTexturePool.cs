using Glowmow.Engine.Core;

namespace Glowmow.Engine.Rendering.ImageEffects;

/// <summary>
/// The world's temporary render textures. Effects take textures for a step of a frame and give them
/// back; a texture given back is handed out again for the next request of the same size and format,
/// so a steady chain of effects creates its textures once. Textures nobody asked for during
/// <see cref="MaxIdleFrames"/> frames are freed (a resized window leaves its old sizes behind).
/// </summary>
public sealed class RenderTexturePool
{
    public const int MaxIdleFrames = 30;

    readonly World world;
    readonly List<RenderTexture> all = [];
    long frame;

    RenderTexturePool(World world) => this.world = world;

    public static RenderTexturePool For(World world)
    {
        var existing = world.GetService<RenderTexturePool>();
        if (existing is not null)
            return existing;
        var created = new RenderTexturePool(world);
        world.SetService(created);
        return created;
    }

    /// <summary>Textures the pool holds, in use or idle.</summary>
    public int Count => all.Count;

    public int InUseCount
    {
        get
        {
            var n = 0;
            foreach (var t in all)
                if (t.InUse)
                    n++;
            return n;
        }
    }

    /// <summary>Textures created since the pool began; a steady frame adds none.</summary>
    public int CreatedCount { get; private set; }

    public RenderTexture Get(int width, int height, int depthBits = 0, RenderTextureFormat format = RenderTextureFormat.Default)
    {
        // The most recently released match first: its GPU memory is the likeliest to be warm.
        RenderTexture? best = null;
        foreach (var t in all)
            if (!t.InUse && t.Matches(width, height, depthBits, format) && (best is null || t.LastReleasedFrame > best.LastReleasedFrame))
                best = t;
        if (best is null)
        {
            best = new RenderTexture(width, height, depthBits, format) { Pool = this };
            all.Add(best);
            CreatedCount++;
        }
        best.InUse = true;
        return best;
    }

    public void Release(RenderTexture texture)
    {
        if (!ReferenceEquals(texture.Pool, this))
        {
            world.Logger.Warning($"Render texture {texture} was not taken from the temporary pool; it stays with its owner.");
            return;
        }
        if (!texture.InUse)
        {
            world.Logger.Warning($"Render texture {texture} was given back twice.");
            return;
        }
        texture.InUse = false;
        texture.LastReleasedFrame = frame;
    }

    /// <summary>Ends a drawn frame: frees the textures idle for longer than <see cref="MaxIdleFrames"/>.</summary>
    public void EndFrame()
    {
        frame++;
        var device = world.GetService<IGraphicsDevice>();
        for (var i = all.Count - 1; i >= 0; i--)
        {
            var t = all[i];
            if (t.InUse || frame - t.LastReleasedFrame <= MaxIdleFrames)
                continue;
            device?.ReleaseTexture(t);
            t.Pool = null;
            all.RemoveAt(i);
        }
    }

    /// <summary>Frees every texture now, in use or not (the host does this before its window closes).</summary>
    public void Clear()
    {
        var device = world.GetService<IGraphicsDevice>();
        for (var i = all.Count - 1; i >= 0; i--)
        {
            device?.ReleaseTexture(all[i]);
            all[i].Pool = null;
        }
        all.Clear();
    }
}
