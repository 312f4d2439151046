using System.Numerics;
using System.Text.Json.Nodes;
using Glowmow.Engine.Core;
using Glowmow.Engine.Diagnostics;

namespace ClientVento;

/// <summary>
/// Recycles scene objects made from templates: one <see cref="SubPool"/> per template, created by the
/// template's first spawn. Everything but the full spawn is static and works on <c>Client.Ins.ObjectPool</c>;
/// without a Client the static operations do nothing and spawn nothing.
/// </summary>
public sealed partial class ObjectPool : Behaviour, BaseModule
{
    // Ordered, so that DestroyAll destroys pools in the order they were created even after some
    // pools were destroyed and others created since: a level's pool goes before its player's pool.
    internal OrderedDictionary<Prefab, SubPool> templateToSubPool = [];
    internal Dictionary<GameObject, SubPool> spawnedToSubPool = [];

    // PERF: pools are walked from this reused copy, so a notification that spawns from a new template
    // cannot break the walk.
    readonly List<SubPool> poolPass = [];

    static ObjectPool? Current => Client.Ins?.ObjectPool;

    /// <summary>The full spawn: world position, world Euler rotation in degrees, local scale, optional parent.</summary>
    public GameObject Spawn(Prefab _template, PoolConfigArgs _args, Vector3 _position, Vector3 _rotation, Vector3 _scale, Transform? _parent)
    {
        if (!templateToSubPool.TryGetValue(_template, out var pool))
        {
            // The configuration counts only here: later spawns of the template keep the first one.
            pool = new SubPool(_template, Transform, _args);
            templateToSubPool.Add(_template, pool);
        }
        var obj = pool.SpawnObject(_template, _position, _rotation, _scale, _parent);
        spawnedToSubPool.TryAdd(obj, pool);
        return obj;
    }

    /// <summary>Returns an object to its pool (and then destroys it with <paramref name="_isDestroy"/>); an object no pool knows is destroyed.</summary>
    public static void DeSpawn(GameObject? _deSpawn, bool _isDestroy = false)
    {
        if (_deSpawn is null || !_deSpawn.IsAlive)
            return;
        if (Current is { } self && self.spawnedToSubPool.TryGetValue(_deSpawn, out var pool))
            pool.DeSpawnObject(_deSpawn, _isDestroy);
        else
            GameObject.Destroy(_deSpawn);
    }

    public static void DeSpawnThisTypePool(string _path)
    {
        if (LoadTemplate(_path) is { } template)
            DeSpawnThisTypePool(template);
    }

    /// <summary>Returns every in-use object of the template's pool.</summary>
    public static void DeSpawnThisTypePool(Prefab _type)
    {
        if (Current is not { } self)
            return;
        if (self.templateToSubPool.TryGetValue(_type, out var pool))
            pool.DeSpawnPool();
        else
            LogNoPool(_type.Name);
    }

    /// <summary>Returns every in-use object of the pool <paramref name="_type"/> came from.</summary>
    public static void DeSpawnThisTypePool(GameObject _type)
    {
        if (Current is not { } self)
            return;
        if (self.spawnedToSubPool.TryGetValue(_type, out var pool))
            pool.DeSpawnPool();
        else
            LogNoPool(_type.Name);
    }

    public static void DestroyThisTypePool(string _path)
    {
        if (LoadTemplate(_path) is { } template)
            DestroyThisTypePool(template);
    }

    /// <summary>Destroys the template's pool and all its objects; a template without a pool is ignored.</summary>
    public static void DestroyThisTypePool(Prefab _type)
    {
        if (Current is { } self && self.templateToSubPool.Remove(_type, out var pool))
            pool.DestroyPool();
    }

    /// <summary>Destroys the pool <paramref name="_type"/> came from, if that pool still exists.</summary>
    public static void DestroyThisTypePool(GameObject _type)
    {
        if (Current is not { } self || !self.spawnedToSubPool.TryGetValue(_type, out var pool))
            return;
        var index = self.IndexOfPool(pool);
        if (index < 0)
            return;
        self.templateToSubPool.RemoveAt(index);
        pool.DestroyPool();
    }

    /// <summary>Returns every in-use object of every pool; pools and idle objects stay.</summary>
    public static void DeSpawnAll()
    {
        if (Current is not { } self)
            return;
        self.poolPass.Clear();
        self.poolPass.AddRange(self.templateToSubPool.Values);
        foreach (var pool in self.poolPass)
            pool.DeSpawnPool();
        self.poolPass.Clear();
        self.spawnedToSubPool.Clear();
    }

    /// <summary>Destroys every pool and every pooled object, the oldest pool first.</summary>
    public static void DestroyAll()
    {
        if (Current is not { } self)
            return;
        // Taken out one at a time rather than walked: a pool-aware component may spawn from a template
        // whose pool is already gone while the others are being destroyed, and that new pool goes too.
        while (self.templateToSubPool.Count > 0)
        {
            var pool = self.templateToSubPool.GetAt(0).Value;
            self.templateToSubPool.RemoveAt(0);
            pool.DestroyPool();
        }
        self.spawnedToSubPool.Clear();
    }

    public void ModuleInit(JsonObject? _jData)
    {
        templateToSubPool = [];
        spawnedToSubPool = [];
    }

    public void ModuleReady()
    {
    }

    public void ModuleReStart() => DestroyAll();

    int IndexOfPool(SubPool pool)
    {
        for (var i = 0; i < templateToSubPool.Count; i++)
            if (ReferenceEquals(templateToSubPool.GetAt(i).Value, pool))
                return i;
        return -1;
    }

    static void LogNoPool(string name) => Log.Error("没有找到\"" + name + "\"类型的对象池");

    /// <summary>The template at a path; a path that names none gets one error line from the registry.</summary>
    static Prefab? LoadTemplate(string _path) =>
        Current is null ? null : World.Current.Resources.Load<Prefab>(_path);
}
