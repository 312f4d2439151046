using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Timing;

namespace Glowmow.Desktop.Rendering.Objects;

/// <summary>Swings its object to and fro about its own up axis, like a blade sweeping the grass in front of its holder.</summary>
public sealed class ShowcaseSway : Behaviour
{
    public float CentreYaw;
    public float AmplitudeDegrees = 35f;
    public float CyclesPerSecond = 0.5f;

    protected override void Update()
    {
        var yaw = CentreYaw + AmplitudeDegrees * MathF.Sin((float)Time.Elapsed * CyclesPerSecond * MathF.Tau);
        Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
    }
}
