/*
 * Checks ray casts, sphere casts and camera picks against the places where colliders really are in
 * the world. Each test gets its own scene, puts objects at known coordinates and compares the hits
 * with distances worked out by hand. The queries are static and take no scene, so they depend on
 * the fixture's scene being the current one until Dispose ends it. Layer masks are tried both with
 * the target's layer included and with it left out.
 */
using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Mathematics;
using Glowmow.Engine.Physics;
using Glowmow.Engine.Rendering;
using PhysicsApi = Glowmow.Engine.Physics.Physics;

namespace Glowmow.Engine.Tests.Physics;

/// <summary>Casts against colliders of moving bodies, capsules, and the camera pick.</summary>
public sealed class BodyQueryTests : IDisposable
{
    readonly PhysicsScene scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void Casts_find_a_body_collider_where_the_body_is_now_and_on_its_layer()
    {
        scene.AddFlatTerrain(height: 0f);
        var wall = scene.AddBoxBody("moving wall", new Vector3(5f, 1f, 10f), new Vector3(0.2f, 2f, 4f), Layers.AirWall);
        wall.BodyType = RigidbodyType.Kinematic;
        wall.Velocity = new Vector3(1f, 0f, 0f);
        var airWall = LayerMask.GetMask("AirWall");
        scene.Steps(50); // one unit: the wall's face is now at x = 5.9

        Assert.True(PhysicsApi.Raycast(new Vector3(2f, 1f, 10f), Vector3.UnitX, out var hit, 10f, airWall));
        Assert.Same(wall.GetComponent<BoxCollider>(), hit.Collider);
        // The ray starts at x = 2 and meets the face at 5.9, so it travels 3.9; the 3.8 cast below
        // stops just short.
        Assert.Equal(3.9f, hit.Distance, 2);
        Assert.Equal(-Vector3.UnitX, hit.Normal, new ToleranceComparer(1e-4f));
        Assert.False(PhysicsApi.Raycast(new Vector3(2f, 1f, 10f), Vector3.UnitX, out _, 10f, LayerMask.GetMask("Default")));
        Assert.False(PhysicsApi.Raycast(new Vector3(2f, 1f, 10f), Vector3.UnitX, out _, 3.8f, airWall));

        var hits = new RaycastHit[4];
        var n = PhysicsApi.SphereCastNonAlloc(new Vector3(2f, 1f, 10f), 0.5f, Vector3.UnitX, hits, 10f, airWall);
        Assert.Equal(1, n);
        // The sphere's centre stops one radius before the face: 3.9 - 0.5 = 3.4.
        Assert.Equal(3.4f, hits[0].Distance, 2);
    }

    [Theory]
    [InlineData(CapsuleCollider.XAxis)]
    [InlineData(CapsuleCollider.YAxis)]
    [InlineData(CapsuleCollider.ZAxis)]
    public void A_capsule_lies_along_its_direction_with_its_full_height(int direction)
    {
        var go = new GameObject(scene.World.Scene, "capsule");
        go.Transform.Position = new Vector3(10f, 10f, 10f);
        go.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Direction = direction;
        capsule.Radius = 0.5f;  // 1 after the scale
        capsule.Height = 3f;    // 6 after the scale, caps included
        capsule.Center = new Vector3(0.5f, 0f, 0f); // (11, 10, 10) in the world
        var axis = direction switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };
        // Any axis at right angles to the capsule will do; X serves for an upright capsule and Y
        // for the other two.
        var across = direction == 1 ? Vector3.UnitX : Vector3.UnitY;
        var center = new Vector3(11f, 10f, 10f);

        Assert.True(PhysicsApi.Raycast(center + axis * 10f, -axis, out var end));
        // Half the scaled height is 3, caps included, so a ray from 10 away travels 7. Across the
        // middle it meets the radius of 1 after 9.
        Assert.Equal(10f - 3f, end.Distance, 3);
        Assert.True(PhysicsApi.Raycast(center + across * 10f, -across, out var side));
        Assert.Equal(10f - 1f, side.Distance, 3);
        Assert.Equal(1f, capsule.WorldRadius, 5);
        Assert.Equal(6f, capsule.WorldHeight, 5);
    }

    [Fact]
    public void Pick_returns_the_object_under_a_camera_ray_on_the_masked_layers()
    {
        var camGo = new GameObject(scene.World.Scene, "camera");
        camGo.Transform.Position = new Vector3(0f, 5f, -10f);
        var camera = camGo.AddComponent<Camera>();
        var card = scene.AddBox("card", new Vector3(0f, 5f, 0f), new Vector3(2f, 3f, 0.2f), Layers.CharacterSelectionUI);
        scene.AddBox("backdrop", new Vector3(0f, 5f, 5f), new Vector3(20f, 20f, 0.2f));
        var selection = LayerMask.GetMask("CharacterSelectionUI");
        // A ray through the middle of the screen runs along the camera's axis, straight into the
        // card.
        var middle = new Vector2(scene.World.Screen.Width / 2f, scene.World.Screen.Height / 2f);

        Assert.Same(card.GameObject, PhysicsApi.Pick(camera, middle, selection));
        Assert.Null(PhysicsApi.Pick(camera, new Vector2(5f, 5f), selection)); // a corner: only the backdrop there
        Assert.Equal("backdrop", PhysicsApi.Pick(camera, new Vector2(5f, 5f), PhysicsApi.AllLayers)?.Name);
        Assert.Same(card.GameObject, PhysicsApi.Pick(new Ray(new Vector3(0f, 5f, -3f), Vector3.UnitZ), selection));
        // Facing away from both boxes, the ray has nothing ahead of it, and a miss gives null.
        Assert.Null(PhysicsApi.Pick(new Ray(new Vector3(0f, 5f, -3f), -Vector3.UnitZ), PhysicsApi.AllLayers));
    }
}
