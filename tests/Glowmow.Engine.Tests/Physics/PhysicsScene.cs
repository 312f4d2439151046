using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.Physics;
using Glowmow.Engine.Terrain;
using Glowmow.Engine.Timing;
using TerrainComponent = Glowmow.Engine.Terrain.Terrain;

namespace Glowmow.Engine.Tests.Physics;

/// <summary>A headless world with helpers to place a terrain and static colliders.</summary>
sealed class PhysicsScene : IDisposable
{
    public readonly World World = new(new WorldOptions { Logger = Logger.Silent(), Clock = new ManualClock(new DateTime(2026, 1, 1)) });

    public void Dispose() => World.Dispose();

    public PhysicsWorld Physics => PhysicsWorld.Of(World);

    /// <summary>A terrain of <paramref name="cells"/>² heightmap cells whose height is <paramref name="height"/>(x, z) in world units.</summary>
    public TerrainComponent AddTerrain(Vector3 position, Vector3 size, int cells, Func<float, float, float> height)
    {
        var data = new TerrainData(size, heightmapResolution: cells + 1, detailResolution: 32);
        var h = new float[cells + 1, cells + 1];
        for (var z = 0; z <= cells; z++)
        for (var x = 0; x <= cells; x++)
            h[z, x] = height(x * size.X / cells, z * size.Z / cells) / size.Y;
        data.SetHeights(0, 0, h);
        return TerrainComponent.CreateTerrainObject(data, position).GetComponent<TerrainComponent>()!;
    }

    /// <summary>
    /// A flat 60 × 60 terrain. With <paramref name="fullMesh"/> its collider keeps one cell per heightmap
    /// cell instead of collapsing to two triangles, so that casts meet many triangles of one collider.
    /// </summary>
    public TerrainComponent AddFlatTerrain(float height = 2f, int cells = 60, bool fullMesh = false)
    {
        var terrain = AddTerrain(Vector3.Zero, new Vector3(60f, 10f, 60f), cells, (_, _) => height);
        if (fullMesh)
            terrain.GetComponent<TerrainCollider>()!.CellsPerSide = cells;
        return terrain;
    }

    public SphereCollider AddSphere(string name, Vector3 position, float radius, int layer = Layers.Default)
    {
        var go = new GameObject(World.Scene, name) { Layer = layer };
        go.Transform.Position = position;
        var s = go.AddComponent<SphereCollider>();
        s.Radius = radius;
        return s;
    }

    /// <summary>A dynamic body of one box (the object's origin at the box's centre).</summary>
    public Rigidbody AddBoxBody(string name, Vector3 position, Vector3 size, int layer = Layers.Default)
    {
        var box = AddBox(name, position, size, layer);
        return box.GameObject.AddComponent<Rigidbody>();
    }

    public Rigidbody AddSphereBody(string name, Vector3 position, float radius, int layer = Layers.Default)
    {
        var sphere = AddSphere(name, position, radius, layer);
        return sphere.GameObject.AddComponent<Rigidbody>();
    }

    /// <summary>
    /// A character as the game builds one: its origin at the feet, an upright capsule above them,
    /// rotation frozen, never asleep, friction 0, following the ground, continuous collision.
    /// </summary>
    public Rigidbody AddCharacter(Vector3 feet, float radius = 0.4f, float height = 1.8f)
    {
        var go = new GameObject(World.Scene, "character") { Layer = Layers.Player };
        go.Transform.Position = feet;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = height;
        capsule.Center = new Vector3(0f, height / 2f, 0f);
        var body = go.AddComponent<Rigidbody>();
        body.FreezeRotation = true;
        body.NeverSleep = true;
        body.Friction = 0f;
        body.FollowGround = true;
        body.ContinuousCollision = true;
        return body;
    }

    /// <summary>Runs whole frames of one fixed step each.</summary>
    public void Steps(int count)
    {
        for (var i = 0; i < count; i++)
            World.Step(0.02f);
    }

    public BoxCollider AddBox(string name, Vector3 position, Vector3 size, int layer = Layers.Default)
    {
        var go = new GameObject(World.Scene, name) { Layer = layer };
        go.Transform.Position = position;
        var b = go.AddComponent<BoxCollider>();
        b.Size = size;
        return b;
    }
}
