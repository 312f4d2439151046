/*
 * Checks the points, length, width and colour a LineRenderer reports, and when it stands in the
 * ActiveLines list. xUnit makes a new instance of the class for each test, so each works in its
 * own world, which Dispose ends. Objects join that world because its scene is passed to their
 * constructor.
 */
using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.Rendering;
using Glowmow.Engine.Timing;

namespace Glowmow.Engine.Tests.Rendering;

public sealed class LineRendererTests : IDisposable
{
    readonly World world = new(new WorldOptions { Logger = Logger.Silent(), Clock = new ManualClock(new DateTime(2026, 1, 1)) });

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_two_point_line_in_world_or_local_space()
    {
        var blade = new GameObject(world.Scene, "blade");
        blade.Transform.Position = new Vector3(1f, 2f, 3f);
        blade.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f); // +z turns to +x
        var line = blade.AddComponent<LineRenderer>();
        Assert.Equal(2, line.PositionCount);

        // A new line works in world space, so the blade's pose does not enter: the length is 4.2 -
        // 3 = 1.2.
        line.SetPosition(0, new Vector3(1f, 2f, 3f));
        line.SetPosition(1, new Vector3(1f, 2f, 4.2f));
        Assert.Equal(1.2f, line.Length, 5);
        Assert.Equal(new Vector3(1f, 2f, 4.2f), line.GetWorldPosition(1));

        line.UseWorldSpace = false;
        line.SetPosition(0, Vector3.Zero);
        line.SetPosition(1, new Vector3(0f, 0f, 3f));
        // The local point (0, 0, 3) turns to (3, 0, 0), and the blade's position (1, 2, 3) makes
        // it (4, 2, 3).
        Assert.Equal(new Vector3(4f, 2f, 3f), line.GetWorldPosition(1), new Vector3Tolerance(1e-5f));
        Assert.Equal(3f, line.Length, 5);
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(2, Vector3.One));
    }

    [Fact]
    public void More_points_widths_colours_and_the_list_the_host_draws()
    {
        var go = new GameObject(world.Scene, "ring");
        var line = go.AddComponent<LineRenderer>();
        line.SetPositions([Vector3.Zero, Vector3.UnitX, new Vector3(1f, 0f, 1f), Vector3.UnitZ]);
        line.StartWidth = 0.2f;
        line.EndWidth = 0.1f;
        line.StartColor = Color.Red;
        line.EndColor = Color.Green;
        line.EmissiveColor = new Color(4f, 0.5f, 0.5f);

        Assert.Equal(4, line.PositionCount);
        // Three sides of a unit square; the line is not closed back to its first point.
        Assert.Equal(3f, line.Length, 5);
        Assert.Equal(0.15f, line.WidthAt(0.5f), 5);
        Assert.Equal(new Color(0.5f, 0.5f, 0f), line.ColorAt(0.5f));
        Assert.Contains(line, LineRenderer.ActiveLines);

        line.PositionCount = 6; // grows, keeping what was set
        Assert.Equal(Vector3.UnitZ, line.GetPosition(3));
        // Points gained by growing start at zero.
        Assert.Equal(Vector3.Zero, line.GetPosition(5));

        line.Enabled = false;
        Assert.DoesNotContain(line, LineRenderer.ActiveLines);
        line.Enabled = true;
        // The line is enabled again first, so its absence afterwards comes from the destruction
        // and not from Enabled.
        GameObject.DestroyImmediate(go);
        Assert.DoesNotContain(line, LineRenderer.ActiveLines);
    }
}
