/*
 * Checks that physics bodies are reused once their object has been switched off and on, and that a
 * reused body behaves like a fresh one. Two tests first run the work once unmeasured, then repeat
 * it inside AllocationMeter and expect zero bytes, followed by a check that things still fall,
 * land and collide. The third test follows one library body from a character to a static box and
 * compares its settings. Each test has its own scene, disposed after it.
 */
using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Physics;
using Glowmow.Engine.Tests.Support;

namespace Glowmow.Engine.Tests.Physics;

// Counts this thread's allocations, which a collection started by a test on another thread would upset.
[Collection(ProcessWide.Name)]
public sealed class BodyReuseTests : IDisposable
{
    readonly PhysicsScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>A pooled bale's life: taken out high up, falls and lands, put away again.</summary>
    void Cycle(GameObject bale, Vector3 at)
    {
        // From the second cycle on the bale is inactive here, so it is placed before its body
        // returns to the world.
        bale.Transform.Position = at;
        bale.SetActive(true);
        scene.Steps(60);
        bale.SetActive(false);
    }

    [Fact]
    public void A_pooled_body_taken_out_and_put_away_again_makes_no_library_body_or_shape_after_its_first_use()
    {
        scene.AddFlatTerrain();
        var bale = scene.AddBoxBody("bale", new Vector3(10f, 4f, 10f), new Vector3(1f, 0.8f, 1f)).GameObject;
        // The first cycle runs outside the measurement, because first use may create the library
        // body that later cycles must reuse.
        Cycle(bale, new Vector3(10f, 4f, 10f));
        var libraryBodies = scene.Physics.Simulation.RigidBodies.Count;
        // Room for all three results is reserved here, so that Add does not grow the list inside
        // the measured block.
        var landedAt = new List<float>(3);

        var bytes = AllocationMeter.Measure(() =>
        {
            for (var i = 0; i < 3; i++)
            {
                Cycle(bale, new Vector3(12f + i, 4f, 10f));
                landedAt.Add(bale.Transform.Position.Y);
            }
        });

        Assert.Equal(0, bytes);
        Assert.Equal(libraryBodies, scene.Physics.Simulation.RigidBodies.Count);
        // Each time it fell from rest and came to lie on the ground (at 2), half its height up.
        Assert.All(landedAt, y => Assert.InRange(y, 2.3f, 2.5f));
    }

    [Fact]
    public void Enabling_and_disabling_a_body_and_a_static_collider_again_allocates_nothing_and_both_still_collide()
    {
        scene.AddFlatTerrain();
        var wall = scene.AddBox("wall", new Vector3(20f, 3f, 10f), new Vector3(1f, 2f, 6f));
        var ball = scene.AddSphereBody("ball", new Vector3(10f, 2.6f, 10f), 0.5f);
        scene.Steps(5);
        // One unmeasured round of switching off and on, so the measured rounds start with
        // everything already made.
        wall.GameObject.SetActive(false);
        ball.GameObject.SetActive(false);
        wall.GameObject.SetActive(true);
        ball.GameObject.SetActive(true);
        scene.Steps(5);

        var bytes = AllocationMeter.Measure(() =>
        {
            for (var i = 0; i < 10; i++)
            {
                wall.GameObject.SetActive(false);
                ball.GameObject.SetActive(false);
                wall.GameObject.SetActive(true);
                ball.GameObject.SetActive(true);
                scene.Steps(1);
            }
        });
        Assert.Equal(0, bytes);

        // The reused bodies still act as a fresh ball rolling into a fresh wall.
        ball.Velocity = new Vector3(8f, 0f, 0f);
        scene.Steps(100);
        // The wall's near face is at 20 - 0.5 = 19.5, so a ball that passed through it would end
        // beyond the upper bound.
        Assert.InRange(ball.Transform.Position.X, 18f, 19.6f);
    }

    [Fact]
    public void A_body_reused_as_a_static_collider_keeps_none_of_its_earlier_settings()
    {
        var character = scene.AddCharacter(new Vector3(0f, 5f, 0f));
        scene.Steps(2);
        // The library body is kept here because the comparison below needs it after the character
        // has been deactivated.
        var old = character.Body!;
        character.GameObject.SetActive(false);

        var box = scene.AddBox("box", new Vector3(5f, 1f, 5f), Vector3.One);
        var reused = box.Body!;

        Assert.Same(old, reused);
        Assert.Equal(Jitter2.Dynamics.MotionType.Static, reused.MotionType);
        Assert.False(reused.EnableCcd);
        Assert.True(reused.AffectedByGravity);
        Assert.Equal(Jitter2.Dynamics.MotionAxes.Linear | Jitter2.Dynamics.MotionAxes.Angular, reused.AllowedMotion);
        Assert.Equal(box.Friction, reused.Friction);
        Assert.Single(reused.Shapes);
        Assert.Same(box, reused.Tag);
    }
}
