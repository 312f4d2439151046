namespace ClientVento;

/// <summary>A pool's configuration, copied into the pool when it is created by its template's first spawn.</summary>
public struct PoolConfigArgs
{
    /// <summary>Seconds between ahead-of-time creations; no operation of the pool uses it.</summary>
    public const float PRELOAD_INTERVAL = 0.1f;

    /// <summary>Seconds without a spawn after which a pool's idle objects are trimmed.</summary>
    public const long AUTO_DESTROY_INTERVAL = 30;

    /// <summary>Objects to create ahead; the pool creates none ahead.</summary>
    public int PreLoadNum;

    /// <summary>Most idle objects the pool keeps; 0 or less means no limit.</summary>
    public int Capacity;

    /// <summary>Idle objects that survive a trim (the most recently returned ones).</summary>
    public int AutoLeftNum;

    /// <summary>Stamp of the pool's latest spawn.</summary>
    public long LastSpawnStamp;

    public PoolConfigArgs(int _preLoadNum, int _capacity, int _autoLeftNum)
    {
        PreLoadNum = _preLoadNum;
        Capacity = _capacity;
        AutoLeftNum = _autoLeftNum;
        LastSpawnStamp = 0;
    }

    public readonly bool IsPreLoad => PreLoadNum > 0;

    public readonly bool IsCapacity => Capacity > 0;
}
