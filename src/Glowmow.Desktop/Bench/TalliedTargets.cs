using Glowmow.Desktop.Rendering.Effects;
using EngineCamera = Glowmow.Engine.Rendering.Camera;

namespace Glowmow.Desktop.Bench;

/// <summary>Camera targets (the image effects) whose allocations and time are counted apart from the drawers'.</summary>
public sealed class TalliedTargets(ICameraTargets inner, AllocationTally tally, PartTimer timer) : ICameraTargets
{
    public void BeginCamera(EngineCamera camera, int index, int count)
    {
        timer.Begin();
        tally.Begin();
        inner.BeginCamera(camera, index, count);
        tally.End();
        timer.End();
    }

    public void EndCamera(EngineCamera camera, int index, int count)
    {
        timer.Begin();
        tally.Begin();
        inner.EndCamera(camera, index, count);
        tally.End();
        timer.End();
    }
}
