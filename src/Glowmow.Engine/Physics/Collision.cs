using System.Numerics;
using Glowmow.Engine.Core;

namespace Glowmow.Engine.Physics;

/// <summary>One point where two colliders touch, seen from the object receiving the callback.</summary>
public readonly struct ContactPoint(Vector3 point, Vector3 normal, float separation)
{
    /// <summary>The touching point in world space (midway between the two surfaces).</summary>
    public Vector3 Point { get; } = point;

    /// <summary>Unit normal pointing from the other collider toward this one: the way this object is pushed.</summary>
    public Vector3 Normal { get; } = normal;

    /// <summary>Distance between the surfaces along the normal; negative while they overlap.</summary>
    public float Separation { get; } = separation;

    public override string ToString() => $"contact at {Point} (normal {Normal}, separation {Separation})";
}

/// <summary>
/// What a contact callback (OnCollisionEnter/Stay/Exit) is told about the other side. The physics
/// world fills and reuses one instance for every callback: read it inside the callback, never keep it.
/// </summary>
/// <remarks>
/// Contacts are aggregated per pair of bodies (a static collider is a body of its own): a box resting
/// on a terrain of many triangles gets one enter, one stay per physics step and one exit.
/// </remarks>
public sealed class Collision
{
    /// <summary>Most contact points reported per callback.</summary>
    public const int MaxContacts = 8;

    readonly ContactPoint[] contacts = new ContactPoint[MaxContacts];

    internal Collision()
    {
    }

    /// <summary>The other collider (on a compound body, the first of its colliders that touches). After an exit it may have been destroyed: test <see cref="Component.IsAlive"/>.</summary>
    public Collider Collider { get; private set; } = null!;

    /// <summary>The object of the other collider.</summary>
    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    /// <summary>The other collider's rigid body, or none when it is static.</summary>
    public Rigidbody? Rigidbody { get; private set; }

    /// <summary>The collider on the receiving side that touches.</summary>
    public Collider ThisCollider { get; private set; } = null!;

    /// <summary>This side's velocity minus the other's, as they came into the physics step (before the solver stopped them).</summary>
    public Vector3 RelativeVelocity { get; private set; }

    /// <summary>How many shape pairs of the two bodies touch (a terrain's triangles count one each).</summary>
    public int ShapePairCount { get; private set; }

    /// <summary>Contact points, at most <see cref="MaxContacts"/>; none for an exit.</summary>
    public int ContactCount { get; private set; }

    public ReadOnlySpan<ContactPoint> Contacts => contacts.AsSpan(0, ContactCount);

    public ContactPoint GetContact(int index) =>
        (uint)index < (uint)ContactCount ? contacts[index] : throw new ArgumentOutOfRangeException(nameof(index), index, $"{ContactCount} contacts.");

    /// <summary>The first contact's normal (from the other collider toward this one), or zero without contacts.</summary>
    public Vector3 Normal => ContactCount > 0 ? contacts[0].Normal : Vector3.Zero;

    internal void Fill(Collider self, Collider other, Vector3 relativeVelocity, int shapePairs, ReadOnlySpan<ContactPoint> points, bool flipNormals)
    {
        ThisCollider = self;
        Collider = other;
        Rigidbody = other.AttachedRigidbody;
        RelativeVelocity = relativeVelocity;
        ShapePairCount = shapePairs;
        var n = Math.Min(points.Length, MaxContacts);
        for (var i = 0; i < n; i++)
        {
            var p = points[i];
            contacts[i] = flipNormals ? new ContactPoint(p.Point, -p.Normal, p.Separation) : p;
        }
        ContactCount = n;
    }

    /// <summary>Drops the references after a callback so that destroyed objects are not kept alive.</summary>
    internal void Clear()
    {
        ThisCollider = null!;
        Collider = null!;
        Rigidbody = null;
        ContactCount = 0;
    }

    public override string ToString() => $"collision with {Collider?.Name ?? "nothing"} ({ContactCount} contacts)";
}
