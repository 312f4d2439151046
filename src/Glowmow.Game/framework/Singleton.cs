using Glowmow.Engine.Core;

namespace ClientVento;

/// <summary>
/// Base of the game's single-instance components, reached as <c>T.Ins</c>. The first live instance
/// registers itself when it is created; a later one destroys its own object, so a second copy in a
/// scene or template can never replace the manager the rest of the game already talks to. The
/// registration belongs to the instance's world: <c>T.Ins</c> reads the calling thread's current world.
/// </summary>
/// <remarks>
/// A deriving class that overrides <see cref="Awake"/> or <see cref="OnDestroy"/> calls the base step
/// first, and after <c>base.Awake()</c> tests <see cref="IsRegistered"/> before doing anything else.
/// </remarks>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    static readonly WorldLocal<T> registered = new();

    /// <summary>The registered instance, or none. Never creates one.</summary>
    public static T? Ins => registered.Value;

    /// <summary>False for a rejected duplicate, whose object is already on its way out.</summary>
    protected bool IsRegistered => ReferenceEquals(registered.Get(OwnWorld), this);

    World OwnWorld => GameObject.Scene.World;

    protected override void Awake()
    {
        if (registered.Get(OwnWorld) is { IsAlive: true })
        {
            GameObject.Destroy(GameObject);
            return;
        }
        registered.Set(OwnWorld, (T)this);
    }

    protected override void OnDestroy()
    {
        // A rejected duplicate is destroyed too; it must not clear the first instance's registration.
        if (ReferenceEquals(registered.Get(OwnWorld), this))
            registered.Set(OwnWorld, null);
    }
}
