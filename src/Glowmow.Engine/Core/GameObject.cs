namespace Glowmow.Engine.Core;

/// <summary>
/// A scene object: a name, an active flag, a layer, a <see cref="Core.Transform"/> and components.
/// Destroyed objects report <see cref="IsAlive"/> false; code tests that explicitly.
/// </summary>
public sealed class GameObject
{
    readonly List<Component> components = [];
    bool activeSelf = true;

    /// <summary>Creates an active root object in the running world's scene.</summary>
    public GameObject(string name = "GameObject")
        : this(World.Current.Scene, name)
    {
    }

    public GameObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform();
        Transform.Attach(this);
        components.Add(Transform);
        scene.AddRoot(this);
    }

    public Scene Scene { get; }

    public string Name { get; set; }

    /// <summary>Collision and culling layer, 0–31.</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    public bool IsAlive { get; internal set; } = true;

    internal bool DestroyPending { get; set; }

    /// <summary>Kept when the scene is reloaded (set on the root of a tree; children go with it).</summary>
    public bool SurvivesSceneLoad { get; set; }

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInHierarchy { get; internal set; } = true;

    internal List<Component> Components => components;

    public void SetActive(bool value)
    {
        if (activeSelf == value || !IsAlive)
            return;
        activeSelf = value;
        Scene.RefreshActive(this);
    }

    /// <summary>Adds a component; a behaviour on an active object is awoken and enabled at once.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        if (!IsAlive)
            throw new InvalidOperationException($"Cannot add {component.GetType().Name} to destroyed object {Name}.");
        // A component belongs to one object for life; a second transform would split the object's pose.
        if (component.IsAttached)
            throw new InvalidOperationException($"{component.GetType().Name} already belongs to {component.Name}; add a new one to {Name}.");
        if (component is Transform)
            throw new InvalidOperationException($"{Name} already has its transform.");
        component.Attach(this);
        components.Add(component);
        if (component is Behaviour b)
            Scene.RegisterBehaviour(b);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && c.IsAlive)
                return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Appends this object's live components of type T to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components)
            if (c is T t && c.IsAlive)
                results.Add(t);
    }

    /// <summary>Components of type T on this object and its descendants, depth-first, this object first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(includeInactive, results);
        return results;
    }

    /// <summary>As <see cref="GetComponentsInChildren{T}(bool)"/>, appending to a reused list.</summary>
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return;
        Collect(this, includeInactive, results);
    }

    static void Collect<T>(GameObject obj, bool includeInactive, List<T> results) where T : class
    {
        obj.GetComponents(results);
        var children = obj.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (includeInactive || child.activeSelf)
                Collect(child, includeInactive, results);
        }
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return null;
        return Find<T>(this, includeInactive);
    }

    static T? Find<T>(GameObject obj, bool includeInactive) where T : class
    {
        var own = obj.GetComponent<T>();
        if (own is not null)
            return own;
        foreach (var child in obj.Transform.ChildList)
        {
            if (!includeInactive && !child.GameObject.activeSelf)
                continue;
            var found = Find<T>(child.GameObject, includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null)
                return c;
        }
        return null;
    }

    /// <summary>Destroys the object (and its children) at the end of the current frame.</summary>
    public static void Destroy(GameObject? obj)
    {
        if (obj is not null && obj.IsAlive)
            obj.Scene.QueueDestroy(obj);
    }

    /// <summary>Removes a component at the end of the current frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component is null || !component.IsAlive)
            return;
        if (component is Transform t)
            Destroy(t.GameObject);
        else
            component.GameObject.Scene.QueueDestroy(component);
    }

    /// <summary>Destroys the object and its children now.</summary>
    public static void DestroyImmediate(GameObject? obj)
    {
        if (obj is not null && obj.IsAlive)
            obj.Scene.DestroyNow(obj);
    }

    public static void DestroyImmediate(Component? component)
    {
        if (component is null || !component.IsAlive)
            return;
        if (component is Transform t)
            DestroyImmediate(t.GameObject);
        else
            component.GameObject.Scene.DestroyComponentNow(component);
    }

    /// <summary>Builds a fresh object tree from a template, as a child of <paramref name="parent"/> when given.</summary>
    public static GameObject Instantiate(Prefab prefab, Transform? parent = null) =>
        World.Current.Scene.Instantiate(prefab, parent);

    /// <summary>Marks a root object (and so its tree) to survive <see cref="Scene.Reload"/>.</summary>
    public static void DontDestroyOnLoad(GameObject obj) => obj.Transform.Root.GameObject.SurvivesSceneLoad = true;

    // PERF: by reference: List.Remove makes the type's default comparer on its first use, 88 bytes in
    // the first frame that removes a component (a landed bale's body).
    internal void RemoveComponent(Component c)
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (ReferenceEquals(components[i], c))
            {
                components.RemoveAt(i);
                return;
            }
        }
    }

    public override string ToString() => Name;
}
