/*
 * Records the collision and trigger callbacks that reach its object, so that a test can step the
 * scene and then compare counts, last values and log. The three collision callbacks share Note,
 * while the trigger callbacks keep their own last collider. Nothing is reset between callbacks.
 */
using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Physics;

namespace Glowmow.Engine.Tests.Physics;

/// <summary>Counts the contact and trigger callbacks its object receives and remembers what the last one said.</summary>
sealed class ContactRecorder : Behaviour
{
    public int Enters, Stays, Exits, TriggerEnters, TriggerStays, TriggerExits;
    public Collider? LastOther, LastTriggerOther;
    public Vector3 LastNormal, LastRelativeVelocity;
    public int LastContactCount, LastShapePairs;
    public readonly List<string> Log = [];

    /// <summary>Off for allocation checks: the log's strings are the only thing a callback allocates.</summary>
    public bool KeepLog = true;

    /// <summary>
    /// The latest callback of any kind wins, so values of an enter must be read before a stay or
    /// exit replaces them.
    /// </summary>
    void Note(string what, Collision c)
    {
        LastOther = c.Collider;
        LastNormal = c.Normal;
        LastRelativeVelocity = c.RelativeVelocity;
        LastContactCount = c.ContactCount;
        LastShapePairs = c.ShapePairCount;
        // The text is built inside this check, so no string is made while the log is off.
        if (KeepLog)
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
        LastTriggerOther = other;
        if (KeepLog)
            Log.Add($"trigger-enter {other.Name}");
    }

    protected internal override void OnTriggerStay(Collider other)
    {
        // Trigger stays are counted but not logged, so the log shows triggers just by their enters
        // and exits.
        TriggerStays++;
        LastTriggerOther = other;
    }

    protected internal override void OnTriggerExit(Collider other)
    {
        TriggerExits++;
        LastTriggerOther = other;
        if (KeepLog)
            Log.Add($"trigger-exit {other.Name}");
    }
}
