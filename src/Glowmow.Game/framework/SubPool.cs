using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.Mathematics;
using Glowmow.Engine.Particles;
using Glowmow.Engine.Physics;

namespace ClientVento;

/// <summary>
/// The pool of one template: objects in use, and idle objects parked inactive under a root object
/// named after the template. Reuse is last in, first out.
/// </summary>
public sealed class SubPool
{
    internal PoolConfigArgs poolConfigArgs;

    /// <summary>Objects of this pool that are in use.</summary>
    public readonly List<GameObject> SpawnObjects = [];

    /// <summary>Idle objects, the most recently returned last.</summary>
    public readonly List<GameObject> DeSpawnObjects = [];

    internal readonly Transform trsRoot;
    internal readonly TimerAction? autoDeSpawnTimer;

    // PERF: one buffer for every notification; a nested return (a level returning its player from
    // OnDeSpawn) appends after its caller's range and cuts the list back to where it started.
    // One per thread: worlds on different threads (parallel tests) must not share it.
    [ThreadStatic] static List<IObjectPool>? notifyBufferOfThread;

    static List<IObjectPool> notifyBuffer => notifyBufferOfThread ??= [];

    public SubPool(Prefab _template, Transform _parent, PoolConfigArgs _args)
    {
        poolConfigArgs = _args;
        var root = new GameObject(_parent.GameObject.Scene, _template.Name);
        root.Transform.SetParent(_parent, keepWorld: false);
        trsRoot = root.Transform;
        autoDeSpawnTimer = Client.Ins?.TimeModule?.AddUpdateTimer(3f, Trim, true);
    }

    /// <summary>Hands out the most recently returned idle object, or a new instance, placed as asked.</summary>
    public GameObject SpawnObject(Prefab _template, Vector3 _position, Vector3 _rotation, Vector3 _scale, Transform? _parent)
    {
        GameObject? obj = null;
        for (var i = DeSpawnObjects.Count - 1; i >= 0; i--)
        {
            var candidate = DeSpawnObjects[i];
            DeSpawnObjects.RemoveAt(i);
            // An idle object destroyed by someone else is simply dropped.
            if (candidate.IsAlive)
            {
                obj = candidate;
                break;
            }
        }
        obj ??= trsRoot.GameObject.Scene.Instantiate(_template, trsRoot);
        SpawnObjects.Add(obj);
        poolConfigArgs.LastSpawnStamp = STimeModule.NowTimeStamp;

        var t = obj.Transform;
        t.SetParent(_parent ?? trsRoot, keepWorld: true);
        t.LocalScale = _scale;
        t.Rotation = MathUtil.Euler(_rotation);
        t.Position = _position;
        obj.SetActive(true);
        Notify(obj, spawned: true);
        return obj;
    }

    /// <summary>
    /// Creates idle objects until the pool holds <paramref name="_count"/> (in use and idle together)
    /// and makes room in its lists for all of them in use at once; trims keep that many idle. The new objects never count as
    /// spawned: they are parked at once and get no notification. Their particle buffers are made now,
    /// not at their first emission. Returns how many it created.
    /// </summary>
    public int Warm(Prefab _template, int _count)
    {
        // The trim keeps this many idle objects from now on: a level that throws nothing for half a
        // minute must still find what it was warmed with.
        poolConfigArgs.AutoLeftNum = Math.Max(poolConfigArgs.AutoLeftNum, _count);
        SpawnObjects.EnsureCapacity(_count);
        DeSpawnObjects.EnsureCapacity(_count);
        var created = 0;
        var systems = new List<ParticleSystem>();
        while (SpawnObjects.Count + DeSpawnObjects.Count < _count)
        {
            var obj = trsRoot.GameObject.Scene.Instantiate(_template, trsRoot);
            systems.Clear();
            obj.GetComponentsInChildren(true, systems);
            foreach (var system in systems)
                system.ReserveParticles();
            // Its body shapes are built now, so that taking it out in play only resizes them.
            if (obj.GetComponentInChildren<Rigidbody>() is not null)
                PhysicsWorld.Of(obj.Scene.World).SyncNow();
            Park(obj);
            // At the front: the objects returned from play stay the first to be reused.
            DeSpawnObjects.Insert(0, obj);
            created++;
        }
        return created;
    }

    /// <summary>Returns an object to this pool; with <paramref name="_isDestroy"/> it is destroyed once returned.</summary>
    public void DeSpawnObject(GameObject? _deSpawn, bool _isDestroy)
    {
        if (_deSpawn is null || !_deSpawn.IsAlive)
            return;
        if (DeSpawnObjects.Contains(_deSpawn))
        {
            Log.Info(_deSpawn.Name + ":是已经被回收的物体,不能再回收");
            Park(_deSpawn);
        }
        else if (!SpawnObjects.Contains(_deSpawn))
        {
            Log.Warning(_deSpawn.Name + "不在对象池中,将被销毁");
            GameObject.Destroy(_deSpawn);
            return;
        }
        else if (poolConfigArgs.IsCapacity && DeSpawnObjects.Count >= poolConfigArgs.Capacity)
        {
            SpawnObjects.Remove(_deSpawn);
            GameObject.Destroy(_deSpawn);
            return;
        }
        else
        {
            DeSpawnObjects.Add(_deSpawn);
            SpawnObjects.Remove(_deSpawn);
            Park(_deSpawn);
            Notify(_deSpawn, spawned: false);
        }

        if (_isDestroy)
        {
            DeSpawnObjects.Remove(_deSpawn);
            GameObject.Destroy(_deSpawn);
        }
    }

    /// <summary>Returns every object in use, the most recently handed out first.</summary>
    public void DeSpawnPool()
    {
        // A returned object's OnDeSpawn may return others of this pool, so the index is re-clamped.
        for (var i = SpawnObjects.Count - 1; i >= 0; i = Math.Min(i - 1, SpawnObjects.Count - 1))
            DeSpawnObject(SpawnObjects[i], false);
        SpawnObjects.Clear();
    }

    /// <summary>Stops trimming, returns every object in use and destroys every object and the root.</summary>
    public void DestroyPool()
    {
        autoDeSpawnTimer?.Remove();
        DeSpawnPool();
        foreach (var obj in DeSpawnObjects)
            GameObject.Destroy(obj);
        DeSpawnObjects.Clear();
        SpawnObjects.Clear();
        GameObject.Destroy(trsRoot.GameObject);
    }

    /// <summary>After 30 s without a spawn, destroys all idle objects but the <c>AutoLeftNum</c> most recent ones.</summary>
    void Trim()
    {
        if (STimeModule.NowTimeStamp < poolConfigArgs.LastSpawnStamp + PoolConfigArgs.AUTO_DESTROY_INTERVAL)
            return;
        var kept = 0;
        for (var i = DeSpawnObjects.Count - 1; i >= 0; i--)
        {
            if (++kept <= poolConfigArgs.AutoLeftNum)
                continue;
            GameObject.Destroy(DeSpawnObjects[i]);
            DeSpawnObjects.RemoveAt(i);
        }
    }

    void Park(GameObject obj)
    {
        obj.Transform.SetParent(trsRoot, keepWorld: true);
        obj.SetActive(false);
    }

    static void Notify(GameObject obj, bool spawned)
    {
        var start = notifyBuffer.Count;
        try
        {
            CollectPoolAware(obj, notifyBuffer);
            var end = notifyBuffer.Count;
            for (var i = start; i < end; i++)
            {
                if (spawned)
                    notifyBuffer[i].OnSpawn();
                else
                    notifyBuffer[i].OnDeSpawn();
            }
        }
        finally
        {
            notifyBuffer.RemoveRange(start, notifyBuffer.Count - start);
        }
    }

    /// <summary>
    /// Depth-first, the object first, through children whose own active flag is set. The object's own
    /// activity does not matter: a returned object is already inactive when it is told.
    /// </summary>
    static void CollectPoolAware(GameObject obj, List<IObjectPool> into)
    {
        obj.GetComponents(into);
        var t = obj.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (child.ActiveSelf)
                CollectPoolAware(child, into);
        }
    }
}
