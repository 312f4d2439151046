using EngineCamera = Glowmow.Engine.Rendering.Camera;

namespace Glowmow.Desktop.Rendering;

/// <summary>Something the scene renderer draws inside each camera's 3D pass (grass, meshes, effects).</summary>
public interface ISceneDrawer
{
    /// <summary>Draws in world coordinates; the camera's view, mirror and culling are already set.</summary>
    void Draw(EngineCamera camera);
}
