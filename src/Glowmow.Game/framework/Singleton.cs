using Glowmow.Engine.Core;

namespace ClientVento;

/// <summary>
/// Base of the game's single-instance components, reached as <c>T.Ins</c>. The first live instance
/// registers itself when it is created; a later one destroys its own object, so a second copy in a
/// scene or template can never replace the manager the rest of the game already talks to.
/// </summary>
/// <remarks>
/// A deriving class that overrides <see cref="Awake"/> or <see cref="OnDestroy"/> calls the base step
/// first, and after <c>base.Awake()</c> tests <see cref="IsRegistered"/> before doing anything else.
/// </remarks>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    protected static T? _instance;

    /// <summary>The registered instance, or none. Never creates one.</summary>
    public static T? Ins => _instance;

    /// <summary>False for a rejected duplicate, whose object is already on its way out.</summary>
    protected bool IsRegistered => ReferenceEquals(_instance, this);

    protected override void Awake()
    {
        if (_instance is { IsAlive: true })
        {
            GameObject.Destroy(GameObject);
            return;
        }
        _instance = (T)this;
    }

    protected override void OnDestroy()
    {
        // A rejected duplicate is destroyed too; it must not clear the first instance's registration.
        if (ReferenceEquals(_instance, this))
            _instance = null;
    }
}
