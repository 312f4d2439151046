using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Timing;

namespace Glowmow.Desktop.Rendering.Objects;

/// <summary>Turns its object steadily about its own axes, so the showcase shows moving highlights.</summary>
public sealed class ShowcaseSpin : Behaviour
{
    public Vector3 DegreesPerSecond;

    protected override void Update() => Transform.Rotate(DegreesPerSecond * Time.DeltaTime);
}
