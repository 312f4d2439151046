using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.Rendering;
using Glowmow.Engine.Tests.Support;
using Glowmow.Engine.Timing;

namespace Glowmow.Engine.Tests.Rendering;

// Counts this thread's allocations, which a collection started by a test on another thread would upset.
[Collection(ProcessWide.Name)]
public sealed class TrailRendererTests : IDisposable
{
    readonly World world = new(new WorldOptions { Logger = Logger.Silent(), Clock = new ManualClock(new DateTime(2026, 1, 1)) });
    readonly GameObject tip;
    readonly TrailRenderer trail;

    public TrailRendererTests()
    {
        tip = new GameObject(world.Scene, "blade tip");
        trail = tip.AddComponent<TrailRenderer>();
        trail.Time = 0.5f;
        trail.MinVertexDistance = 0.25f;
    }

    public void Dispose() => world.Dispose();

    /// <summary>Moves the tip by <paramref name="step"/> before each of <paramref name="frames"/> frames of 0.1 s.</summary>
    void Run(int frames, Vector3 step)
    {
        for (var i = 0; i < frames; i++)
        {
            tip.Transform.Position += step;
            world.Step(0.1f);
        }
    }

    [Fact]
    public void Points_are_kept_only_once_the_tip_moved_the_minimum_distance()
    {
        Run(1, Vector3.Zero);
        Run(4, new Vector3(0.1f, 0f, 0f)); // 0.1 a frame: a point every third frame

        Assert.Equal(2, trail.PointCount);
        Assert.Equal(new Vector3(0.3f, 0f, 0f), trail.GetPoint(0).Position, new Vector3Tolerance(1e-5f));
        Assert.Equal(Vector3.Zero, trail.GetPoint(1).Position);
        Assert.Equal(new Vector3(0.4f, 0f, 0f), trail.HeadPosition, new Vector3Tolerance(1e-5f));
    }

    [Fact]
    public void Points_age_with_scaled_time_and_fade_out_after_the_trail_time()
    {
        Run(3, new Vector3(1f, 0f, 0f)); // a point each frame at x = 1, 2, 3
        Assert.Equal(3, trail.PointCount);
        Assert.Equal(0f, trail.GetPoint(0).Age, 4);
        Assert.Equal(0.2f, trail.GetPoint(2).Age, 4);

        world.Time.TimeScale = 0f;
        Run(5, Vector3.Zero);
        Assert.Equal(0.2f, trail.GetPoint(2).Age, 4); // paused time ages nothing

        world.Time.TimeScale = 1f;
        Run(3, Vector3.Zero); // ages 0.3 … 0.5: the oldest goes at 0.5
        Assert.Equal(2, trail.PointCount);
        Assert.Equal(new Vector3(2f, 0f, 0f), trail.GetPoint(1).Position, new Vector3Tolerance(1e-5f));
        Assert.Equal(0.4f, trail.GetPoint(1).Age, 4);
        Run(2, Vector3.Zero);
        // Everything left behind has faded; a tip at rest keeps one fresh point where it is (no length).
        Assert.Equal(1, trail.PointCount);
        Assert.Equal(new Vector3(3f, 0f, 0f), trail.GetPoint(0).Position, new Vector3Tolerance(1e-5f));
        Assert.Equal(0f, trail.GetPoint(0).Age, 4);
    }

    [Fact]
    public void Width_and_colour_run_from_the_start_values_to_the_end_values_over_the_trail_time()
    {
        trail.StartWidth = 0.4f;
        trail.EndWidth = 0f;
        trail.StartColor = Color.White;
        trail.EndColor = Color.Clear;

        Assert.Equal(0.4f, trail.WidthAt(0f), 5);
        Assert.Equal(0.2f, trail.WidthAt(0.25f), 5);
        Assert.Equal(0f, trail.WidthAt(2f), 5);
        Assert.Equal(0.5f, trail.ColorAt(0.25f).A, 5);
    }

    [Fact]
    public void A_full_ring_drops_the_oldest_point_and_clearing_or_hiding_starts_afresh()
    {
        trail.Capacity = 4;
        trail.Time = 100f;
        Run(6, new Vector3(1f, 0f, 0f));

        Assert.Equal(4, trail.PointCount);
        Assert.Equal(new Vector3(6f, 0f, 0f), trail.GetPoint(0).Position, new Vector3Tolerance(1e-5f));
        Assert.Equal(new Vector3(3f, 0f, 0f), trail.GetPoint(3).Position, new Vector3Tolerance(1e-5f));

        trail.Capacity = 2; // keeps the newest
        Assert.Equal(new Vector3(5f, 0f, 0f), trail.GetPoint(1).Position, new Vector3Tolerance(1e-5f));

        trail.Emitting = false;
        Run(3, new Vector3(1f, 0f, 0f));
        Assert.Equal(2, trail.PointCount); // nothing new while not emitting

        tip.SetActive(false);
        Run(1, new Vector3(10f, 0f, 0f));
        tip.SetActive(true);
        trail.Emitting = true;
        Assert.Equal(0, trail.PointCount); // no streak from where it was hidden
        Run(1, Vector3.Zero);
        Assert.Equal(1, trail.PointCount);
        Assert.Contains(trail, TrailRenderer.ActiveTrails);
    }

    [Fact]
    public void Sampling_allocates_nothing()
    {
        Run(10, new Vector3(0.3f, 0f, 0.1f));
        Assert.Equal(0, AllocationMeter.Measure(() => Run(500, new Vector3(0.3f, 0f, 0.1f))));
        Assert.Equal(5, trail.PointCount); // 0.5 s of points at one a frame
    }
}

sealed class Vector3Tolerance(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

    public int GetHashCode(Vector3 v) => 0;
}
