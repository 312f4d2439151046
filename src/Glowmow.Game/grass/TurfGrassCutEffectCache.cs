using Glowmow.Engine.Core;
using Glowmow.Engine.Timing;

namespace Verdan;

/// <summary>
/// Per-layer pools of cut effect instances. Instances wait inactive in a first-in first-out queue,
/// are lent out for their layer's life, and come back by themselves; the pools keep the size they
/// were filled to at the level's set-up.
/// </summary>
public sealed class TurfGrassCutEffectCache
{
    TurfGrassCutManager? m_GrassCutManager;
    internal readonly Dictionary<int, Queue<GameObject>> m_GrassCutEffectCache = [];
    // PERF: room for every instance of the warm pools being out at once (Init sizes it), so taking one never grows it in play.
    internal readonly List<TurfGrassLeavePoolEffect> m_LeavePoolEffectList = new(512);

    /// <summary>Empties the pools, then fills one per entry of the manager's <c>grassCutEffects</c> with <paramref name="_defaultCacheCount"/> instances.</summary>
    public void Init(TurfGrassCutManager _grassCutManager, int _defaultCacheCount)
    {
        Clear();
        m_GrassCutManager = _grassCutManager;
        for (var layer = 0; layer < _grassCutManager.grassCutEffects.Length; layer++)
        {
            var queue = new Queue<GameObject>();
            for (var i = 0; i < _defaultCacheCount; i++)
                AddNewInstanceToPool(_grassCutManager, layer, queue);
            m_GrassCutEffectCache[layer] = queue;
        }
        // Every layer's whole pool may be out at once: two layers of 320 outgrew a list of 512 (16 KB in one frame).
        m_LeavePoolEffectList.EnsureCapacity(_grassCutManager.grassCutEffects.Length * _defaultCacheCount);
    }

    /// <summary>Destroys every pooled and every lent-out instance.</summary>
    public void Clear()
    {
        foreach (var queue in m_GrassCutEffectCache.Values)
        {
            foreach (var instance in queue)
                GameObject.Destroy(instance);
            queue.Clear();
        }
        m_GrassCutEffectCache.Clear();
        foreach (var leave in m_LeavePoolEffectList)
            GameObject.Destroy(leave.effect);
        m_LeavePoolEffectList.Clear();
    }

    /// <summary>
    /// An inactive instance of the layer's effect, lent out for <paramref name="_life"/> seconds. None
    /// when the layer has no pool or no template, or when every instance is out.
    /// </summary>
    public GameObject? Get(int _layer, float _life)
    {
        if (!m_GrassCutEffectCache.TryGetValue(_layer, out var queue))
            return null;
        // PERF: a dry pool lends nothing rather than growing: an instance made in play costs a frame
        // about 1.4 KB, and a heavy sweep asks for more effects than any number of instances covers
        // (24 sub-cuts of up to 30 each). The cut is shown by the hundreds already out.
        if (queue.Count == 0)
            return null;
        var instance = queue.Dequeue();
        // Something outside the pool may have destroyed it; a dead instance is dropped, not lent.
        if (!instance.IsAlive)
            return null;
        m_LeavePoolEffectList.Add(CreateLeavePoolEffect(instance, _layer, _life));
        return instance;
    }

    /// <summary>Queues the instance in its layer's pool again, inactive.</summary>
    public void Put(TurfGrassLeavePoolEffect _leaveEffect)
    {
        if (!m_GrassCutEffectCache.TryGetValue(_leaveEffect.layer, out var queue) || !_leaveEffect.effect.IsAlive)
            return;
        queue.Enqueue(_leaveEffect.effect);
        _leaveEffect.effect.SetActive(false);
    }

    /// <summary>Takes back every instance whose time is up (strictly past its back time).</summary>
    public void UpdateLeavePoolEffects()
    {
        var now = (float)Time.Elapsed;
        for (var i = m_LeavePoolEffectList.Count - 1; i >= 0; i--)
        {
            var leave = m_LeavePoolEffectList[i];
            if (leave.backTime < now)
            {
                m_LeavePoolEffectList.RemoveAt(i);
                Put(leave);
            }
        }
    }

    /// <summary>Appends one inactive copy of the layer's template to the queue; nothing when the layer has no entry or template.</summary>
    public void AddNewInstanceToPool(TurfGrassCutManager _grassCutManager, int _layer, Queue<GameObject> _effectQueue)
    {
        var effects = _grassCutManager.grassCutEffects;
        if ((uint)_layer >= (uint)effects.Length || effects[_layer]?.effectTemplate is not { } template)
            return;
        var scene = World.Current.Scene;
        GameObject instance;
        // Deactivated inside the build batch, so the copy's behaviours wake only when it is started.
        using (scene.Batch())
        {
            instance = scene.Instantiate(template);
            instance.SetActive(false);
        }
        // PERF: the particle buffers (most of an instance's 41 KB) are made with the instance, at the
        // level's set-up, instead of on its first use in play.
        instance.GetComponentsInChildren(true, particleSystems);
        foreach (var system in particleSystems)
            system.ReserveParticles();
        particleSystems.Clear();
        _effectQueue.Enqueue(instance);
    }

    readonly List<Glowmow.Engine.Particles.ParticleSystem> particleSystems = [];

    public TurfGrassLeavePoolEffect CreateLeavePoolEffect(GameObject _effect, int _layer, float _life) =>
        new() { effect = _effect, layer = _layer, backTime = (float)Time.Elapsed + _life };

    /// <summary>Only deactivates the effect.</summary>
    public void SetEffectParent(TurfGrassCutManager _grassCutManager, GameObject _effect) => _effect.SetActive(false);
}
