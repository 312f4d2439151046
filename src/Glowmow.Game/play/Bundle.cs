using System.Numerics;
using ClientVento;
using Glowmow.Engine.Core;
using Glowmow.Engine.Physics;
using Glowmow.Engine.Timing;

/// <summary>
/// A bale of mown grass thrown out while a level is mown. It drives its own fall (the rigid body only
/// resolves the contacts), bounces back a share of each impact, bursts into grass on its first touch
/// and freezes once it has rested on the ground for a while, so landed bales cost no simulation.
/// </summary>
public sealed class Bundle : Behaviour
{
    public const float STATICTIME = 0.5f;

    public Vector3 InitialVelocity = new(0f, -3f, 0f);

    public Vector3 Acceleration = new(0f, -9.81f, 0f);

    public float Bounce = 0.2f;

    public GrassColor Color;

    public Rigidbody? Body;

    public Vector3 calVelocity;

    public bool isStatic;

    public float timer;

    public bool isEffect;

    protected override void Awake()
    {
        Body = GetComponent<Rigidbody>();
        calVelocity = InitialVelocity;
    }

    protected override void FixedUpdate()
    {
        if (isStatic)
            return;
        calVelocity += Acceleration * Time.FixedDeltaTime;
        if (Body is not null)
            Body.Velocity = calVelocity;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        calVelocity = new Vector3(0f, -(calVelocity.Y * Bounce), 0f);
        if (!isEffect)
        {
            isEffect = true;
            AudioCues.BaleLanded();
            var path = GrassColorPaths.Explode(Color);
            var position = Transform.Position;
            ObjectPool.Spawn(path, position + new Vector3(0f, -0.55f, 0f));
            ObjectPool.Spawn(path, position + new Vector3(0f, -1.35f, 0f));
        }
        if (Body is not null)
            Body.Velocity = calVelocity;
    }

    protected override void OnCollisionStay(Collision collision)
    {
        if (!IsGround(collision.GameObject.Layer))
            return;
        timer += Time.DeltaTime;
        if (timer > STATICTIME && !isStatic)
        {
            isStatic = true;
            if (Body is not null)
            {
                Body.Velocity = Vector3.Zero;
                GameObject.Destroy(Body);
                Body = null;
            }
        }
    }

    protected override void OnCollisionExit(Collision collision)
    {
        if (IsGround(collision.GameObject.Layer))
            timer = 0f;
    }

    static bool IsGround(int layer) => layer == Layers.Default || layer == Layers.Terrain;
}
