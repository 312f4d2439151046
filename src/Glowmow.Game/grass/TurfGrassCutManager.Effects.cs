using System.Numerics;
using System.Runtime.InteropServices;
using ClientVento;
using Glowmow.Engine.Haptics;
using Glowmow.Engine.Randomness;

namespace Verdan;

// The effect side of the manager: which mown cells show flying grass, the vibration of big cuts, and
// starting pooled instances a bounded number at a time.
public sealed partial class TurfGrassCutManager
{
    /// <summary>
    /// After a cut that mowed something: about a third of cuts show nothing; the rest may vibrate (when
    /// enough cells were mown for the character's range level), are thinned, and queue their positions
    /// for <see cref="SpawnEffects"/>.
    /// </summary>
    public void PlayCutGrassEffect(int _layer, List<Vector3> _grassCutPosList)
    {
        if (GameRandom.Value < 0.33f)
            return;
        var t = GameRandom.Range(60, 100);
        // Counted before thinning: the vibration follows how much was mown, not how much is shown.
        if (_grassCutPosList.Count >= PlayerRangeLevel() * 20 + t)
            Vibration.Pulse(0.2f, 0.2f, 0.05f);
        CullCutEffects();
        if (effectsPos.TryGetValue(_layer, out var positions))
        {
            var appended = 0;
            for (var i = 0; i < _grassCutPosList.Count && appended < MaxEffectsPerFrame; i++, appended++)
                positions.Add(_grassCutPosList[i]);
            // PERF: while the pool is dry the queue would grow without end; the oldest cells (the
            // frames start the newest first) are the ones least worth showing late.
            if (positions.Count > MaxQueuedEffects)
                positions.RemoveRange(0, positions.Count - MaxQueuedEffects);
        }
        else
        {
            // PERF: room for a backlog of several frames' effects, so the queue does not grow in play.
            if (!reservedEffectsPos.Remove(_layer, out positions))
                positions = new List<Vector3>(EffectQueueCapacity);
            effectsPos[_layer] = positions;
            // The layer's very first call stops only once it is past the cap: one more than later calls.
            var appended = 0;
            for (var i = 0; i < _grassCutPosList.Count; i++)
            {
                positions.Add(_grassCutPosList[i]);
                appended++;
                if (appended > MaxEffectsPerFrame)
                    break;
            }
        }
    }

    /// <summary>
    /// Keeps every (range level + 2)-th mown position (indices 0, k, 2k, …): a longer blade mows more
    /// cells per cut and shows proportionally fewer effects.
    /// </summary>
    int EffectQueueCapacity => MaxQueuedEffects + MaxEffectsPerFrame + 1;

    // PERF: each layer's effect queue is made at the level's set-up and handed over at the layer's first
    // cut, which otherwise made it (3.5 KB) in play; the queue still starts at that first cut.
    readonly Dictionary<int, List<Vector3>> reservedEffectsPos = [];

    void ReserveEffectQueues()
    {
        effectsPos.EnsureCapacity(grassCutEffects.Length);
        for (var layer = 0; layer < grassCutEffects.Length; layer++)
            if (!effectsPos.ContainsKey(layer))
                reservedEffectsPos.TryAdd(layer, new List<Vector3>(EffectQueueCapacity));
    }

    public void CullCutEffects()
    {
        // A range level below 0 is not a level; keeping every cell is the sane reading of it.
        var k = Math.Max(PlayerRangeLevel() + 2, 1);
        // PERF: compacts in place, the same result as removing every other index from the back one
        // at a time, without the quadratic shifting that costs a millisecond on a 2,000-cell cut.
        var span = CollectionsMarshal.AsSpan(grassCutPosList);
        var kept = 0;
        for (var i = 0; i < span.Length; i += k)
            span[kept++] = span[i];
        grassCutPosList.RemoveRange(kept, span.Length - kept);
    }

    /// <summary>
    /// Starts queued effects, newest first, at most <see cref="MaxEffectsPerFrame"/> per layer per
    /// frame; positions that find no instance wait for a later frame.
    /// </summary>
    public void SpawnEffects()
    {
        if (grassCutEffects.Length == 0)
            return;
        foreach (var (layer, positions) in effectsPos)
        {
            // A layer without an entry has no pool either: its positions wait, as for a layer without a template.
            if ((uint)layer >= (uint)grassCutEffects.Length || grassCutEffects[layer] is not { } info)
                continue;
            var life = info.life;
            effectsNum = 0;
            for (var i = positions.Count - 1; i >= 0; i--)
            {
                var instance = m_GrassCutEffectCache.Get(layer, life);
                if (instance is null)
                    continue;
                instance.Transform.SetParent(null);
                instance.Transform.Position = positions[i];
                instance.SetActive(true);
                effectsNum += 1;
                positions.RemoveAt(i);
                if (effectsNum >= MaxEffectsPerFrame)
                    break;
            }
        }
    }

    static int PlayerRangeLevel() => Client.Ins?.LevelModule?.LevelManager?.PlayerRangeLevel ?? 0;
}
