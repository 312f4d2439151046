using System.Numerics;
using Glowmow.Engine.Mathematics;
using Glowmow.Engine.Randomness;

namespace Glowmow.Engine.Particles;

public enum ShapeKind
{
    /// <summary>From the emitter's origin in every direction.</summary>
    Point,
    /// <summary>From inside a ball (or its surface), outward from the centre.</summary>
    Sphere,
    /// <summary>From a disc in the local XZ plane, up along local +Y and spread out by up to the angle.</summary>
    Cone,
    /// <summary>From inside a box centred on the origin, up along local +Y.</summary>
    Box,
    /// <summary>From a disc in the local XZ plane, outward in that plane.</summary>
    Circle,
}

/// <summary>
/// Where particles are born and which way they start moving, in the emitter's local axes. Shapes that
/// have an axis use local +Y (up), so an unrotated effect rises; <see cref="Rotated"/> aims it elsewhere.
/// </summary>
public readonly record struct ParticleShape(ShapeKind Kind, float Radius = 0f, float Angle = 25f, Vector3 BoxSize = default, bool FromSurface = false)
{
    readonly Quaternion rotation;
    readonly bool rotated;

    public static ParticleShape Point => new(ShapeKind.Point);

    public static ParticleShape Sphere(float radius, bool fromSurface = false) => new(ShapeKind.Sphere, radius, FromSurface: fromSurface);

    /// <summary>A cone opening <paramref name="angleDegrees"/> from its axis, from a base disc of <paramref name="radius"/>.</summary>
    public static ParticleShape Cone(float angleDegrees, float radius = 0f) => new(ShapeKind.Cone, radius, angleDegrees);

    public static ParticleShape Box(Vector3 size) => new(ShapeKind.Box, BoxSize: size);

    public static ParticleShape Circle(float radius) => new(ShapeKind.Circle, radius);

    /// <summary>The same shape turned by Euler angles in degrees (pitch 90 points the +Y axis along +Z).</summary>
    public ParticleShape Rotated(Vector3 eulerDegrees) => this with { Rotation = MathUtil.Euler(eulerDegrees) };

    /// <summary>Extra turn of the shape relative to the emitter.</summary>
    public Quaternion Rotation
    {
        get => rotated ? rotation : Quaternion.Identity;
        init
        {
            rotation = Quaternion.Normalize(value);
            rotated = true;
        }
    }

    /// <summary>A birth point and a unit start direction, both in the emitter's local axes.</summary>
    public void Sample(RandomSource random, out Vector3 position, out Vector3 direction)
    {
        switch (Kind)
        {
            case ShapeKind.Sphere:
            {
                var p = random.InsideUnitSphere();
                var len = p.Length();
                direction = len > 1e-6f ? p / len : random.OnUnitSphere();
                position = direction * (FromSurface ? Radius : len * Radius);
                break;
            }
            case ShapeKind.Cone:
            {
                var d = random.InsideUnitCircle();
                var spread = MathF.Tan(Math.Clamp(Angle, 0f, 89.9f) * MathUtil.Deg2Rad);
                position = new Vector3(d.X * Radius, 0f, d.Y * Radius);
                direction = Vector3.Normalize(new Vector3(d.X * spread, 1f, d.Y * spread));
                break;
            }
            case ShapeKind.Box:
                position = new Vector3(
                    (random.Value01() - 0.5f) * BoxSize.X,
                    (random.Value01() - 0.5f) * BoxSize.Y,
                    (random.Value01() - 0.5f) * BoxSize.Z);
                direction = Vector3.UnitY;
                break;
            case ShapeKind.Circle:
            {
                var d = random.InsideUnitCircle();
                var len = d.Length();
                position = new Vector3(d.X * Radius, 0f, d.Y * Radius);
                if (len > 1e-6f)
                {
                    direction = new Vector3(d.X / len, 0f, d.Y / len);
                }
                else
                {
                    var a = random.Value01() * MathF.Tau;
                    direction = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
                }
                break;
            }
            default:
                position = Vector3.Zero;
                direction = random.OnUnitSphere();
                break;
        }
        if (rotated)
        {
            position = Vector3.Transform(position, rotation);
            direction = Vector3.Transform(direction, rotation);
        }
    }
}
