using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Physics;

namespace Glowmow.Engine.Tests.Physics;

/// <summary>Counts the contact and trigger callbacks its object receives and remembers what the last one said.</summary>
sealed class ContactRecorder : Behaviour
{
    public int Enters, Stays, Exits, TriggerEnters, TriggerStays, TriggerExits;
    public Collider? LastOther;
    public Vector3 LastNormal, LastRelativeVelocity;
    public int LastContactCount, LastShapePairs;
    public readonly List<string> Log = [];

    void Note(string what, Collision c)
    {
        LastOther = c.Collider;
        LastNormal = c.Normal;
        LastRelativeVelocity = c.RelativeVelocity;
        LastContactCount = c.ContactCount;
        LastShapePairs = c.ShapePairCount;
        Log.Add($"{what} {c.Collider.Name}");
    }

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Enters++;
        Note("enter", collision);
    }

    protected internal override void OnCollisionStay(Collision collision)
    {
        Stays++;
        Note("stay", collision);
    }

    protected internal override void OnCollisionExit(Collision collision)
    {
        Exits++;
        Note("exit", collision);
    }

    protected internal override void OnTriggerEnter(Collider other)
    {
        TriggerEnters++;
        LastOther = other;
        Log.Add($"trigger-enter {other.Name}");
    }

    protected internal override void OnTriggerStay(Collider other)
    {
        TriggerStays++;
        LastOther = other;
    }

    protected internal override void OnTriggerExit(Collider other)
    {
        TriggerExits++;
        LastOther = other;
        Log.Add($"trigger-exit {other.Name}");
    }
}
