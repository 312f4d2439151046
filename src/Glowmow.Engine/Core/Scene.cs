using Glowmow.Engine.Diagnostics;

namespace Glowmow.Engine.Core;

/// <summary>
/// The objects of a world and the life cycle of their behaviours: awake, enable, start, the frame
/// callbacks, disable and destroy. Lists are walked by index over the count at the start of a pass,
/// so objects created during a pass join on the next one and nothing is copied per frame.
/// </summary>
public sealed class Scene
{
    readonly List<GameObject> roots = [];
    readonly List<Behaviour> behaviours = [];
    // PERF: one list per frame callback, holding only the behaviours that override it, so that a pass
    // walks its own subscribers instead of testing every behaviour of the scene.
    readonly List<Behaviour> fixedUpdaters = [];
    readonly List<Behaviour> updaters = [];
    readonly List<Behaviour> lateUpdaters = [];
    readonly List<Behaviour> pendingStart = [];
    readonly List<Behaviour> pendingAwake = [];
    readonly List<GameObject> destroyQueue = [];
    // PERF: sized ahead: the first component removed in play (a landed bale's body) must not grow it.
    readonly List<Component> componentDestroyQueue = new(16);
    readonly List<int> batchStarts = [];
    int batchDepth;
    int deadBehaviours;

    internal Scene(World world) => World = world;

    public World World { get; }

    /// <summary>
    /// Bumped whenever a transform of this scene may have moved. Systems that mirror poses (physics
    /// colliders) compare it with the value they last synced at and skip their walk when nothing moved.
    /// </summary>
    internal long TransformEpoch;

    public IReadOnlyList<GameObject> Roots => roots;

    /// <summary>Enabled cameras sorted by depth; kept by the cameras themselves.</summary>
    internal List<Rendering.Camera> Cameras { get; } = [];

    /// <summary>Number of live behaviours (benchmarks and tests read it).</summary>
    public int BehaviourCount => behaviours.Count - deadBehaviours;

    internal void AddRoot(GameObject obj) => roots.Add(obj);

    internal void RemoveRoot(GameObject obj) => roots.Remove(obj);

    internal int RootIndex(GameObject obj) => roots.IndexOf(obj);

    /// <summary>The first root object with that name, or none.</summary>
    public GameObject? Find(string name)
    {
        foreach (var r in roots)
            if (r.IsAlive && r.Name == name)
                return r;
        return null;
    }

    /// <summary>
    /// Groups object creation so that every behaviour of the group is awoken only when the whole
    /// group exists, as when a template or a scene is built; nested groups awake with the outermost.
    /// </summary>
    public BuildBatch Batch()
    {
        // A batch opened while an outer one is being awoken (a template instantiated in an Awake) must
        // awake only its own behaviours, and before Instantiate returns: remember where its part starts.
        if (batchDepth++ == 0)
            batchStarts.Add(pendingAwake.Count);
        return new BuildBatch(this);
    }

    internal void EndBatch()
    {
        if (batchDepth == 0 || --batchDepth > 0)
            return;
        var start = batchStarts[^1];
        batchStarts.RemoveAt(batchStarts.Count - 1);
        // Awake may build more objects; outside a batch they are awoken as they are created.
        for (var i = start; i < pendingAwake.Count; i++)
        {
            var b = pendingAwake[i];
            if (b.IsAlive && !b.Awoken && b.GameObject.ActiveInHierarchy)
                AwakeAndEnable(b);
        }
        pendingAwake.RemoveRange(start, pendingAwake.Count - start);
    }

    public GameObject Instantiate(Prefab prefab, Transform? parent = null)
    {
        using (Batch())
        {
            var root = new GameObject(this, prefab.Name) { Layer = prefab.Layer };
            root.Transform.LocalScale = prefab.LocalScale;
            if (parent is not null)
                root.Transform.SetParent(parent, keepWorld: false);
            prefab.Build(root);
            return root;
        }
    }

    internal void RegisterBehaviour(Behaviour b)
    {
        b.Hooks = BehaviourHookCache.For(b.GetType());
        behaviours.Add(b);
        if ((b.Hooks & BehaviourHooks.FixedUpdate) != 0)
            fixedUpdaters.Add(b);
        if ((b.Hooks & BehaviourHooks.Update) != 0)
            updaters.Add(b);
        if ((b.Hooks & BehaviourHooks.LateUpdate) != 0)
            lateUpdaters.Add(b);
        if (batchDepth > 0)
            pendingAwake.Add(b);
        else if (b.GameObject.ActiveInHierarchy)
            AwakeAndEnable(b);
    }

    void AwakeAndEnable(Behaviour b)
    {
        b.Awoken = true;
        Invoke(b, static x => x.Awake(), nameof(Behaviour.Awake));
        if (b.IsAlive && b.Enabled && b.GameObject.ActiveInHierarchy && !b.EnableCalled)
            CallEnable(b);
        QueueStart(b);
    }

    void QueueStart(Behaviour b)
    {
        if (b.Started || b.StartQueued || !b.IsAlive)
            return;
        b.StartQueued = true;
        pendingStart.Add(b);
    }

    void CallEnable(Behaviour b)
    {
        b.EnableCalled = true;
        Invoke(b, static x => x.OnEnable(), nameof(Behaviour.OnEnable));
    }

    internal void CallDisable(Behaviour b)
    {
        b.EnableCalled = false;
        Invoke(b, static x => x.OnDisable(), nameof(Behaviour.OnDisable));
    }

    /// <summary>Calls one life-cycle method; an exception is logged, never passed up into the frame.</summary>
    internal void Invoke(Behaviour b, Action<Behaviour> call, string what)
    {
        try
        {
            call(b);
        }
        catch (Exception e)
        {
            World.Logger.Error($"{b.GetType().Name}.{what} on \"{b.Name}\" failed: {e}");
        }
    }

    /// <summary>After <see cref="Behaviour.Enabled"/> changed on an awoken behaviour.</summary>
    internal void RefreshEnabled(Behaviour b)
    {
        var shouldRun = b.Enabled && b.GameObject.ActiveInHierarchy;
        if (shouldRun && !b.EnableCalled)
        {
            CallEnable(b);
            QueueStart(b);
        }
        else if (!shouldRun && b.EnableCalled)
        {
            CallDisable(b);
        }
    }

    /// <summary>After an object's active flag or parent changed: recompute the tree and call enable or disable.</summary>
    internal void RefreshActive(GameObject obj)
    {
        var parentActive = obj.Transform.Parent?.GameObject.ActiveInHierarchy ?? true;
        Propagate(obj, parentActive && obj.ActiveSelf);
    }

    void Propagate(GameObject obj, bool active)
    {
        if (!obj.IsAlive)
            return;
        var was = obj.ActiveInHierarchy;
        obj.ActiveInHierarchy = active;
        if (was != active)
        {
            var comps = obj.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Behaviour b || !b.IsAlive)
                    continue;
                if (active)
                {
                    if (!b.Awoken)
                    {
                        if (batchDepth == 0)
                            AwakeAndEnable(b);
                        else
                            pendingAwake.Add(b);
                    }
                    else if (b.Enabled && !b.EnableCalled)
                    {
                        CallEnable(b);
                        QueueStart(b);
                    }
                }
                else
                {
                    if (b.EnableCalled)
                        CallDisable(b);
                    World.Routines.StopAll(b);
                }
                // A callback flipped this object again (OnEnable hid it): that nested pass has already
                // brought the object and its tree to the newer state, so this older one must stop.
                if (obj.ActiveInHierarchy != active || !obj.IsAlive)
                    return;
            }
        }
        var children = obj.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            Propagate(child, active && child.ActiveSelf);
        }
    }

    internal void RunStarts()
    {
        if (pendingStart.Count == 0)
            return;
        var write = 0;
        // Starts may create behaviours whose Start then runs in this same pass, before any Update.
        for (var i = 0; i < pendingStart.Count; i++)
        {
            var b = pendingStart[i];
            if (!b.IsAlive || b.Started)
                continue;
            if (!b.IsActiveAndEnabled)
            {
                pendingStart[write++] = b;
                continue;
            }
            b.Started = true;
            b.StartQueued = false;
            Invoke(b, static x => x.Start(), nameof(Behaviour.Start));
        }
        if (write < pendingStart.Count)
            pendingStart.RemoveRange(write, pendingStart.Count - write);
    }

    // PERF: the three frame passes below are written out rather than shared through a delegate, so each
    // behaviour costs one direct virtual call; a thousand behaviours step in about 50 µs.
    internal void RunFixedUpdate()
    {
        var list = fixedUpdaters;
        var count = list.Count;
        for (var i = 0; i < count && i < list.Count; i++)
        {
            var b = list[i];
            if (!b.Started || !b.IsActiveAndEnabled)
                continue;
            try
            {
                b.FixedUpdate();
            }
            catch (Exception e)
            {
                LogFrameFailure(b, nameof(Behaviour.FixedUpdate), e);
            }
        }
    }

    internal void RunUpdate()
    {
        var list = updaters;
        var count = list.Count;
        for (var i = 0; i < count && i < list.Count; i++)
        {
            var b = list[i];
            if (!b.Started || !b.IsActiveAndEnabled)
                continue;
            try
            {
                b.Update();
            }
            catch (Exception e)
            {
                LogFrameFailure(b, nameof(Behaviour.Update), e);
            }
        }
    }

    internal void RunLateUpdate()
    {
        var list = lateUpdaters;
        var count = list.Count;
        for (var i = 0; i < count && i < list.Count; i++)
        {
            var b = list[i];
            if (!b.Started || !b.IsActiveAndEnabled)
                continue;
            try
            {
                b.LateUpdate();
            }
            catch (Exception e)
            {
                LogFrameFailure(b, nameof(Behaviour.LateUpdate), e);
            }
        }
    }

    void LogFrameFailure(Behaviour b, string what, Exception e) =>
        World.Logger.Error($"{b.GetType().Name}.{what} on \"{b.Name}\" failed: {e}");

    internal void QueueDestroy(GameObject obj)
    {
        if (obj.DestroyPending)
            return;
        obj.DestroyPending = true;
        destroyQueue.Add(obj);
    }

    internal void QueueDestroy(Component c) => componentDestroyQueue.Add(c);

    internal void FlushDestroys()
    {
        // Destroying can queue more destroys (OnDestroy of one object destroys another); loop until quiet.
        while (componentDestroyQueue.Count > 0 || destroyQueue.Count > 0)
        {
            for (var i = 0; i < componentDestroyQueue.Count; i++)
                DestroyComponentNow(componentDestroyQueue[i]);
            componentDestroyQueue.Clear();
            for (var i = 0; i < destroyQueue.Count; i++)
            {
                var obj = destroyQueue[i];
                if (obj.IsAlive)
                    DestroyNow(obj);
            }
            destroyQueue.Clear();
        }
        if (deadBehaviours > 0)
            CompactBehaviours();
    }

    internal void DestroyNow(GameObject obj)
    {
        if (!obj.IsAlive)
            return;
        obj.Transform.DetachForDestroy();
        DestroyTree(obj);
    }

    void DestroyTree(GameObject obj)
    {
        var children = obj.Transform.ChildList;
        // Children first, so that a parent's OnDestroy still sees its own components alive but no children.
        while (children.Count > 0)
        {
            var child = children[^1];
            children.RemoveAt(children.Count - 1);
            DestroyTree(child.GameObject);
        }
        var comps = obj.Components;
        for (var i = comps.Count - 1; i >= 0; i--)
        {
            var c = comps[i];
            if (c is Transform || !c.IsAlive)
                continue;
            c.DestroyComponent();
            if (c is Behaviour)
                deadBehaviours++;
        }
        obj.Transform.IsAlive = false;
        obj.IsAlive = false;
        obj.ActiveInHierarchy = false;
    }

    internal void DestroyComponentNow(Component c)
    {
        if (!c.IsAlive)
            return;
        c.DestroyComponent();
        c.GameObject.RemoveComponent(c);
        if (c is Behaviour)
            deadBehaviours++;
    }

    void CompactBehaviours()
    {
        behaviours.RemoveAll(static b => !b.IsAlive);
        fixedUpdaters.RemoveAll(static b => !b.IsAlive);
        updaters.RemoveAll(static b => !b.IsAlive);
        lateUpdaters.RemoveAll(static b => !b.IsAlive);
        deadBehaviours = 0;
    }

    /// <summary>Destroys every root object not marked to survive scene loads, as loading a new scene does.</summary>
    /// <remarks>
    /// The behaviour list is compacted at the end of the frame, not here: a reload from inside Update
    /// must not shift the list under the pass that is walking it.
    /// </remarks>
    public void Reload()
    {
        for (var i = roots.Count - 1; i >= 0; i--)
        {
            if (i >= roots.Count)
                continue;
            var r = roots[i];
            if (!r.SurvivesSceneLoad)
                DestroyNow(r);
        }
    }

    internal void DestroyEverything()
    {
        while (roots.Count > 0)
            DestroyNow(roots[^1]);
        CompactBehaviours();
        pendingStart.Clear();
    }
}

/// <summary>Ends a <see cref="Scene.Batch"/> when disposed.</summary>
public readonly struct BuildBatch(Scene scene) : IDisposable
{
    public void Dispose() => scene.EndBatch();
}
