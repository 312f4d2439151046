using Glowmow.Desktop.Rendering;
using EngineCamera = Glowmow.Engine.Rendering.Camera;

namespace Glowmow.Desktop.Bench;

/// <summary>A scene drawer whose allocations are counted apart from the others'.</summary>
public sealed class TalliedDrawer(ISceneDrawer inner, AllocationTally tally) : ISceneDrawer
{
    public void Draw(EngineCamera camera)
    {
        tally.Begin();
        inner.Draw(camera);
        tally.End();
    }
}
