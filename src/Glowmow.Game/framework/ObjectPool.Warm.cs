using Glowmow.Engine.Core;
using Glowmow.Engine.Particles;

namespace ClientVento;

// Filling pools ahead: what a level will spawn in play is made while the level is set up, so that
// play reuses idle objects instead of building them (a template's tree, its pool, its particle buffers).
public sealed partial class ObjectPool
{
    /// <summary>
    /// Makes sure the pool of the template at <paramref name="_path"/> exists and holds at least
    /// <paramref name="_count"/> objects, in use and idle together, creating idle ones as needed; with
    /// the all-zero configuration, as the spawn forms use. Returns the number of objects it created.
    /// </summary>
    public static int Warm(string _path, int _count) =>
        _count > 0 && LoadTemplate(_path) is { } template ? Warm(template, _count) : 0;

    /// <inheritdoc cref="Warm(string, int)"/>
    public static int Warm(Prefab _template, int _count)
    {
        if (Current is not { } self || _count <= 0)
            return 0;
        if (!self.templateToSubPool.TryGetValue(_template, out var pool))
        {
            pool = new SubPool(_template, self.Transform, default);
            self.templateToSubPool.Add(_template, pool);
        }
        var created = pool.Warm(_template, _count);
        // Every object of every pool may be out at once, each then a key of the spawned table: room
        // for this pool's alone would let the table grow when a bale of an earlier warmed pool first
        // lands (half a kilobyte in play).
        var objects = 0;
        foreach (var each in self.templateToSubPool.Values)
            objects += each.SpawnObjects.Count + each.DeSpawnObjects.Count;
        self.spawnedToSubPool.EnsureCapacity(objects);
        return created;
    }
}
