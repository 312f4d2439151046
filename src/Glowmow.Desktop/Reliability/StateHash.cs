using System.Globalization;
using ClientVento;
using Glowmow.Engine.Core;
using Glowmow.Engine.Storage;

namespace Glowmow.Desktop.Reliability;

/// <summary>
/// One number for where a run ended: the stored progress, the level and its state, the wallet, the
/// character's position and the mown share, and the object counts. Two runs from the same start and
/// seed must give the same hash; any drift in the simulation shows up in it.
/// </summary>
public static class StateHash
{
    public static string Of(World world)
    {
        var h = new Fnv();
        h.Add(world.Time.FrameCount);
        if (world.Store is MemoryStore store)
        {
            foreach (var (k, v) in store.StringEntries.OrderBy(e => e.Key, StringComparer.Ordinal))
            {
                h.Add(k);
                h.Add(v);
            }
            foreach (var (k, v) in store.IntEntries.OrderBy(e => e.Key, StringComparer.Ordinal))
            {
                h.Add(k);
                h.Add(v);
            }
        }
        if (Client.Ins is { } client)
        {
            var module = client.LevelModule;
            h.Add(module.LevelIndex);
            h.Add((int)module.GameState);
            h.Add(client.PlayerModule.Coin);
            h.Add(client.PlayerModule.Diamond);
            h.Add(client.PlayerModule.Exp);
            if (module.LevelManager is { } level)
            {
                h.Add(level.GameObject.Name);
                h.Add(BitConverter.SingleToInt32Bits(level.GrassCutManager?.NowPercent ?? -1f));
                if (level.Player is { } player)
                {
                    var p = player.Transform.Position;
                    h.Add(BitConverter.SingleToInt32Bits(p.X));
                    h.Add(BitConverter.SingleToInt32Bits(p.Y));
                    h.Add(BitConverter.SingleToInt32Bits(p.Z));
                }
            }
        }
        var census = SceneCensus.Of(world);
        h.Add(census.Objects);
        h.Add(census.Active);
        h.Add(census.PoolInUse);
        h.Add(census.PoolIdle);
        return h.Value.ToString("x16", CultureInfo.InvariantCulture);
    }

    /// <summary>64-bit FNV-1a: stable across runs and platforms, unlike string.GetHashCode.</summary>
    struct Fnv()
    {
        public ulong Value { get; private set; } = 14695981039346656037UL;

        public void Add(long v)
        {
            for (var i = 0; i < 8; i++)
                AddByte((byte)(v >> (8 * i)));
        }

        public void Add(string s)
        {
            foreach (var c in s)
            {
                AddByte((byte)c);
                AddByte((byte)(c >> 8));
            }
            AddByte(0xFF);
        }

        void AddByte(byte b) => Value = (Value ^ b) * 1099511628211UL;
    }
}
