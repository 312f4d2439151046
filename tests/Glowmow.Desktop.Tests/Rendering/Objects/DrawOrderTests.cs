/*
 * Checks the order in which particle systems are drawn and that building it settles into making no
 * garbage. ParticleDrawOrder takes a list of systems and a camera and yields indices into that
 * list, with unseen systems dropped. DepthOrder is tested beside it as a plain sorter of item
 * numbers by depth. The helpers place cameras and systems in a world that lives as long as one
 * test, and allocations are counted on the test's own thread.
 */
using System.Numerics;
using Glowmow.Desktop.Rendering.Objects;
using Glowmow.Engine.Core;
using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.Particles;
using Glowmow.Engine.Rendering;
using Glowmow.Engine.Timing;
using Glowmow.Engine.Tests.Support;

namespace Glowmow.Desktop.Tests.Rendering.Objects;

// Counts this thread's allocations, which a collection started by a test on another thread would upset.
[Collection(ProcessWide.Name)]
public sealed class DrawOrderTests : IDisposable
{
    readonly World world = new(new WorldOptions { Logger = Logger.Silent(), Clock = new ManualClock(new DateTime(2026, 1, 1)) });

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The view direction comes from lookAt; from z = −10 toward the origin it is +z, so a system's
    /// depth is its z plus 10.
    /// </summary>
    Camera CameraAt(Vector3 position, Vector3 lookAt)
    {
        var go = new GameObject("cam");
        go.Transform.Position = position;
        go.Transform.LookAt(lookAt);
        return go.AddComponent<Camera>();
    }

    /// <summary>
    /// Emits its particles by hand instead of playing, so a system holds exactly the given number;
    /// zero gives one with nothing to draw.
    /// </summary>
    ParticleSystem System(string name, Vector3 at, ParticleBlendMode blend, int particles = 3)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var s = go.AddComponent<ParticleSystem>();
        s.PlayOnAwake = false;
        s.BlendMode = blend;
        s.StartLifetime = 10f;
        s.Emit(particles);
        return s;
    }

    [Fact]
    public void Blended_systems_go_far_to_near_and_additive_ones_after_all_of_them()
    {
        // Along this view the blended systems lie at depths 5 (near), 12 (side) and 30 (far).
        var camera = CameraAt(new Vector3(0f, 0f, -10f), Vector3.Zero);
        var glowNear = System("glow near", new Vector3(0f, 0f, -8f), ParticleBlendMode.Additive);
        var smokeNear = System("smoke near", new Vector3(0f, 0f, -5f), ParticleBlendMode.Alpha);
        var smokeFar = System("smoke far", new Vector3(0f, 0f, 20f), ParticleBlendMode.Alpha);
        // Off to the side but farther along the view: depth is measured along the view, not as a distance.
        var smokeSide = System("smoke side", new Vector3(12f, 0f, 2f), ParticleBlendMode.Alpha);
        var glowFar = System("glow far", new Vector3(0f, 0f, 30f), ParticleBlendMode.Additive);
        List<ParticleSystem> systems = [glowNear, smokeNear, smokeFar, smokeSide, glowFar];

        var order = new ParticleDrawOrder();
        order.Build(systems, camera);

        // The additive systems lie at depths 2 and 40 yet come out near first, as in the list:
        // they are not sorted far to near. Adding light gives the same sum in either order.
        Assert.Equal(["smoke far", "smoke side", "smoke near", "glow near", "glow far"], order.Order.Select(i => systems[i].Name));
    }

    [Fact]
    public void Systems_the_camera_cannot_see_are_left_out()
    {
        var camera = CameraAt(new Vector3(0f, 0f, -10f), Vector3.Zero);
        // Clears bit 7 only, so the system moved to layer 7 is hidden and the others stay visible
        // to the mask.
        camera.CullingMask = ~(1 << 7);
        var shown = System("shown", Vector3.Zero, ParticleBlendMode.Alpha);
        var empty = System("empty", Vector3.Zero, ParticleBlendMode.Alpha, particles: 0);
        var masked = System("masked", Vector3.Zero, ParticleBlendMode.Additive);
        masked.GameObject.Layer = 7;
        var disabled = System("disabled", Vector3.Zero, ParticleBlendMode.Alpha);
        disabled.Enabled = false;
        // Each system after the first fails for one reason alone: no particles, a masked layer, or
        // being disabled.
        List<ParticleSystem> systems = [shown, empty, masked, disabled];

        var order = new ParticleDrawOrder();
        order.Build(systems, camera);

        Assert.Equal(["shown"], order.Order.Select(i => systems[i].Name));
    }

    [Fact]
    public void Depth_order_sorts_far_to_near_past_its_first_capacity_and_then_allocates_nothing()
    {
        var order = new DepthOrder();
        var eye = Vector3.Zero;
        var forward = Vector3.UnitZ;
        // The first round may grow the storage; the second must reuse it, which also requires
        // Clear to keep what was allocated.
        for (var round = 0; round < 2; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            order.Clear();
            // 500 items at depths 0..499 added in a scrambled order.
            for (var i = 0; i < 500; i++)
            {
                // 7919 shares no factor with 500, so each item from 0 to 499 turns up once: 0,
                // 419, 338 and so on.
                var item = i * 7919 % 500;
                // The sideways offset (3, −2) does not count along +z, so an item's depth equals
                // its number and the sorted order is 499 down to 0.
                order.Add(item, DepthOrder.Depth(new Vector3(3f, -2f, item), eye, forward));
            }
            order.SortFarToNear();
            // Read before the asserts, whose own allocations would otherwise be counted.
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Equal(500, order.Count);
            for (var k = 0; k < 500; k++)
                Assert.Equal(499 - k, order[k]);
            if (round == 1)
                Assert.Equal(0, allocated);
        }
    }

    /// <summary>
    /// A level says ahead how many systems may show; the first frame that shows them all, half of
    /// them blended and half additive, must then build its order without growing anything.
    /// </summary>
    [Theory]
    [InlineData(70)]
    [InlineData(300)]
    public void An_order_reserved_for_its_systems_is_built_the_first_time_without_allocating(int count)
    {
        var camera = CameraAt(new Vector3(0f, 0f, -10f), Vector3.Zero);
        var systems = new List<ParticleSystem>(count);
        // Even numbers are blended and odd ones additive, so 70 systems split 35 and 35. All lie
        // in front of the camera.
        for (var i = 0; i < count; i++)
            systems.Add(System($"s{i}", new Vector3(0f, 0f, i), i % 2 == 0 ? ParticleBlendMode.Alpha : ParticleBlendMode.Additive));
        var order = new ParticleDrawOrder();
        // Reserved with the total, not with the size of each half, as a caller knows only how many
        // systems there may be.
        order.Reserve(count);
        var depth = new DepthOrder();
        depth.Reserve(count);

        // Lists, systems and reservations are made beforehand, so only building and sorting are
        // measured.
        var allocated = AllocationMeter.Measure(() =>
        {
            order.Build(systems, camera);
            for (var i = 0; i < count; i++)
                depth.Add(i, i);
            depth.SortFarToNear();
        });

        Assert.Equal(count, order.Order.Count);
        // Item i was added at depth i, so the farthest, count − 1, comes first.
        Assert.Equal(count - 1, depth[0]);
        Assert.Equal(0, allocated);
    }
}
