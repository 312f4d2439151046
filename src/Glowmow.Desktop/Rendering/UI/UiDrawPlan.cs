using Glowmow.Engine.Core;
using Glowmow.Engine.Rendering;
using Glowmow.Engine.UI;

namespace Glowmow.Desktop.Rendering.UI;

/// <summary>
/// Which root canvases draw after which camera in a frame: a camera canvas right after its camera's 3D
/// pass (so a camera of greater depth draws over it), the overlays and any canvas whose camera did not
/// draw at the end. Each canvas is handed out once per frame, in the engine's drawing order.
/// </summary>
public sealed class UiDrawPlan
{
    readonly List<Canvas> ordered = [];
    readonly List<bool> taken = [];

    /// <summary>Collects the scene's active root canvases in drawing order; call once at the start of a frame.</summary>
    public void Prepare(Scene scene)
    {
        ordered.Clear();
        taken.Clear();
        Canvas.GetRootCanvasesInDrawOrder(scene, ordered);
        for (var i = 0; i < ordered.Count; i++)
            taken.Add(false);
    }

    /// <summary>The active root canvases of the frame, in drawing order.</summary>
    public IReadOnlyList<Canvas> Canvases => ordered;

    /// <summary>Appends the canvases drawn with <paramref name="camera"/> that were not handed out yet.</summary>
    public void TakeFor(Camera camera, List<Canvas> into)
    {
        for (var i = 0; i < ordered.Count; i++)
        {
            if (taken[i] || !ReferenceEquals(ordered[i].EventCamera, camera))
                continue;
            taken[i] = true;
            into.Add(ordered[i]);
        }
    }

    /// <summary>Appends every canvas not handed out yet: the overlays, and camera canvases whose camera did not draw.</summary>
    public void TakeRest(List<Canvas> into)
    {
        for (var i = 0; i < ordered.Count; i++)
        {
            if (taken[i])
                continue;
            taken[i] = true;
            into.Add(ordered[i]);
        }
    }
}
