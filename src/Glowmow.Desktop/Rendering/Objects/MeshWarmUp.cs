using ClientVento;
using Glowmow.Engine.Core;
using Glowmow.Engine.Rendering;

namespace Glowmow.Desktop.Rendering.Objects;

/// <summary>
/// Uploads every mesh shape the scene can show, idle pooled objects included, whenever a new level
/// has been set up, before its first frame is drawn. A shape's first upload builds its geometry
/// (about 100 KB for a bale): done in play it would land in the frame a bale is first seen.
/// </summary>
public sealed class MeshWarmUp(World world, MeshCache cache)
{
    readonly List<MeshRenderer> renderers = [];
    LevelManager? warmedFor;

    /// <summary>Shapes uploaded by the latest warm-up (tests and the bench read it).</summary>
    public int LastUploaded { get; private set; }

    /// <summary>Warms the cache once per level: a reference comparison on every other frame.</summary>
    public void BeforeDraw(long frame)
    {
        LevelManager? level;
        using (world.Enter())
            level = Client.Ins?.LevelModule?.LevelManager;
        if (ReferenceEquals(level, warmedFor) || level is null)
            return;
        warmedFor = level;
        Run(frame);
    }

    /// <summary>Uploads the shape of every mesh renderer in the scene, active or not; the previous level's pins go.</summary>
    public void Run(long frame)
    {
        cache.UnpinAll();
        var uploaded = 0;
        foreach (var root in world.Scene.Roots)
        {
            renderers.Clear();
            root.GetComponentsInChildren(true, renderers);
            foreach (var r in renderers)
            {
                if (r.Shape is { } shape && cache.Warm(shape, frame))
                    uploaded++;
                if (r.FarShape is { } far && cache.Warm(far, frame))
                    uploaded++;
            }
        }
        renderers.Clear();
        LastUploaded = uploaded;
    }
}
