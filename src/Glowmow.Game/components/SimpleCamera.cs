using System.Numerics;
using ClientVento;
using Glowmow.Engine.Core;
using Glowmow.Engine.Mathematics;
using Glowmow.Engine.Timing;

namespace Verdan;

/// <summary>
/// The level's camera rig on the scene's camera: trails the followed object at a fixed world offset
/// and holds a fixed viewing angle. The level manager points it at each new character, and switches
/// it off on a won level so that the camera can fly to the end view.
/// </summary>
public sealed class SimpleCamera : Singleton<SimpleCamera>
{
    /// <summary>The followed object; while empty (or destroyed) the camera does not move.</summary>
    public Transform? lookAt;

    /// <summary>From the followed object to the camera's goal, in world space (it does not turn with the object).</summary>
    public Vector3 offset = new(0f, 10.1f, -13.1f);

    /// <summary>Euler angles in degrees of the camera's fixed orientation.</summary>
    public Vector3 rotation = new(35f, 0f, 0f);

    /// <summary>Share of the remaining distance covered per second, as a convergence rate.</summary>
    public float followSpeed = 10f;

    // After every Update, so the goal is where the character ended its frame.
    protected override void LateUpdate()
    {
        if (lookAt is not { IsAlive: true } target)
            return;
        var goal = target.Position + offset;
        // A frame longer than 1 / followSpeed snaps onto the goal instead of overshooting it.
        var t = Math.Clamp(Time.DeltaTime * followSpeed, 0f, 1f);
        Transform.Position = Vector3.Lerp(Transform.Position, goal, t);
        Transform.Rotation = MathUtil.Euler(rotation);
    }
}
