using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Glowmow.Engine.Physics;

/// <summary>
/// Library bodies taken out of use, kept for the next rigid body or static collider instead of being
/// removed from the simulation. Making a body allocates it and its lists, and every pooled object with
/// physics makes one or two each time it is taken out of its pool (a bale landing makes another when it
/// freezes): reusing them keeps play free of allocation.
/// </summary>
/// <remarks>
/// A spare body is static, has no shapes (so no contacts and no place in the broad phase) and has the
/// settings of a freshly made body again, which are read from the first body this world makes.
/// </remarks>
sealed class SpareBodies
{
    // PERF: room for the spare bodies of a level's pooled objects, so keeping one never grows it in play.
    readonly Stack<RigidBody> spare = new(64);
    Defaults? fresh;

    /// <summary>Spare bodies: the simulation counts them, though nothing uses them.</summary>
    public int Count => spare.Count;

    public RigidBody Take(Jitter2.World simulation)
    {
        if (spare.Count > 0)
            return spare.Pop();
        var body = simulation.CreateRigidBody();
        fresh ??= Defaults.Of(body);
        LibraryReserve.Reserve(body, LibraryReserve.TouchesPerBody);
        return body;
    }

    /// <summary>Empties <paramref name="body"/> and keeps it; the facade has already let go of it.</summary>
    public void Release(RigidBody body)
    {
        BodyShapes.RemoveAll(body);
        // Static also stops it and drops its connections; its contacts went with its shapes.
        body.MotionType = MotionType.Static;
        body.Tag = null;
        fresh?.ApplyTo(body);
        spare.Push(body);
    }

    sealed record Defaults(
        float Friction,
        float Restitution,
        TimeSpan DeactivationTime,
        (float angular, float linear) DeactivationThreshold,
        MotionAxes AllowedMotion,
        bool EnableCcd,
        bool EnableGyroscopicForces,
        (float linear, float angular) Damping,
        bool AffectedByGravity)
    {
        public static Defaults Of(RigidBody b) => new(b.Friction, b.Restitution, b.DeactivationTime,
            b.DeactivationThreshold, b.AllowedMotion, b.EnableCcd, b.EnableGyroscopicForces, b.Damping, b.AffectedByGravity);

        public void ApplyTo(RigidBody b)
        {
            b.Friction = Friction;
            b.Restitution = Restitution;
            b.DeactivationTime = DeactivationTime;
            b.DeactivationThreshold = DeactivationThreshold;
            b.AllowedMotion = AllowedMotion;
            b.EnableCcd = EnableCcd;
            b.EnableGyroscopicForces = EnableGyroscopicForces;
            b.Damping = Damping;
            b.AffectedByGravity = AffectedByGravity;
            b.SetMassInertia(JSymmetricMatrix.Identity, 1f);
        }
    }
}
