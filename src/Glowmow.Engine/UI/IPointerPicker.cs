using Glowmow.Engine.Core;
using Glowmow.Engine.Mathematics;

namespace Glowmow.Engine.UI;

/// <summary>
/// Finds the scene object a camera ray hits, for presses on 3D objects. The physics layer provides it;
/// the UI event system asks it once at the press and once at the release.
/// </summary>
public interface IPointerPicker
{
    /// <summary>The object of the nearest collider on a layer in <paramref name="layerMask"/> along <paramref name="ray"/>, or none.</summary>
    GameObject? Pick(Ray ray, int layerMask);
}
