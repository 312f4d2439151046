using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Mathematics;
using Glowmow.Engine.Physics;
using Glowmow.Engine.Timing;

namespace Glowmow.Engine.Tests.Physics;

/// <summary>
/// Steers a body the way the game's steering does, once per frame in Update: horizontal drift
/// cancelled, then a move of speed × frame time through <see cref="Rigidbody.MovePosition"/>, and
/// optionally a spin of the transform.
/// </summary>
sealed class MoveDriver : Behaviour
{
    public Rigidbody Body = null!;
    public Vector3 Direction;
    public float Speed = 4f;
    public float SpinDegreesPerSecond;

    protected internal override void Awake() => Body = GetComponent<Rigidbody>()!;

    protected internal override void Update()
    {
        var v = Body.Velocity;
        Body.Velocity = new Vector3(0f, v.Y, 0f);
        if (Direction != Vector3.Zero)
            Body.MovePosition(Body.Position + Direction * (Speed * Time.DeltaTime));
        if (SpinDegreesPerSecond != 0f)
            Transform.Rotate(new Vector3(0f, SpinDegreesPerSecond * Time.DeltaTime, 0f));
    }
}
