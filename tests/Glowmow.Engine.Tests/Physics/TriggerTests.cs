/*
 * Checks when trigger and contact callbacks reach the objects on both sides of an overlap. A test
 * builds a small scene, puts a ContactRecorder on the objects of interest, runs a fixed number of
 * steps and then reads the recorder's counters. Movement comes from a MoveDriver on a character or
 * from a velocity set on a body. Step counts are chosen from distances: a step is 0.02 s, so a
 * character at 4 units a second covers 0.08 per step. Changing a speed, size or start position
 * means recalculating the step count and the expected ranges.
 */
using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Physics;
using Glowmow.Engine.Terrain;

namespace Glowmow.Engine.Tests.Physics;

public sealed class TriggerTests : IDisposable
{
    readonly PhysicsScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Builds an ordinary solid box and then switches it to a trigger. Both happen before the
    /// caller runs its next step, so the box is not simulated as a solid in between.
    /// </summary>
    BoxCollider AddTrigger(string name, Vector3 position, Vector3 size, int layer = Layers.Default)
    {
        var box = scene.AddBox(name, position, size, layer);
        box.IsTrigger = true;
        return box;
    }

    [Fact]
    public void A_character_running_through_a_static_trigger_enters_once_stays_and_exits_once()
    {
        scene.AddFlatTerrain(height: 0f);
        var trigger = AddTrigger("pickup", new Vector3(10f, 1f, 10f), new Vector3(2f, 2f, 2f));
        var character = scene.AddCharacter(new Vector3(5f, 0f, 10f));
        var onTrigger = trigger.GameObject.AddComponent<ContactRecorder>();
        var onCharacter = character.GameObject.AddComponent<ContactRecorder>();
        var driver = character.GameObject.AddComponent<MoveDriver>();
        driver.Direction = Vector3.UnitX;

        scene.Steps(100); // 4 u/s for 2 s: from x = 5 through the box (9 … 11) to 13

        Assert.True(character.Transform.Position.X > 12.5f, "a trigger does not block");
        Assert.Equal(1, onTrigger.TriggerEnters);
        Assert.Equal(1, onTrigger.TriggerExits);
        Assert.Equal(1, onCharacter.TriggerEnters);
        Assert.Equal(1, onCharacter.TriggerExits);
        // Overlapping while the capsule (radius 0.4) is within 8.6 … 11.4: 2.8 units at 0.08 a step.
        Assert.InRange(onTrigger.TriggerStays, 33, 35);
        // Each side is told about the other's collider: the trigger gets the character's capsule,
        // and the character gets the trigger box.
        Assert.Same(character.GetComponent<CapsuleCollider>(), onTrigger.LastTriggerOther);
        Assert.Equal(Layers.Player, onTrigger.LastTriggerOther!.GameObject.Layer);
        Assert.Same(trigger, onCharacter.LastTriggerOther);
        Assert.Equal(0, onCharacter.Enters + onTrigger.Enters - 1); // the only solid contact is the ground
    }

    [Fact]
    public void A_body_asleep_inside_a_trigger_keeps_overlapping_it()
    {
        scene.AddFlatTerrain(height: 0f);
        var trigger = AddTrigger("zone", new Vector3(10f, 1f, 10f), new Vector3(4f, 2f, 4f));
        var onTrigger = trigger.GameObject.AddComponent<ContactRecorder>();
        var box = scene.AddBoxBody("crate", new Vector3(10f, 0.5f, 10f), Vector3.One);

        // Five seconds, long enough for the crate to come to rest and fall asleep. Stays must go
        // on being counted while it sleeps, hence more than 240 in 250 steps, and falling asleep
        // must not cause an exit followed by a second enter.
        scene.Steps(250);

        Assert.True(box.IsSleeping);
        Assert.Equal(1, onTrigger.TriggerEnters);
        Assert.Equal(0, onTrigger.TriggerExits);
        Assert.True(onTrigger.TriggerStays > 240);

        box.Position = new Vector3(30f, 0.5f, 30f); // wakes it, out of the zone
        scene.Steps(2);
        Assert.Equal(1, onTrigger.TriggerExits);
    }

    [Fact]
    public void A_trigger_on_a_body_overlaps_static_colliders_and_reports_to_both()
    {
        // Without gravity the body keeps its starting velocity, so any change to it at the end
        // would come from the overlap.
        scene.Physics.Gravity = Vector3.Zero;
        var post = scene.AddBox("post", new Vector3(5f, 1f, 0f), new Vector3(0.5f, 2f, 0.5f));
        var onPost = post.GameObject.AddComponent<ContactRecorder>();
        var player = new GameObject(scene.World.Scene, "player");
        var body = player.AddComponent<Rigidbody>();
        var blade = new GameObject(scene.World.Scene, "blade");
        // With keepWorld false the blade keeps its local pose and so sits at the player's origin.
        // It has no Rigidbody of its own, and its collider moves with the player's body.
        blade.Transform.SetParent(player.Transform, keepWorld: false);
        var reach = blade.AddComponent<SphereCollider>();
        reach.Radius = 1.5f;
        reach.IsTrigger = true;
        var onBlade = blade.AddComponent<ContactRecorder>();
        var onPlayer = player.AddComponent<ContactRecorder>();
        body.Velocity = new Vector3(2f, 0f, 0f);

        // The post spans x 4.75 to 5.25, so a reach of 1.5 overlaps it while the body is between
        // 3.25 and 6.75. Ending at 8 leaves room for the exit to be reported.
        scene.Steps(200); // 8 units: the blade (reach 1.5) sweeps over the post at x = 5

        Assert.Equal(1, onPost.TriggerEnters);
        Assert.Equal(1, onPost.TriggerExits);
        Assert.Same(reach, onPost.LastTriggerOther);
        Assert.Equal(1, onBlade.TriggerEnters);
        Assert.Equal(1, onPlayer.TriggerEnters); // the body's object hears about its child's trigger too
        Assert.Same(post, onPlayer.LastTriggerOther);
        Assert.Equal(0, onPost.Enters);
        Assert.Equal(2f, body.Velocity.X, 4); // nothing pushed back
    }

    [Fact]
    public void A_blade_trigger_sliding_over_the_terrain_reports_what_stands_on_it_and_not_the_ground()
    {
        scene.AddFlatTerrain(height: 0f, fullMesh: true);
        // Beside the path: within the blade's reach, clear of the capsule.
        var post = scene.AddBox("post", new Vector3(12f, 1f, 11.2f), new Vector3(0.5f, 2f, 0.5f));
        var onPost = post.GameObject.AddComponent<ContactRecorder>();
        var character = scene.AddCharacter(new Vector3(6f, 0f, 10f));
        var blade = new GameObject(scene.World.Scene, "blade");
        blade.Transform.SetParent(character.Transform, keepWorld: false);
        var reach = blade.AddComponent<SphereCollider>();
        reach.Radius = 1.5f; // sunk into the ground: it overlaps the terrain's triangles all the way
        reach.IsTrigger = true;
        var onBlade = blade.AddComponent<ContactRecorder>();
        character.GameObject.AddComponent<MoveDriver>().Direction = Vector3.UnitX;

        scene.Steps(150); // 12 units, past the post

        Assert.Equal(1, onPost.TriggerEnters);
        // The blade also overlaps the ground during the whole run, so a count of exactly one shows
        // that the terrain is not reported.
        Assert.Equal(1, onBlade.TriggerEnters);
        Assert.Same(post, onBlade.LastTriggerOther);
        Assert.True(character.Transform.Position.X > 15f, "the character still runs on the ground");
        Assert.InRange(character.Transform.Position.Y, -0.05f, 0.05f);
    }

    [Fact]
    public void Ignored_layer_pairs_neither_touch_nor_trigger()
    {
        scene.AddFlatTerrain(height: 0f);
        // Set before the first step, so the pair is already ignored when the character arrives.
        // The check further down reads it with the layers swapped, because the setting has no
        // order.
        scene.Physics.IgnoreLayerCollision(Layers.Player, Layers.Water);
        var pond = scene.AddBox("pond", new Vector3(10f, 1f, 10f), new Vector3(2f, 2f, 2f), Layers.Water);
        var reeds = AddTrigger("reeds", new Vector3(14f, 1f, 10f), new Vector3(2f, 2f, 2f), Layers.Water);
        var onPond = pond.GameObject.AddComponent<ContactRecorder>();
        var onReeds = reeds.GameObject.AddComponent<ContactRecorder>();
        var character = scene.AddCharacter(new Vector3(6f, 0f, 10f));
        character.GameObject.AddComponent<MoveDriver>().Direction = Vector3.UnitX;

        scene.Steps(125); // 10 units, through both

        Assert.True(character.Transform.Position.X > 15.5f, "walked through the ignored solid box");
        Assert.Equal(0, onPond.Enters);
        Assert.Equal(0, onReeds.TriggerEnters);
        Assert.True(scene.Physics.GetIgnoreLayerCollision(Layers.Water, Layers.Player));

        scene.Physics.IgnoreLayerCollision(Layers.Player, Layers.Water, ignore: false);
        // Places the capsule in the gap between the boxes, 0.6 from the pond's end at x 11 and
        // from the start of the reeds at x 13. Now that the layers interact again, starting inside
        // the pond would make it a solid contact.
        character.Position = new Vector3(12f, 0f, 10f);
        character.GetComponent<MoveDriver>()!.Direction = Vector3.UnitX;
        // Moves 2.4 units to x 14.4, which is inside the reeds (13 to 15), so there is one enter.
        scene.Steps(30);
        Assert.Equal(1, onReeds.TriggerEnters);
    }

    [Fact]
    public void Destroying_a_trigger_while_a_body_is_inside_reports_the_exit_to_the_body()
    {
        scene.AddFlatTerrain(height: 0f);
        var trigger = AddTrigger("item", new Vector3(10f, 1f, 10f), new Vector3(2f, 2f, 2f));
        // The character has no MoveDriver and stands in the middle of the trigger, so the exit
        // below can only come from the trigger being destroyed.
        var character = scene.AddCharacter(new Vector3(10f, 0f, 10f));
        var onCharacter = character.GameObject.AddComponent<ContactRecorder>();
        scene.Steps(10);
        Assert.Equal(1, onCharacter.TriggerEnters);

        GameObject.Destroy(trigger.GameObject);
        // The destroyed side is gone by the time the overlap ends, so the exit has to reach the
        // side that is left.
        scene.Steps(2);

        Assert.Equal(1, onCharacter.TriggerExits);
        Assert.Equal(1, onCharacter.TriggerEnters);
    }
}
