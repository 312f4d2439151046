/*
 * Registers prefabs whose builder callbacks attach probes to the objects they make, so that pool
 * tests can see who was notified and when. Register hands one journal list to the probes, so
 * entries from different objects appear in a single sequence. LevelProbe adds a nested case, in
 * which one pooled object spawns and returns another from inside its own notifications.
 */
using System.Numerics;
using ClientVento;
using Glowmow.Engine.Core;
using Glowmow.Engine.Resources;

namespace Glowmow.Game.Tests;

/// <summary>Small templates for pool tests, registered under "Test/…".</summary>
public static class TestTemplates
{
    /// <summary>
    /// Differs on each axis, so a lost or swapped component shows up.
    /// </summary>
    public static readonly Vector3 BigScale = new(2f, 3f, 4f);

    public static void Register(ResourceRegistry resources, List<string> journal)
    {
        resources.Register("Test/Cube", new Prefab("Cube", static _ => { }));
        resources.Register("Test/Big", new Prefab("Big", static _ => { }, BigScale));
        resources.Register("Test/Probe", new Prefab("Probe", root => Probe(root, "probe", journal)));
        resources.Register("Test/Aware", new Prefab("Aware", root =>
        {
            // Depth-first with the root first; the inactive branch is never told.
            Probe(root, "root", journal);
            var a = Child(root, "A");
            Probe(a, "A", journal);
            Probe(Child(a, "A1"), "A1", journal);
            var off = Child(root, "Off");
            off.SetActive(false);
            Probe(off, "Off", journal);
            // OffChild is active itself and only its parent is not, so it tests that the whole
            // branch is skipped. The labels expected on a spawn are root, A, A1, B.
            Probe(Child(off, "OffChild"), "OffChild", journal);
            Probe(Child(root, "B"), "B", journal);
        }));
        resources.Register("Test/Level", new Prefab("Level", root => root.AddComponent<LevelProbe>().Journal = journal));
        resources.Register("Test/Player", new Prefab("Player", root => Probe(root, "Player", journal)));
    }

    static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(parent.Scene, name);
        child.Transform.SetParent(parent.Transform, keepWorld: false);
        return child;
    }

    static void Probe(GameObject obj, string label, List<string> journal)
    {
        var probe = obj.AddComponent<PoolProbe>();
        probe.Label = label;
        probe.Journal = journal;
    }
}

/// <summary>Writes every pool notification to the journal as "label.OnSpawn" / "label.OnDeSpawn".</summary>
public sealed class PoolProbe : Behaviour, IObjectPool
{
    public string Label = "";
    public List<string>? Journal;
    /// <summary>
    /// Counts spawns and despawns together, and goes on counting when no journal is set.
    /// </summary>
    public int Notifications;

    public void OnSpawn()
    {
        Notifications++;
        Journal?.Add(Label + ".OnSpawn");
    }

    public void OnDeSpawn()
    {
        Notifications++;
        Journal?.Add(Label + ".OnDeSpawn");
    }
}

/// <summary>Acts as a level controller does: spawns its player when spawned, returns it with destruction when returned.</summary>
public sealed class LevelProbe : Behaviour, IObjectPool
{
    public List<string>? Journal;
    public GameObject? Player;

    /// <summary>
    /// Spawns by path while the level's own spawn is still under way, so it needs Test/Player to be
    /// registered, which Register does.
    /// </summary>
    public void OnSpawn() => Player = ObjectPool.Spawn("Test/Player", Vector3.Zero);

    public void OnDeSpawn()
    {
        // Written before the player is returned, so the level's line comes ahead of any the
        // player's probe adds. The spawn side writes no line for the level.
        Journal?.Add("Level.OnDeSpawn");
        ObjectPool.DeSpawn(Player, true);
        // Drops the reference, as the object was just returned with the destroy flag and must not
        // be used again.
        Player = null;
    }
}
