namespace Glowmow.Engine.Core;

/// <summary>A piece of data or behaviour attached to one <see cref="Core.GameObject"/>.</summary>
public abstract class Component
{
    GameObject? gameObject;

    /// <summary>The object this component is attached to. Valid from the moment it is added.</summary>
    public GameObject GameObject => gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public Transform Transform => GameObject.Transform;

    /// <summary>False once the component or its object has been destroyed. Test this rather than comparing with null.</summary>
    public bool IsAlive { get; internal set; } = true;

    /// <summary>The object's name, for log lines.</summary>
    public string Name => gameObject?.Name ?? GetType().Name;

    internal bool IsAttached => gameObject is not null;

    internal void Attach(GameObject owner) => gameObject = owner;

    /// <summary>Called once when the component (or its object) is destroyed; behaviours forward this to OnDestroy.</summary>
    internal virtual void DestroyComponent() => IsAlive = false;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public override string ToString() => $"{Name} ({GetType().Name})";
}
