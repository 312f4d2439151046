/*
 * Checks how rigid bodies move and how they stay in step with their objects' transforms and
 * colliders. Tests set up a small scene, run it with Steps in fixed steps of 0.02 s, and compare
 * poses and velocities with values worked out by hand. Changes to shapes, body type or pose are
 * made between steps, so the tests also cover rebuilding and waking a body that is already in the
 * simulation. Resting heights get a band of about 0.012 below the ideal, since contacts may sink
 * slightly. The last test instead compares two whole runs for exact equality.
 */
using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Physics;
using PhysicsApi = Glowmow.Engine.Physics.Physics;

namespace Glowmow.Engine.Tests.Physics;

public sealed class RigidbodyTests : IDisposable
{
    readonly PhysicsScene scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void A_box_falls_under_gravity_and_comes_to_rest_on_the_terrain()
    {
        scene.AddFlatTerrain(height: 2f);
        var box = scene.AddBoxBody("crate", new Vector3(20f, 10f, 20f), Vector3.One);

        scene.Steps(25); // 0.5 s of free fall: ½ g t² = 1.226, stepped as g dt² (0 + 1 + … + 24) = 1.177
        var fallen = 10f - box.Transform.Position.Y;
        Assert.InRange(fallen, 1.17f, 1.23f);
        // Between 24 and 25 steps' worth of gravity, which is -4.905 to -4.709, whichever way the
        // solver orders velocity and position updates.
        Assert.InRange(box.Velocity.Y, -9.81f * 0.5f - 0.001f, -9.81f * 0.48f + 0.001f); // g t, give or take a step

        // Another 4 s: the remaining fall to y 2.5 takes under one, and the rest lets the box
        // settle and fall asleep.
        scene.Steps(200);
        var p = box.Transform.Position;
        Assert.InRange(p.Y, 2.5f - 0.012f, 2.5f); // resting on the ground, sunk at most the library's 0.01 allowance
        Assert.Equal(20f, p.X, 2);
        Assert.Equal(20f, p.Z, 2);
        Assert.True(box.Velocity.Length() < 0.01f, $"still moving at {box.Velocity}");
        Assert.True(box.IsSleeping, "a box at rest should fall asleep");
        // Exact on purpose: once at rest, the transform and the body must hold the same position,
        // not merely close ones.
        Assert.Equal(p, box.Position);
    }

    [Fact]
    public void A_teleported_transform_moves_the_body_and_writing_the_position_moves_the_transform()
    {
        scene.AddFlatTerrain(height: 0f);
        var ball = scene.AddSphereBody("ball", new Vector3(10f, 0.5f, 10f), 0.5f);
        scene.Steps(100);
        // The ball has to be asleep here, or the teleport below would not prove that moving the
        // transform wakes it.
        Assert.True(ball.IsSleeping);

        ball.Transform.Position = new Vector3(25f, 5f, 30f);
        scene.Steps(1);
        Assert.Equal(25f, ball.Transform.Position.X, 4);
        Assert.True(ball.Transform.Position.Y < 5f, "woken by the teleport, it falls from there");
        scene.Steps(150);
        Assert.Equal(new Vector3(25f, 0.5f, 30f), ball.Transform.Position, new ToleranceComparer(0.012f));

        // Unlike a transform write, which is checked only after a step, this one must show at once
        // in both the transform and the casts: 3 + radius 0.5 gives the hit at y 3.5.
        ball.Position = new Vector3(5f, 3f, 5f);
        Assert.Equal(new Vector3(5f, 3f, 5f), ball.Transform.Position);
        Assert.True(PhysicsApi.Raycast(new Vector3(5f, 10f, 5f), -Vector3.UnitY, out var hit));
        Assert.Same(ball.GetComponent<SphereCollider>(), hit.Collider);
        Assert.Equal(3.5f, hit.Point.Y, 3);
    }

    [Fact]
    public void Destroying_the_rigidbody_at_run_time_leaves_its_collider_static_where_it_was()
    {
        scene.AddFlatTerrain(height: 0f);
        var box = scene.AddBoxBody("bale", new Vector3(10f, 8f, 10f), Vector3.One);
        var collider = box.GetComponent<BoxCollider>()!;
        scene.Steps(20);
        Assert.Same(box, collider.AttachedRigidbody);

        GameObject.Destroy(box);
        scene.Steps(1); // the body falls during this frame's step; the removal happens at its end
        // Read only after the step that removed the body, because the box still fell during it;
        // from here on the collider must not move.
        var frozen = collider.Transform.Position;
        scene.Steps(50);

        Assert.False(box.IsAlive);
        Assert.Null(collider.AttachedRigidbody);
        Assert.True(collider.IsRegistered);
        Assert.Equal(frozen, collider.Transform.Position);
        Assert.Equal(0, scene.Physics.BodyCount);
        // The collider must stay visible to casts as static geometry, with its top half a unit
        // above its centre.
        Assert.True(PhysicsApi.Raycast(new Vector3(10f, 20f, 10f), -Vector3.UnitY, out var hit));
        Assert.Same(collider, hit.Collider);
        Assert.Equal(frozen.Y + 0.5f, hit.Point.Y, 3);
    }

    [Fact]
    public void A_static_body_ignores_velocity_writes_and_moves_again_once_dynamic()
    {
        scene.AddFlatTerrain(height: 0f);
        var box = scene.AddBoxBody("crate", new Vector3(10f, 5f, 10f), Vector3.One);
        box.BodyType = RigidbodyType.Static;

        // Both writes are dropped, not stored: if they were kept, the box would drift along x once
        // it became dynamic.
        box.Velocity = new Vector3(5f, 0f, 0f);
        box.AngularVelocity = new Vector3(0f, 3f, 0f);
        scene.Steps(20);

        Assert.Equal(Vector3.Zero, box.Velocity);
        Assert.Equal(Vector3.Zero, box.AngularVelocity);
        Assert.Equal(new Vector3(10f, 5f, 10f), box.Transform.Position);

        box.BodyType = RigidbodyType.Dynamic;
        // In 0.4 s the box falls about 0.75, from y 5 to about 4.25, well below the limit.
        scene.Steps(20);
        Assert.True(box.Transform.Position.Y < 4.5f, "falls once dynamic");
        Assert.Equal(10f, box.Transform.Position.X, 3); // the ignored write left nothing behind
    }

    [Fact]
    public void Colliders_of_the_object_and_its_children_are_shapes_of_one_body()
    {
        scene.AddFlatTerrain(height: 0f);
        var root = new GameObject(scene.World.Scene, "dumbbell");
        root.Transform.Position = new Vector3(20f, 3f, 20f);
        root.AddComponent<BoxCollider>().Size = new Vector3(3f, 0.2f, 0.2f);
        var child = new GameObject(scene.World.Scene, "weight");
        child.Transform.SetParent(root.Transform, keepWorld: false);
        // Puts the weight at the bar's right end, at world x 21.5, where the ray further down
        // looks for it.
        child.Transform.LocalPosition = new Vector3(1.5f, 0f, 0f);
        var weight = child.AddComponent<SphereCollider>();
        weight.Radius = 0.5f;
        var body = root.AddComponent<Rigidbody>(); // added last: the colliders move over from static
        // The weight is off centre and would tip the bar; frozen rotation keeps it level, so root
        // and child end at the same height.
        body.FreezeRotation = true;

        Assert.Same(body, weight.AttachedRigidbody);
        Assert.Equal(2, body.Colliders.Count);
        scene.Steps(150);

        // The sphere hangs 0.4 below the bar: the bar rests 0.5 above the ground on the sphere's bottom.
        Assert.InRange(child.Transform.Position.Y, 0.5f - 0.012f, 0.5f);
        Assert.Equal(root.Transform.Position.Y, child.Transform.Position.Y, 4);
        Assert.True(PhysicsApi.Raycast(new Vector3(21.5f, 10f, 20f), -Vector3.UnitY, out var hit));
        Assert.Same(weight, hit.Collider);
        // Mass sits mostly in the sphere: the centre of mass is towards it.
        Assert.True(body.WorldCenterOfMass.X > 20.5f, $"centre of mass {body.WorldCenterOfMass}");

        // Removes one shape from the live body. The bar then loses its support and must drop from
        // y 0.5 to its own half height of 0.1, even if the body had come to rest.
        weight.Enabled = false;
        Assert.Single(body.Colliders);
        scene.Steps(100);
        Assert.InRange(root.Transform.Position.Y, 0.1f - 0.012f, 0.1f); // the bar alone, down on the ground
    }

    [Fact]
    public void Triggers_on_a_body_carry_no_weight()
    {
        // Without gravity, any movement of the object would come from a wrongly placed centre of
        // mass.
        scene.Physics.Gravity = Vector3.Zero;
        var go = new GameObject(scene.World.Scene, "player");
        go.Transform.Position = new Vector3(0f, 1f, 0f);
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        var blade = go.AddComponent<SphereCollider>();
        blade.IsTrigger = true;
        // Far out in front and large, so that if it counted towards the mass it would clearly pull
        // the centre along z.
        blade.Center = new Vector3(0f, 1f, 3f);
        blade.Radius = 2.5f;
        var body = go.AddComponent<Rigidbody>();
        scene.Steps(1);

        // Only the capsule counts: object y 1 plus its centre offset 0.9 gives 1.9.
        Assert.Equal(new Vector3(0f, 1.9f, 0f), body.WorldCenterOfMass, new ToleranceComparer(1e-4f));
        Assert.Equal(new Vector3(0f, 1f, 0f), go.Transform.Position, new ToleranceComparer(1e-5f));
    }

    [Fact]
    public void Resizing_a_collider_at_run_time_rebuilds_the_body_shape()
    {
        scene.AddFlatTerrain(height: 0f);
        var ball = scene.AddSphereBody("ball", new Vector3(10f, 0.5f, 10f), 0.5f);
        scene.Steps(50);
        Assert.InRange(ball.Transform.Position.Y, 0.488f, 0.5f);

        // The centre is still near y 0.5, so the larger ball starts about half a unit deep in the
        // ground and must be pushed up until it rests at y 1.
        ball.GetComponent<SphereCollider>()!.Radius = 1f;
        scene.Steps(100);

        Assert.InRange(ball.Transform.Position.Y, 0.988f, 1f);
        Assert.True(PhysicsApi.Raycast(new Vector3(10f, 5f, 10f), -Vector3.UnitY, out var hit));
        Assert.Equal(ball.Transform.Position.Y + 1f, hit.Point.Y, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void MoveRotation_turns_the_body_in_the_next_step_and_leaves_no_spin(bool frozen)
    {
        scene.Physics.Gravity = Vector3.Zero;
        var box = scene.AddBoxBody("crate", new Vector3(0f, 5f, 0f), new Vector3(1f, 1f, 2f));
        box.FreezeRotation = frozen;
        var target = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);

        // A requested rotation is carried out even when FreezeRotation is set, which is why both
        // cases expect the same result.
        box.MoveRotation(target);
        Assert.True(Quaternion.Dot(target, box.Rotation) > 0.99999f); // the target reads back before the step
        scene.Steps(1);

        // The absolute value is needed because q and -q are the same rotation, and the step may
        // return either.
        Assert.True(MathF.Abs(Quaternion.Dot(target, box.Transform.Rotation)) > 0.99999f, $"rotation {box.Transform.Rotation}");
        Assert.Equal(Vector3.Zero, box.AngularVelocity, new ToleranceComparer(1e-4f));
        // Further steps would show any spin left over from the turn.
        scene.Steps(10);
        Assert.True(MathF.Abs(Quaternion.Dot(target, box.Transform.Rotation)) > 0.99999f, "stays turned");
        Assert.Equal(new Vector3(0f, 5f, 0f), box.Transform.Position, new ToleranceComparer(1e-4f));
    }

    /// <summary>
    /// Each 0.02 s step divides the velocity by 1 + drag × 0.02, so drag 1 keeps 1 / 1.02 per step
    /// and 0.37153 after 50 steps; drag 0 keeps it all.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0.37153f)] // (1 / 1.02)^50
    [InlineData(5f, 0.00852f)] // (1 / 1.1)^50
    public void Drag_slows_a_body_per_second(float drag, float keptAfterOneSecond)
    {
        scene.Physics.Gravity = Vector3.Zero;
        var ball = scene.AddSphereBody("ball", Vector3.Zero, 0.5f);
        ball.Drag = drag;
        ball.Velocity = new Vector3(10f, 0f, 0f);

        scene.Steps(50);

        Assert.Equal(10f * keptAfterOneSecond, ball.Velocity.X, 3);
    }

    [Fact]
    public void Two_runs_of_the_same_scene_end_in_exactly_the_same_poses()
    {
        var first = RunPile();
        var second = RunPile();
        // Compares floats without tolerance, so any difference in the order of bodies or contacts
        // between the runs shows up here.
        Assert.Equal(first, second);
        Assert.NotEqual(first[0], first[1]); // the pile did something
    }

    /// <summary>A pile of tumbling boxes and spheres with a character ploughing through it, in a fresh world.</summary>
    static Vector3[] RunPile()
    {
        using var scene = new PhysicsScene();
        // Heights run between 0.5 and 1.5, inside the terrain's range of 0 to 10, so nothing is
        // clipped.
        scene.AddTerrain(Vector3.Zero, new Vector3(30f, 10f, 30f), 30, (x, z) => 0.5f * MathF.Sin(x * 0.3f) * MathF.Cos(z * 0.2f) + 1f);
        var bodies = new List<Rigidbody>();
        for (var i = 0; i < 8; i++)
        {
            // Staggers the bodies so that they topple instead of stacking: i = 4 starts at (10.7,
            // 6.6, 10).
            var p = new Vector3(10f + i % 3 * 0.7f, 3f + i * 0.9f, 10f + i % 2 * 0.6f);
            bodies.Add(i % 2 == 0 ? scene.AddBoxBody($"box{i}", p, new Vector3(0.6f, 0.5f, 0.8f)) : scene.AddSphereBody($"ball{i}", p, 0.35f));
            bodies[^1].Transform.Rotation = Quaternion.CreateFromYawPitchRoll(i * 0.7f, i * 0.3f, 0f);
        }
        var character = scene.AddCharacter(new Vector3(4f, 2f, 10.5f));
        // From x 4 and z 10.5, moving along +x leads into the pile, which starts between x 10 and
        // 11.4.
        character.GameObject.AddComponent<MoveDriver>().Direction = Vector3.UnitX;
        bodies.Add(character);
        // Frames of 1/60 s are shorter than the 0.02 s fixed step, so some frames run no step; the
        // carried-over time must repeat exactly too.
        for (var i = 0; i < 200; i++)
            scene.World.Step(1f / 60f);
        return bodies.Select(b => b.Transform.Position).ToArray();
    }
}
