using System.Collections;
using Glowmow.Engine.Physics;
using Glowmow.Engine.Routines;

namespace Glowmow.Engine.Core;

/// <summary>
/// A component with a life cycle. Order for one behaviour: Awake (once, when its object is first active)
/// → OnEnable (each time it becomes active and enabled) → Start (once, before its first Update) →
/// FixedUpdate / Update / LateUpdate every frame while active and enabled → OnDisable → OnDestroy (once,
/// if it was awoken). An exception thrown by a callback is logged and does not stop the frame.
/// </summary>
public abstract class Behaviour : Component
{
    bool enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool StartQueued;
    internal bool EnableCalled;
    internal BehaviourHooks Hooks;

    /// <summary>Whether this behaviour wants callbacks; an inactive object silences it regardless.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
                return;
            enabled = value;
            if (IsAlive && Awoken)
                GameObject.Scene.RefreshEnabled(this);
        }
    }

    public bool IsActiveAndEnabled => enabled && IsAlive && GameObject.ActiveInHierarchy;

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    // Contact and trigger callbacks, called after each physics step on the behaviours of both objects
    // (the collider's object and, if different, its rigid body's). The Collision instance is reused:
    // read it inside the callback, never keep it.

    /// <summary>This object's body or collider started touching another (once per pair of bodies).</summary>
    protected internal virtual void OnCollisionEnter(Collision collision)
    {
    }

    /// <summary>Once per physics step while the two keep touching.</summary>
    protected internal virtual void OnCollisionStay(Collision collision)
    {
    }

    /// <summary>The two stopped touching, or one of them left the world (destroyed, disabled, body removed).</summary>
    protected internal virtual void OnCollisionExit(Collision collision)
    {
    }

    /// <summary>A trigger collider on this object started overlapping <paramref name="other"/>, or this object entered a trigger.</summary>
    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>Once per physics step while the overlap lasts.</summary>
    protected internal virtual void OnTriggerStay(Collider other)
    {
    }

    /// <summary>The overlap ended, or one side left the world.</summary>
    protected internal virtual void OnTriggerExit(Collider other)
    {
    }

    /// <summary>Starts a routine owned by this behaviour; it runs at once up to its first yield.</summary>
    public Routine StartCoroutine(IEnumerator routine) => GameObject.Scene.World.Routines.Start(this, routine);

    public void StopCoroutine(Routine? routine)
    {
        if (routine is not null)
            GameObject.Scene.World.Routines.Stop(routine);
    }

    public void StopAllCoroutines() => GameObject.Scene.World.Routines.StopAll(this);

    internal override void DestroyComponent()
    {
        if (!IsAlive)
            return;
        var scene = GameObject.Scene;
        if (EnableCalled)
            scene.CallDisable(this);
        scene.World.Routines.StopAll(this);
        if (Awoken)
            scene.Invoke(this, static b => b.OnDestroy(), nameof(OnDestroy));
        base.DestroyComponent();
    }
}
