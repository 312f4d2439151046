using Glowmow.Engine.Core;
using Glowmow.Engine.Diagnostics;
using Phase = Glowmow.Engine.Physics.ContactTracker.Phase;
using PairKind = Glowmow.Engine.Physics.ContactTracker.PairKind;

namespace Glowmow.Engine.Physics;

/// <summary>
/// Calls the contact and trigger callbacks of the queued events on the behaviours of both sides: the
/// collider's object and, when the collider belongs to a rigid body on another object, that object too.
/// </summary>
/// <remarks>
/// Runs after the step, outside the library, so callbacks may destroy objects, switch colliders, move
/// bodies or cast. A side whose collider has been destroyed is skipped; a behaviour that is disabled
/// (or disabled by an earlier callback of the same step) is not called. An exception in a callback is
/// logged and the rest of the events go on.
/// </remarks>
sealed class ContactDispatcher(Logger logger)
{
    readonly Collision collision = new();

    public void Dispatch(ContactTracker tracker)
    {
        for (var i = 0; i < tracker.EventCount; i++)
        {
            ref readonly var e = ref tracker.Event(i);
            if (e.Kind == PairKind.Contact)
            {
                var contacts = tracker.EventContacts(e);
                // Stored normals point from A toward B: the way B is pushed.
                if (e.ColliderA.IsAlive)
                {
                    collision.Fill(e.ColliderA, e.ColliderB, e.VelocityA - e.VelocityB, e.ShapePairs, contacts, flipNormals: true);
                    Deliver(e.ColliderA, e.Phase, isTrigger: false, e.ColliderB);
                }
                if (e.ColliderB.IsAlive)
                {
                    collision.Fill(e.ColliderB, e.ColliderA, e.VelocityB - e.VelocityA, e.ShapePairs, contacts, flipNormals: false);
                    Deliver(e.ColliderB, e.Phase, isTrigger: false, e.ColliderA);
                }
                collision.Clear();
            }
            else
            {
                if (e.ColliderA.IsAlive)
                    Deliver(e.ColliderA, e.Phase, isTrigger: true, e.ColliderB);
                if (e.ColliderB.IsAlive)
                    Deliver(e.ColliderB, e.Phase, isTrigger: true, e.ColliderA);
            }
        }
        tracker.ClearEvents();
    }

    void Deliver(Collider self, Phase phase, bool isTrigger, Collider other)
    {
        var go = self.GameObject;
        CallAll(go, phase, isTrigger, other);
        var owner = self.Owner;
        if (owner is not null && owner.IsAlive && !ReferenceEquals(owner.GameObject, go))
            CallAll(owner.GameObject, phase, isTrigger, other);
    }

    void CallAll(GameObject go, Phase phase, bool isTrigger, Collider other)
    {
        if (!go.IsAlive)
            return;
        var components = go.Components;
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b.IsActiveAndEnabled)
                continue;
            try
            {
                Call(b, phase, isTrigger, other);
            }
            catch (Exception ex)
            {
                logger.Error($"{b.GetType().Name}.{Name(phase, isTrigger)} on \"{b.Name}\" failed: {ex}");
            }
        }
    }

    void Call(Behaviour b, Phase phase, bool isTrigger, Collider other)
    {
        if (isTrigger)
        {
            switch (phase)
            {
                case Phase.Enter: b.OnTriggerEnter(other); break;
                case Phase.Stay: b.OnTriggerStay(other); break;
                default: b.OnTriggerExit(other); break;
            }
        }
        else
        {
            switch (phase)
            {
                case Phase.Enter: b.OnCollisionEnter(collision); break;
                case Phase.Stay: b.OnCollisionStay(collision); break;
                default: b.OnCollisionExit(collision); break;
            }
        }
    }

    static string Name(Phase phase, bool isTrigger) => (phase, isTrigger) switch
    {
        (Phase.Enter, true) => nameof(Behaviour.OnTriggerEnter),
        (Phase.Stay, true) => nameof(Behaviour.OnTriggerStay),
        (_, true) => nameof(Behaviour.OnTriggerExit),
        (Phase.Enter, false) => nameof(Behaviour.OnCollisionEnter),
        (Phase.Stay, false) => nameof(Behaviour.OnCollisionStay),
        _ => nameof(Behaviour.OnCollisionExit),
    };
}
