namespace ClientVento;

// Read-only counts for long runs that check nothing leaks from one level to the next.
public sealed partial class ObjectPool
{
    /// <summary>Objects handed out and not yet returned, and objects waiting in the pools, over every template.</summary>
    public (int InUse, int Idle) Census()
    {
        int inUse = 0, idle = 0;
        foreach (var pool in templateToSubPool.Values)
        {
            inUse += pool.SpawnObjects.Count;
            idle += pool.DeSpawnObjects.Count;
        }
        return (inUse, idle);
    }
}
