using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.Mathematics;
using Glowmow.Engine.Randomness;

namespace ClientVento;

/// <summary>
/// Lays out a block of pooled objects in rows behind a reference node: columns centred on its x, rows
/// starting half the block's depth in front of it, with optional jitter (and then random yaw).
/// </summary>
public sealed class FormationSpawn : Behaviour
{
    public int PlayerNum = 10;

    /// <summary>Spacing in world units.</summary>
    public float PlayerInterval = 1f;

    public int PerRowNum = 5;

    /// <summary>Reference position and parent of the spawned objects.</summary>
    public Transform? trsPlayer;

    /// <summary>Jitter as a share of the spacing; above 0 also turns each object a random way.</summary>
    public float RandomFactor;

    /// <summary>The template each place gets; empty places nothing.</summary>
    public string PlayerTemplate = "";

    public void Spawn()
    {
        if (trsPlayer is not { IsAlive: true })
            return;
        if (PlayerTemplate.Length == 0 || PerRowNum <= 0)
        {
            Log.Warning($"FormationSpawn on {GameObject.Name}: needs a template and a positive row length; nothing spawned.");
            return;
        }
        var reference = trsPlayer.Position;
        for (var i = 0; i < PlayerNum; i++)
        {
            var column = i % PerRowNum;
            var row = i / PerRowNum;
            SpawnSingle(new Vector3(reference.X + PlayerInterval * column, reference.Y, reference.Z - PlayerInterval * row));
        }
    }

    public GameObject? SpawnSingle(Vector3 _pos)
    {
        var jitter = new Vector3(
            GameRandom.Range(-PlayerInterval, PlayerInterval) * RandomFactor,
            0f,
            GameRandom.Range(-PlayerInterval, PlayerInterval) * RandomFactor);
        var centring = new Vector3(
            -PlayerInterval * (PerRowNum * 0.5f - 0.5f),
            0f,
            PlayerInterval * ((float)PlayerNum / PerRowNum * 0.5f));
        var rotation = RandomFactor > 0f ? MathUtil.ToEuler(RotateKit.GetRandomRotateY()) : Vector3.Zero;
        return ObjectPool.Spawn(PlayerTemplate, _pos + jitter + centring, rotation, trsPlayer);
    }
}
