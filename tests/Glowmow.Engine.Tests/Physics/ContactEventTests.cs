/*
 * Checks how contacts between colliders turn into enter, stay and exit callbacks. Most tests put a
 * ContactRecorder on one or both sides, advance the scene by fixed steps and compare the
 * recorder's counts, log and last values. Bodies are then moved, removed or frozen to see that the
 * exit still arrives. Small behaviours at the end throw, note the time step or destroy their own
 * body from inside a callback, to test the dispatch itself.
 */
using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Physics;
using Glowmow.Engine.Terrain;
using Glowmow.Engine.Timing;

namespace Glowmow.Engine.Tests.Physics;

public sealed class ContactEventTests : IDisposable
{
    readonly PhysicsScene scene = new();

    public void Dispose() => scene.Dispose();

    ContactRecorder RecorderOn(Component c) => c.GameObject.AddComponent<ContactRecorder>();

    [Fact]
    public void A_box_on_a_many_triangle_terrain_gets_one_enter_a_stay_per_step_and_one_exit()
    {
        // Over a grid vertex of a full mesh, so the box touches several triangles at once.
        var terrain = scene.AddFlatTerrain(height: 2f, fullMesh: true);
        // The bottom starts at 4 - 0.5 = 3.5 above ground at 2, so the box falls 1.5 units before
        // the first touch.
        var box = scene.AddBoxBody("crate", new Vector3(10f, 4f, 10f), new Vector3(1.5f, 1f, 1.5f));
        // Kept awake so that the exact stay counts below do not depend on when the box would fall
        // asleep.
        box.NeverSleep = true;
        var onBox = RecorderOn(box);
        var onTerrain = RecorderOn(terrain);

        var steps = 0;
        // Stops right after the step with the first touch, while the recorder still holds the
        // values of the enter. The limit of 100 makes a missing contact fail the next assertion
        // instead of looping forever.
        while (onBox.Enters == 0 && steps++ < 100)
            scene.Steps(1);
        Assert.Equal(1, onBox.Enters);
        Assert.Equal(0, onBox.Stays);
        Assert.True(onBox.LastShapePairs > 1, $"touches {onBox.LastShapePairs} triangles");
        Assert.Equal(Vector3.UnitY, onBox.LastNormal, new ToleranceComparer(1e-3f));
        Assert.Equal(-Vector3.UnitY, onTerrain.LastNormal, new ToleranceComparer(1e-3f));
        Assert.True(onBox.LastRelativeVelocity.Y < -5f, $"came down at {onBox.LastRelativeVelocity}");
        // Both sides get the same contact seen from their own end, so normal and relative velocity
        // are opposite in sign.
        Assert.Equal(-onBox.LastRelativeVelocity, onTerrain.LastRelativeVelocity);
        Assert.True(onBox.LastContactCount > 0);
        Assert.Same(terrain.GetComponent<TerrainCollider>(), onBox.LastOther);
        Assert.Same(box.GetComponent<BoxCollider>(), onTerrain.LastOther);

        scene.Steps(40);
        Assert.Equal(1, onBox.Enters);
        Assert.Equal(40, onBox.Stays);
        Assert.Equal(40, onTerrain.Stays);
        Assert.Equal(0, onBox.Exits);

        // Lifted far off the ground by setting the position, which ends the contact without any
        // bounce that could add another enter.
        box.Position = new Vector3(10f, 20f, 10f);
        scene.Steps(1);
        Assert.Equal(0, onBox.Exits); // an exit is reported one step after the last touch
        Assert.Equal(41, onBox.Stays);
        scene.Steps(1);
        Assert.Equal(1, onBox.Exits);
        Assert.Equal(1, onTerrain.Exits);
        // An exit has no touching points left, so it overwrites the recorded count with zero.
        Assert.Equal(0, onBox.LastContactCount);
        scene.Steps(10);
        Assert.Equal(1, onBox.Exits);
        Assert.Equal(41, onBox.Stays);
    }

    [Fact]
    public void Two_bodies_touching_report_each_other_once()
    {
        scene.AddFlatTerrain(height: 0f);
        var bottom = scene.AddBoxBody("bottom", new Vector3(10f, 0.5f, 10f), Vector3.One);
        // The ball starts with its underside at 2.6, well above the box's top at 1, so the box
        // meets the terrain first and the order of the log is fixed.
        var top = scene.AddSphereBody("top", new Vector3(10f, 3f, 10f), 0.4f);
        var onBottom = RecorderOn(bottom);
        var onTop = RecorderOn(top);
        scene.Steps(60);

        Assert.Equal(["enter Terrain", "enter top"], onBottom.Log.Where(l => l.StartsWith("enter")));
        Assert.Equal(["enter bottom"], onTop.Log.Where(l => l.StartsWith("enter")));
        Assert.Same(bottom, onTop.LastOther!.AttachedRigidbody);

        // Set down at a height equal to its radius, the ball touches the terrain at once, so two
        // steps cover both the exit from the box and the new enter.
        top.Position = new Vector3(20f, 0.4f, 20f);
        scene.Steps(2);
        Assert.Equal(["exit top"], onBottom.Log.Where(l => l.StartsWith("exit")));
        Assert.Equal(1, onTop.Exits);
        Assert.Equal(2, onTop.Enters); // the bottom box, then the terrain where it was put down
    }

    /// <summary>
    /// The ways differ in what stays behind: destroying the rigidbody leaves the collider,
    /// disabling the collider leaves the rigidbody, and the other two take the whole object out.
    /// </summary>
    public enum Removal { DestroyObject, DestroyRigidbody, DisableCollider, DeactivateObject }

    [Theory]
    [InlineData(Removal.DestroyObject)]
    [InlineData(Removal.DestroyRigidbody)]
    [InlineData(Removal.DisableCollider)]
    [InlineData(Removal.DeactivateObject)]
    public void Taking_a_resting_body_out_of_the_world_reports_the_exit(Removal removal)
    {
        var terrain = scene.AddFlatTerrain(height: 0f);
        var box = scene.AddBoxBody("crate", new Vector3(10f, 1f, 10f), Vector3.One);
        var onTerrain = RecorderOn(terrain);
        scene.Steps(100);
        // The box must be asleep before it is removed, so that the exit is shown to arrive for a
        // resting contact too.
        Assert.True(box.IsSleeping);
        Assert.Equal(1, onTerrain.Enters);

        switch (removal)
        {
            case Removal.DestroyObject: GameObject.Destroy(box.GameObject); break;
            case Removal.DestroyRigidbody: GameObject.Destroy(box); break;
            case Removal.DisableCollider: box.GetComponent<BoxCollider>()!.Enabled = false; break;
            case Removal.DeactivateObject: box.GameObject.SetActive(false); break;
        }
        scene.Steps(5);

        Assert.Equal(1, onTerrain.Exits);
        Assert.Equal(1, onTerrain.Enters); // a collider left static on static ground touches nothing
        Assert.Equal(0, scene.Physics.TouchingPairCount);
    }

    [Fact]
    public void Callbacks_run_in_the_fixed_step_on_every_behaviour_of_both_sides_and_survive_a_throw()
    {
        // Capture starts before any step, since the message about the failed callback is looked up
        // in it at the end.
        scene.World.Logger.StartCapture();
        var terrain = scene.AddFlatTerrain(height: 0f);
        var box = scene.AddBoxBody("crate", new Vector3(10f, 2f, 10f), Vector3.One);
        // Added ahead of the recorder, so the recorder's enter shows that an exception in one
        // behaviour does not keep the callback from another on the same object.
        box.GameObject.AddComponent<Thrower>();
        var recorder = RecorderOn(box);
        var timing = box.GameObject.AddComponent<StepTiming>();

        // Frames last 1/60 s while physics steps last 0.02 s, so 120 frames hold about 100 steps
        // and the two lengths can be told apart.
        for (var i = 0; i < 120; i++)
            scene.World.Step(1f / 60f);

        Assert.Equal(1, recorder.Enters);
        Assert.True(recorder.Stays > 50);
        // Inside a contact callback Time.DeltaTime is the length of the physics step, not of the
        // frame.
        Assert.All(timing.DeltaTimes, dt => Assert.Equal(0.02f, dt));
        Assert.Contains(scene.World.Logger.Captured, l => l.Message.Contains("Thrower.OnCollisionEnter on \"crate\" failed"));
    }

    [Fact]
    public void A_body_that_removes_its_rigidbody_in_a_stay_callback_freezes_where_it_rests()
    {
        scene.World.Logger.StartCapture();
        scene.AddFlatTerrain(height: 0f);
        var box = scene.AddBoxBody("bale", new Vector3(10f, 3f, 10f), Vector3.One);
        var freezer = box.GameObject.AddComponent<Freezer>();
        var recorder = RecorderOn(box);

        scene.Steps(100);

        Assert.False(box.IsAlive);
        Assert.True(freezer.Frozen);
        // The collider stays where it is, but it is now static on static ground, so the touch
        // counts as ended.
        Assert.Equal(1, recorder.Exits);
        // Half the box's height of 1 above ground at 0 gives 0.5, less a slight sinking in.
        Assert.InRange(box.Transform.Position.Y, 0.488f, 0.5f);
        Assert.True(box.GetComponent<BoxCollider>()!.IsRegistered);
        Assert.DoesNotContain(scene.World.Logger.Captured, l => l.Level == Glowmow.Engine.Diagnostics.LogLevel.Error);
    }

    sealed class Thrower : Behaviour
    {
        protected internal override void OnCollisionEnter(Collision collision) => throw new InvalidOperationException("boom");
    }

    sealed class StepTiming : Behaviour
    {
        public readonly List<float> DeltaTimes = [];

        protected internal override void OnCollisionStay(Collision collision) => DeltaTimes.Add(Time.DeltaTime);
    }

    /// <summary>Like a landed bale: after half a second of touching the ground, it drops its body.</summary>
    sealed class Freezer : Behaviour
    {
        float touching;
        public bool Frozen;

        protected internal override void OnCollisionStay(Collision collision)
        {
            // Each stay adds one step of 0.02 s, so the limit is passed after about 26 stays.
            touching += Time.DeltaTime;
            if (touching > 0.5f && !Frozen)
            {
                // Set before the body is destroyed, so a later stay cannot enter this block again.
                Frozen = true;
                var body = GetComponent<Rigidbody>()!;
                body.Velocity = Vector3.Zero;
                GameObject.Destroy(body);
            }
        }
    }
}
