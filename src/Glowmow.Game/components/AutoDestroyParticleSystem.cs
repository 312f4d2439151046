using Glowmow.Engine.Core;
using Glowmow.Engine.Particles;

namespace ClientVento;

/// <summary>
/// Hands a one-shot effect back to its pool once every particle system on it and its children has
/// finished: stopped emitting and has no particle left on screen.
/// </summary>
public sealed class AutoDestroyParticleSystem : Behaviour
{
    /// <summary>The systems of this object and its children, gathered once when it is created.</summary>
    public List<ParticleSystem> ParticleSystems = [];

    public bool isAllOver;

    protected override void Awake()
    {
        GameObject.GetComponentsInChildren(true, ParticleSystems);
        foreach (var system in ParticleSystems)
            system.Play();
    }

    protected override void Update()
    {
        isAllOver = true;
        // PERF: index loop, no enumerator; stops at the first live system.
        for (var i = 0; i < ParticleSystems.Count; i++)
        {
            if (ParticleSystems[i].IsEffectAlive)
            {
                isAllOver = false;
                break;
            }
        }
        if (isAllOver)
            ObjectPool.DeSpawn(GameObject, false);
    }
}
