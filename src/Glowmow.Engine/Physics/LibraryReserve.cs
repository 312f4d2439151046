using System.Reflection;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Glowmow.Engine.Physics;

/// <summary>
/// Sizes the physics library's own pools and per-body sets ahead. The library reuses contact records
/// (arbiters) and islands, but makes a new one whenever more are in use at once than ever before, and a
/// body's sets of contacts and connections start empty and grow with its first touches: a bale's
/// first landing cost 100–600 bytes in the library's step. It offers no way to reserve them, so
/// they are reached by name; a later version that renames them or changes their types is not
/// reserved: <see cref="Missing"/> names what was not found, the first physics world made logs it
/// once, and a test holds it empty for the version in use.
/// </summary>
static class LibraryReserve
{
    const BindingFlags Private = BindingFlags.NonPublic | BindingFlags.Instance;
    static readonly FieldInfo? ArbiterPool = typeof(Jitter2.World).GetField("arbiterPool", Private);
    static readonly FieldInfo? IslandPool = typeof(Jitter2.World).GetField("islandPool", Private);
    static readonly FieldInfo? Contacts = typeof(RigidBody).GetField("InternalContacts", Private);
    static readonly FieldInfo? Connections = typeof(RigidBody).GetField("InternalConnections", Private);
    static readonly FieldInfo? ArbiterTable = typeof(Jitter2.World).GetField("arbiters", Private);
    static readonly FieldInfo? IslandBodies = typeof(Island).GetField("InternalBodies", Private);

    /// <summary>The library's fields this reaches that were not found with the expected type; empty when the library is as expected.</summary>
    public static IReadOnlyList<string> Missing { get; } = FindMissing();

    static int reported;

    static List<string> FindMissing()
    {
        var missing = new List<string>();
        void Expect(FieldInfo? field, Type type, string name)
        {
            if (field is null || !type.IsAssignableFrom(field.FieldType))
                missing.Add(name);
        }
        Expect(ArbiterPool, typeof(Stack<Arbiter>), "World.arbiterPool");
        Expect(IslandPool, typeof(Stack<Island>), "World.islandPool");
        Expect(Contacts, typeof(HashSet<Arbiter>), "RigidBody.InternalContacts");
        Expect(Connections, typeof(List<RigidBody>), "RigidBody.InternalConnections");
        Expect(IslandBodies, typeof(HashSet<RigidBody>), "Island.InternalBodies");
        if (ArbiterTable?.FieldType.GetField("dictionaries", Private)?.FieldType != typeof(Dictionary<ArbiterKey, Arbiter>[]))
            missing.Add("World.arbiters.dictionaries");
        var bag = typeof(Jitter2.World).GetField("deferredArbiters", Private)?.FieldType;
        if (bag is null || bag.GetField("array", Private) is null || bag.GetField("counter", Private)?.FieldType != typeof(int))
            missing.Add("SlimBag.array/counter");
        return missing;
    }

    /// <summary>Logs, once in the process, what the reserve could not reach.</summary>
    public static void ReportMissing(Diagnostics.Logger log)
    {
        if (Missing.Count == 0 || Interlocked.Exchange(ref reported, 1) != 0)
            return;
        log.Warning($"Physics: the library's internals are not as expected ({string.Join(", ", Missing)}); those pools and sets are not reserved and may grow in play.");
    }

    /// <summary>Contact records and islands a world keeps ready before its first step.</summary>
    public const int Arbiters = 256;
    public const int Islands = 64;

    /// <summary>Touches a body holds at once without growing its sets: a bale on the ground beside two others and the character.</summary>
    public const int TouchesPerBody = 8;

    /// <summary>A terrain's touches: each of its triangles touching a body is one (bales, the character, props).</summary>
    public const int TouchesPerMesh = 512;

    /// <summary>Bodies an island holds without growing: a heap of bales with the character on it.</summary>
    const int BodiesPerIsland = 16;

    public static void Reserve(Jitter2.World simulation)
    {
        if (ArbiterPool?.GetValue(simulation) is Stack<Arbiter> arbiters)
            while (arbiters.Count < Arbiters)
                arbiters.Push(new Arbiter());
        if (IslandPool?.GetValue(simulation) is Stack<Island> islands)
            while (islands.Count < Islands)
            {
                var island = new Island();
                (IslandBodies?.GetValue(island) as HashSet<RigidBody>)?.EnsureCapacity(BodiesPerIsland);
                islands.Push(island);
            }
        // The step's working lists and tables (contacts sorted for the deterministic solver, islands
        // by handle, contacts to report, the broad phase's scratch) grow with the touches at once.
        ReserveCollections(simulation, Arbiters);
        ReserveCollections(simulation.DynamicTree, Arbiters);
        // The table of contact records is split into shards by key; each is sized for its share.
        if (ArbiterTable?.GetValue(simulation) is { } table
            && table.GetType().GetField("dictionaries", Private)?.GetValue(table) is Dictionary<ArbiterKey, Arbiter>[] shards)
            foreach (var shard in shards)
                shard.EnsureCapacity(2 * Arbiters / shards.Length + 1);
    }

    /// <summary>Every list, set, table and stack held in a field of <paramref name="owner"/> gets room for <paramref name="count"/>.</summary>
    static void ReserveCollections(object owner, int count)
    {
        foreach (var field in owner.GetType().GetFields(Private))
        {
            if (field.GetValue(owner) is not { } value)
                continue;
            var type = value.GetType();
            if (!type.IsGenericType)
                continue;
            if (type.Namespace == "System.Collections.Generic")
                type.GetMethod("EnsureCapacity", [typeof(int)])?.Invoke(value, [count]);
            else if (type.Name.StartsWith("SlimBag", StringComparison.Ordinal))
                ReserveBag(value, type, count);
        }
    }

    /// <summary>The library's bags (deferred contacts among them) have no reserve: an empty one gets a larger array.</summary>
    static void ReserveBag(object bag, Type type, int count)
    {
        var array = type.GetField("array", Private);
        var counter = type.GetField("counter", Private);
        if (array?.GetValue(bag) is not Array items || counter?.GetValue(bag) is not 0 || items.Length >= count)
            return;
        array.SetValue(bag, Array.CreateInstance(items.GetType().GetElementType()!, count));
    }

    public static void Reserve(RigidBody body, int touches)
    {
        (Contacts?.GetValue(body) as HashSet<Arbiter>)?.EnsureCapacity(touches);
        (Connections?.GetValue(body) as List<RigidBody>)?.EnsureCapacity(touches);
    }
}
