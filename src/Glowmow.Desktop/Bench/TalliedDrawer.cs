using Glowmow.Desktop.Rendering;
using EngineCamera = Glowmow.Engine.Rendering.Camera;

namespace Glowmow.Desktop.Bench;

/// <summary>A scene drawer whose allocations and time are counted apart from the others'.</summary>
public sealed class TalliedDrawer(ISceneDrawer inner, AllocationTally tally, PartTimer timer) : ISceneDrawer
{
    public void Draw(EngineCamera camera)
    {
        timer.Begin();
        tally.Begin();
        inner.Draw(camera);
        tally.End();
        timer.End();
    }
}
