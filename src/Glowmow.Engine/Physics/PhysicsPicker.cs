using Glowmow.Engine.Core;
using Glowmow.Engine.Mathematics;
using Glowmow.Engine.UI;

namespace Glowmow.Engine.Physics;

/// <summary>
/// Lets the UI event system find 3D objects under the pointer: the object of the nearest collider the
/// camera ray meets on the camera's layers, from the running world's physics.
/// </summary>
public sealed class PhysicsPicker : IPointerPicker
{
    public GameObject? Pick(Ray ray, int layerMask) => Physics.Pick(ray, layerMask);
}
