using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Physics;
using Glowmow.Engine.Timing;

namespace ClientVento;

/// <summary>
/// Sends an object in a straight horizontal line, facing where it goes, and hands it back to its pool
/// after <see cref="DeSpawnTime"/> seconds of travel. With a <see cref="Body"/> it moves in the physics
/// step (so it pushes and is stopped by what it meets), otherwise in the frame.
/// </summary>
public sealed class DirZMove : Behaviour, IObjectPool
{
    /// <summary>World units per second.</summary>
    public float Speed = 30f;

    /// <summary>Seconds of travel before going back to the pool; 0 or less keeps it going.</summary>
    public float DeSpawnTime = 5f;

    public Rigidbody? Body;

    public bool IsUseScaleTime = true;

    /// <summary>Horizontal unit direction; zero stands still.</summary>
    public Vector3 dir;

    public float timer;

    public void Init(Vector3 _startPos, Vector3 _dir)
    {
        if (Body is { IsAlive: true })
            Body.Position = _startPos;
        else
            Transform.Position = _startPos;
        // Normalised before the height is dropped: a direction that also climbs moves slower than Speed.
        var length = _dir.Length();
        dir = length > 0f && float.IsFinite(length) ? _dir / length : Vector3.Zero;
        dir.Y = 0f;
        var facing = RotateKit.GetRotateY(dir);
        if (Body is { IsAlive: true })
            Body.Rotation = facing;
        else
            Transform.Rotation = facing;
    }

    protected override void Update()
    {
        if (dir == Vector3.Zero || Body is { IsAlive: true })
            return;
        var step = IsUseScaleTime ? Time.DeltaTime : Time.UnscaledDeltaTime;
        Transform.Position += dir * (Speed * step);
        ComputeDeSpawn(step);
    }

    protected override void FixedUpdate()
    {
        if (dir == Vector3.Zero || Body is not { IsAlive: true })
            return;
        // Fixed steps run only while time moves, each one physics step long.
        var step = Time.FixedDeltaTime;
        Body.MovePosition(Body.Position + dir * (Speed * step));
        ComputeDeSpawn(step);
    }

    // The lifetime counts travel once, in whichever step moves the object, so DeSpawnTime is seconds.
    void ComputeDeSpawn(float _step)
    {
        timer += _step;
        if (DeSpawnTime > 0f && timer > DeSpawnTime)
            ObjectPool.DeSpawn(GameObject, false);
    }

    public void OnSpawn()
    {
    }

    public void OnDeSpawn()
    {
        dir = Vector3.Zero;
        timer = 0f;
    }
}
