using System.Numerics;
using Jitter2.Dynamics;

namespace Glowmow.Engine.Physics;

/// <summary>
/// Turns the simulation's contacts and the trigger overlaps of one step into enter / stay / exit
/// events per pair of bodies.
/// </summary>
/// <remarks>
/// <para>After every step the live arbiters of each rigid body are read (one arbiter per shape pair,
/// so a box on a terrain may hold several) and grouped by body pair. An arbiter counts while one of
/// its points touches: the library keeps arbiters for points that continuous collision only predicts
/// and, after a teleport, for a step with no points at all.</para>
/// <para>The sorted list of pairs is compared with the previous step's. A pair that is new enters, one that is still there stays, one
/// that is gone exits. Reading the arbiters after the step, instead of counting the library's begin
/// and end events, also catches what those events never report: a removed body or collider, a shape
/// rebuilt after a resize, all of which drop arbiters silently. No arbiter is kept past the scan.</para>
/// <para>Trigger overlaps come from <see cref="ContactFilter"/>. The library does not test bodies that
/// sleep, so a trigger pair whose bodies are both at rest (or static) carries over instead of exiting.
/// A pair missing for a single step carries over too (see <see cref="CarriesOver"/>), so an exit comes
/// one step after the pair last touched, unless a collider left the world, which exits at once.</para>
/// <para>Sorting by body and shape ids (handed out in creation order) makes the event order, and the
/// collider reported for a compound body, the same on every run.</para>
/// </remarks>
sealed class ContactTracker
{
    internal enum PairKind : byte
    {
        Contact,
        Trigger,
    }

    internal enum Phase : byte
    {
        Enter,
        Stay,
        Exit,
    }

    struct Touch
    {
        public ulong IdA, IdB, ShapeA, ShapeB;
        public PairKind Kind;
        public RigidBody BodyA, BodyB;
        public Collider ColliderA, ColliderB;
        public int ContactStart, ContactCount;
    }

    internal struct Pair
    {
        public ulong IdA, IdB;
        public PairKind Kind;
        public RigidBody BodyA, BodyB;
        public Collider ColliderA, ColliderB;
        public int ShapePairs;
        public int ContactStart, ContactCount;

        /// <summary>Steps in a row the pair has been missing from the library's contacts.</summary>
        public int Missed;
    }

    internal struct PendingEvent
    {
        public Phase Phase;
        public PairKind Kind;
        public Collider ColliderA, ColliderB;
        public Vector3 VelocityA, VelocityB;
        public int ShapePairs;
        public int ContactStart, ContactCount;
    }

    static int Compare(in Touch x, in Touch y)
    {
        var c = x.IdA.CompareTo(y.IdA);
        if (c == 0) c = x.IdB.CompareTo(y.IdB);
        if (c == 0) c = ((byte)x.Kind).CompareTo((byte)y.Kind); // PERF: an enum's own CompareTo boxes
        if (c == 0) c = x.ShapeA.CompareTo(y.ShapeA);
        if (c == 0) c = x.ShapeB.CompareTo(y.ShapeB);
        return c;
    }

    /// <summary>
    /// Insertion sort. PERF: the span sort with a comparer allocates a delegate on every call, and
    /// the touches come out of the scan nearly in order step after step, which insertion sort likes.
    /// </summary>
    void SortTouches()
    {
        for (var i = 1; i < touchCount; i++)
        {
            if (Compare(touches[i - 1], touches[i]) <= 0)
                continue;
            var t = touches[i];
            var j = i - 1;
            while (j >= 0 && Compare(touches[j], t) > 0)
            {
                touches[j + 1] = touches[j];
                j--;
            }
            touches[j + 1] = t;
        }
    }

    Touch[] touches = new Touch[128];
    int touchCount;
    ContactPoint[] touchContacts = new ContactPoint[512];
    int touchContactCount;

    Pair[] previous = new Pair[128];
    int previousCount;
    Pair[] next = new Pair[128];
    int nextCount;
    ContactPoint[] pairContacts = new ContactPoint[512];
    int pairContactCount;

    PendingEvent[] events = new PendingEvent[128];

    public int EventCount { get; private set; }

    /// <summary>Pairs touching after the last update (contacts and trigger overlaps).</summary>
    public int PairCount => previousCount;

    public ref readonly PendingEvent Event(int index) => ref events[index];

    public ReadOnlySpan<ContactPoint> EventContacts(in PendingEvent e) => pairContacts.AsSpan(e.ContactStart, e.ContactCount);

    /// <summary>Reads this step's contacts and overlaps and queues the events; the caller dispatches them.</summary>
    public void Update(List<Rigidbody> bodies, ContactFilter filter)
    {
        touchCount = 0;
        touchContactCount = 0;
        pairContactCount = 0;
        EventCount = 0;
        for (var i = 0; i < bodies.Count; i++)
            GatherContacts(bodies[i]);
        GatherOverlaps(filter);
        SortTouches();
        Diff();
        Array.Clear(touches, 0, touchCount);
    }

    /// <summary>Drops the references held for the last dispatch.</summary>
    public void ClearEvents()
    {
        Array.Clear(events, 0, EventCount);
        EventCount = 0;
    }

    public void Reset()
    {
        ClearEvents();
        Array.Clear(previous, 0, previousCount);
        previousCount = 0;
    }

    void GatherContacts(Rigidbody owner)
    {
        var body = owner.Body;
        if (body is null)
            return;
        foreach (var arbiter in body.Contacts)
        {
            var other = ReferenceEquals(arbiter.Body1, body) ? arbiter.Body2 : arbiter.Body1;
            // A pair of two rigid bodies is read from the one with the lower id only.
            if (other.Tag is Rigidbody { Body: not null } && other.RigidBodyId < body.RigidBodyId)
                continue;
            ref var data = ref arbiter.Handle.Data;
            var key1 = data.Key.Key1;
            var key2 = data.Key.Key2;
            var c1 = ColliderOf(arbiter.Body1, key1, key2);
            var c2 = ColliderOf(arbiter.Body2, key1, key2);
            if (c1 is null || c2 is null)
                continue; // a body the facade does not own
            var swap = arbiter.Body1.RigidBodyId > arbiter.Body2.RigidBodyId;
            ref var t = ref NewTouch();
            t.Kind = PairKind.Contact;
            t.BodyA = swap ? arbiter.Body2 : arbiter.Body1;
            t.BodyB = swap ? arbiter.Body1 : arbiter.Body2;
            t.IdA = t.BodyA.RigidBodyId;
            t.IdB = t.BodyB.RigidBodyId;
            t.ColliderA = swap ? c2 : c1;
            t.ColliderB = swap ? c1 : c2;
            t.ShapeA = Math.Min(key1, key2);
            t.ShapeB = Math.Max(key1, key2);
            t.ContactStart = touchContactCount;
            var mask = ContactMask.Of(ref data);
            var touching = false;
            if ((mask & ContactData.MaskContact0) != 0) touching |= AddContact(arbiter, data.Contact0, swap);
            if ((mask & ContactData.MaskContact1) != 0) touching |= AddContact(arbiter, data.Contact1, swap);
            if ((mask & ContactData.MaskContact2) != 0) touching |= AddContact(arbiter, data.Contact2, swap);
            if ((mask & ContactData.MaskContact3) != 0) touching |= AddContact(arbiter, data.Contact3, swap);
            t.ContactCount = touchContactCount - t.ContactStart;
            if (!touching)
            {
                // Only predicted (continuous collision) or discarded points: the shapes do not touch.
                touchContactCount = t.ContactStart;
                touchCount--;
            }
        }
    }

    /// <summary>Stores one contact with its normal pointing from body A toward body B (the way B is pushed); true when it touches.</summary>
    bool AddContact(Arbiter arbiter, in ContactData.Contact contact, bool swap)
    {
        var p1 = arbiter.Body1.Position.ToNumerics() + contact.RelativePosition1.ToNumerics();
        var p2 = arbiter.Body2.Position.ToNumerics() + contact.RelativePosition2.ToNumerics();
        // The library's normal points from its first body toward its second.
        var n = contact.Normal.ToNumerics();
        var separation = Vector3.Dot(p2 - p1, n);
        if (touchContactCount == touchContacts.Length)
            Array.Resize(ref touchContacts, touchContacts.Length * 2);
        touchContacts[touchContactCount++] = new ContactPoint((p1 + p2) * 0.5f, swap ? -n : n, separation);
        return separation <= ContactMask.TouchingSeparation;
    }

    void GatherOverlaps(ContactFilter filter)
    {
        for (var i = 0; i < filter.OverlapCount; i++)
        {
            var (a, b) = filter.Overlap(i);
            var ca = QueryFilter.ColliderOf(a);
            var cb = QueryFilter.ColliderOf(b);
            var ba = a.RigidBody;
            var bb = b.RigidBody;
            if (ca is null || cb is null || ba is null || bb is null)
                continue;
            var swap = ba.RigidBodyId > bb.RigidBodyId;
            ref var t = ref NewTouch();
            t.Kind = PairKind.Trigger;
            t.BodyA = swap ? bb : ba;
            t.BodyB = swap ? ba : bb;
            t.IdA = t.BodyA.RigidBodyId;
            t.IdB = t.BodyB.RigidBodyId;
            t.ColliderA = swap ? cb : ca;
            t.ColliderB = swap ? ca : cb;
            t.ShapeA = swap ? b.ShapeId : a.ShapeId;
            t.ShapeB = swap ? a.ShapeId : b.ShapeId;
            t.ContactStart = 0;
            t.ContactCount = 0;
        }
        filter.ClearOverlaps();
    }

    ref Touch NewTouch()
    {
        if (touchCount == touches.Length)
            Array.Resize(ref touches, touches.Length * 2);
        return ref touches[touchCount++];
    }

    /// <summary>The collider of the shape with one of the two ids on <paramref name="body"/>.</summary>
    static Collider? ColliderOf(RigidBody body, ulong key1, ulong key2)
    {
        switch (body.Tag)
        {
            case Collider c:
                return c;
            case Rigidbody owner:
                var list = owner.AttachedColliders;
                for (var i = 0; i < list.Count; i++)
                {
                    var shape = list[i].BodyShape;
                    if (shape is not null && (shape.ShapeId == key1 || shape.ShapeId == key2))
                        return list[i];
                }
                return list.Count > 0 ? list[0] : null;
            default:
                return null;
        }
    }

    /// <summary>Merges the sorted touches into pairs and compares them with the previous step's pairs.</summary>
    void Diff()
    {
        nextCount = 0;
        var p = 0;
        var t = 0;
        while (p < previousCount || t < touchCount)
        {
            var order = p >= previousCount ? 1 : t >= touchCount ? -1 : Compare(previous[p], touches[t]);
            if (order > 0)
            {
                ref var pair = ref AppendNext();
                t = TakePair(t, ref pair);
                Queue(Phase.Enter, pair);
            }
            else if (order == 0)
            {
                ref var pair = ref AppendNext();
                t = TakePair(t, ref pair);
                ref readonly var old = ref previous[p++];
                // Keep the colliders the enter reported while they are still part of the same bodies.
                if (ReferenceEquals(old.ColliderA.Body, old.BodyA) && ReferenceEquals(old.ColliderB.Body, old.BodyB))
                {
                    pair.ColliderA = old.ColliderA;
                    pair.ColliderB = old.ColliderB;
                }
                Queue(Phase.Stay, pair);
            }
            else
            {
                ref var old = ref previous[p++];
                if (CarriesOver(ref old))
                {
                    ref var pair = ref AppendNext();
                    pair = old;
                    pair.ContactStart = 0;
                    pair.ContactCount = 0;
                    Queue(Phase.Stay, pair);
                }
                else
                {
                    Queue(Phase.Exit, old);
                }
            }
        }
        Array.Clear(previous, 0, previousCount);
        (previous, next) = (next, previous);
        previousCount = nextCount;
        nextCount = 0;
    }

    static int Compare(in Pair pair, in Touch touch)
    {
        var c = pair.IdA.CompareTo(touch.IdA);
        if (c == 0) c = pair.IdB.CompareTo(touch.IdB);
        if (c == 0) c = ((byte)pair.Kind).CompareTo((byte)touch.Kind);
        return c;
    }

    /// <summary>Folds the run of touches of one pair, starting at <paramref name="start"/>, into <paramref name="pair"/>; returns the index after the run.</summary>
    int TakePair(int start, ref Pair pair)
    {
        ref readonly var first = ref touches[start];
        pair.IdA = first.IdA;
        pair.IdB = first.IdB;
        pair.Kind = first.Kind;
        pair.BodyA = first.BodyA;
        pair.BodyB = first.BodyB;
        pair.ColliderA = first.ColliderA;
        pair.ColliderB = first.ColliderB;
        pair.ContactStart = pairContactCount;
        var end = start;
        var shapePairs = 0;
        ulong lastA = ulong.MaxValue, lastB = ulong.MaxValue;
        while (end < touchCount && touches[end].IdA == first.IdA && touches[end].IdB == first.IdB && touches[end].Kind == first.Kind)
        {
            ref readonly var touch = ref touches[end];
            if (touch.ShapeA != lastA || touch.ShapeB != lastB)
                shapePairs++;
            lastA = touch.ShapeA;
            lastB = touch.ShapeB;
            for (var k = 0; k < touch.ContactCount && pairContactCount - pair.ContactStart < Collision.MaxContacts; k++)
            {
                if (pairContactCount == pairContacts.Length)
                    Array.Resize(ref pairContacts, pairContacts.Length * 2);
                pairContacts[pairContactCount++] = touchContacts[touch.ContactStart + k];
            }
            end++;
        }
        pair.ShapePairs = shapePairs;
        pair.ContactCount = pairContactCount - pair.ContactStart;
        return end;
    }

    /// <summary>
    /// Whether a pair the step did not see still counts as touching. It does not once either collider
    /// left its body (removed, disabled, destroyed). A trigger pair whose bodies both rest (or are
    /// static) carries over for as long as they do: the library does not test resting bodies. Any
    /// other pair gets one step of grace: the library drops a pair's contacts for a single step now
    /// and then while two bodies still touch (a character sliding over flat ground loses its ground
    /// arbiter for a step when its broad-phase box is re-inserted), and that must not read as an exit
    /// and a new enter. So a real exit is reported one step after the last touching one.
    /// </summary>
    static bool CarriesOver(ref Pair pair)
    {
        var a = pair.ColliderA;
        var b = pair.ColliderB;
        if (!a.IsAlive || !b.IsAlive || !ReferenceEquals(a.Body, pair.BodyA) || !ReferenceEquals(b.Body, pair.BodyB))
            return false;
        if (pair.Kind == PairKind.Trigger && !a.IsTrigger && !b.IsTrigger)
            return false;
        if (pair.Kind == PairKind.Trigger && !pair.BodyA.IsActive && !pair.BodyB.IsActive)
            return true;
        return ++pair.Missed <= 1;
    }

    ref Pair AppendNext()
    {
        if (nextCount == next.Length)
            Array.Resize(ref next, next.Length * 2);
        next[nextCount] = default;
        return ref next[nextCount++];
    }

    void Queue(Phase phase, in Pair pair)
    {
        if (EventCount == events.Length)
            Array.Resize(ref events, events.Length * 2);
        ref var e = ref events[EventCount++];
        e.Phase = phase;
        e.Kind = pair.Kind;
        e.ColliderA = pair.ColliderA;
        e.ColliderB = pair.ColliderB;
        e.VelocityA = VelocityOf(pair.ColliderA);
        e.VelocityB = VelocityOf(pair.ColliderB);
        e.ShapePairs = phase == Phase.Exit ? 0 : pair.ShapePairs;
        e.ContactStart = phase == Phase.Exit ? 0 : pair.ContactStart;
        e.ContactCount = phase == Phase.Exit ? 0 : pair.ContactCount;
    }

    static Vector3 VelocityOf(Collider c) => c.Owner is { Body: not null } owner ? owner.PreStepVelocity : Vector3.Zero;
}
