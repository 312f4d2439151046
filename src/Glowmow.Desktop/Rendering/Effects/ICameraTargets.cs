using EngineCamera = Glowmow.Engine.Rendering.Camera;

namespace Glowmow.Desktop.Rendering.Effects;

/// <summary>
/// Chooses where each camera of a frame draws and what happens to its picture afterwards; the scene
/// renderer calls it around every camera's pass (clear, 3D mode, drawers).
/// </summary>
public interface ICameraTargets
{
    /// <summary>Before camera <paramref name="index"/> of <paramref name="count"/> clears and draws.</summary>
    void BeginCamera(EngineCamera camera, int index, int count);

    /// <summary>After the camera's 3D pass has ended.</summary>
    void EndCamera(EngineCamera camera, int index, int count);
}
