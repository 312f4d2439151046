/*
 * Measures the cost of ray casts, sphere casts, collider building and detail writes, with the bare
 * physics library as a yardstick. Run calls Measure twice and returns the second report. Measure
 * builds one terrain after another in a shared world, casts against each and destroys it before
 * the next. It then adds figures from a separate library world and from two sizes of detail layer.
 * Time does the repeated timing for all of these except the collider build, and throws when a call
 * reports a miss.
 */
using System.Diagnostics;
using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.Physics;
using Glowmow.Engine.Terrain;
using Glowmow.Engine.Timing;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using PhysicsApi = Glowmow.Engine.Physics.Physics;
using TerrainComponent = Glowmow.Engine.Terrain.Terrain;

namespace Glowmow.Engine.Tests.Physics;

/// <summary>
/// Cost figures for docs/physics.md. Not a test: run it from a Release console that compiles this
/// file against the engine and prints <see cref="Run"/>.
/// </summary>
public static class PhysicsQueryBench
{
    /// <summary>
    /// The terrain is 60 units wide, so a cell is one unit and whole-number coordinates lie on grid
    /// vertices.
    /// </summary>
    const int Cells = 60;

    /// <summary>Runs the whole measurement twice and reports the second pass, when the JIT has settled.</summary>
    public static string Run()
    {
        Measure();
        return Measure();
    }

    static string Measure()
    {
        var lines = new List<string>();
        using var world = new World(new WorldOptions { Logger = Logger.Silent(), Clock = new ManualClock(new DateTime(2026, 1, 1)) });
        foreach (var (label, height, cells) in new (string, Func<float, float, float>, int)[]
                 {
                     ("flat, automatic mesh", (_, _) => 2f, 0),
                     ("flat, forced 60x60 mesh", (_, _) => 2f, Cells),
                     ("rolling", (x, z) => 2f + 1.5f * MathF.Sin(x * 0.3f) * MathF.Cos(z * 0.25f), 0),
                 })
        {
            // The build time spans making the terrain object, writing its heights and the first
            // ray.
            var sw = Stopwatch.StartNew();
            var go = MakeTerrain(height, cells);
            PhysicsApi.Raycast(new Vector3(1f, 50f, 1f), -Vector3.UnitY, out _); // forces the build
            var buildMs = sw.Elapsed.TotalMilliseconds;
            var tc = go.GetComponent<TerrainCollider>()!;
            lines.Add($"{label} ({Cells}x{Cells} heightmap cells): {tc.TriangleCount} triangles, collider built in {buildMs:F1} ms");
            // Casts is an iterator, so its work happens while AddRange reads it; this must come
            // before the terrain is destroyed.
            lines.AddRange(Casts(world));
            // Removed at once, so the next terrain is not measured with this one still in the
            // world.
            GameObject.DestroyImmediate(go);
        }
        lines.AddRange(RawLibraryComparison());
        lines.Add(DetailWriteCost(256));
        lines.Add(DetailWriteCost(512));
        return string.Join(Environment.NewLine, lines);
    }

    static GameObject MakeTerrain(Func<float, float, float> height, int cells)
    {
        var data = new TerrainData(new Vector3(60f, 10f, 60f), heightmapResolution: Cells + 1, detailResolution: 256);
        var h = new float[Cells + 1, Cells + 1];
        // Heights are stored as a fraction of the terrain's height of 10, with z as the first
        // index: a height of 2 becomes 0.2.
        for (var z = 0; z <= Cells; z++)
        for (var x = 0; x <= Cells; x++)
            h[z, x] = height(x, z) / 10f;
        data.SetHeights(0, 0, h);
        var go = TerrainComponent.CreateTerrainObject(data, Vector3.Zero);
        go.GetComponent<TerrainCollider>()!.CellsPerSide = cells;
        return go;
    }

    static IEnumerable<string> Casts(World world)
    {
        var hits = new RaycastHit[32];
        var mask = LayerMask.GetMask("Terrain");
        // The wall's near face is at x = 39.5, so the sideways rays from x = 30 hit after 9.5 of
        // their 20 units.
        var wall = new GameObject(world.Scene, "wall") { Layer = Layers.AirWall };
        wall.Transform.Position = new Vector3(40f, 3f, 30f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(1f, 4f, 60f);
        var wallMask = LayerMask.GetMask("AirWall");

        // Both remainders repeat every 50 calls, and i * 7 % 50 means (i * 7) % 50, so the rays
        // visit 50 scattered points with x and z from 5 to 54.
        var rayDown = Time(20000, i => PhysicsApi.Raycast(new Vector3(5f + i % 50, 30f, 5f + i * 7 % 50), -Vector3.UnitY, out _, 100f, mask));
        var rayWall = Time(20000, i => PhysicsApi.Raycast(new Vector3(30f, 3f, 5f + i % 50), Vector3.UnitX, out _, 20f, wallMask));
        // Centres stay between 15 and 44, which keeps the sphere of radius 10 inside the terrain.
        // It starts 2 above the flat ground, so it already reaches into the terrain, and the cast
        // must still report a hit.
        var sphereCutter = Time(2000, i => PhysicsApi.SphereCastNonAlloc(new Vector3(15f + i % 30, 4f, 15f + i * 7 % 30), 10f, -Vector3.UnitY, hits, 1000f, mask) > 0);
        var sphereSmall = Time(20000, i => PhysicsApi.SphereCastNonAlloc(new Vector3(5f + i % 50, 20f, 5f + i * 7 % 50), 0.5f, -Vector3.UnitY, hits, 100f, mask) > 0);
        var step = Time(2000, _ =>
        {
            world.Step(0.02f);
            return true;
        });
        // All timing is done before the first yield, so the wall can go here.
        GameObject.DestroyImmediate(wall);
        yield return $"  engine frame with one fixed step, static colliders only (solver skipped): {step:F2} µs";
        yield return $"  ray down onto terrain: {rayDown:F2} µs; ray across to a wall: {rayWall:F2} µs";
        yield return $"  sphere cast r=10 from 2 up, 1000 down (cutter detection): {sphereCutter:F2} µs; r=0.5 from 18 up: {sphereSmall:F2} µs";
    }

    /// <summary>Microseconds per call, best of three runs after a warm-up run; fails loudly if a call misses.</summary>
    static double Time(int n, Func<int, bool> call)
    {
        // Run 0 warms up and is not timed into the result, but its misses still count as a
        // failure.
        var best = double.MaxValue;
        for (var run = 0; run < 4; run++)
        {
            var misses = 0;
            var sw = Stopwatch.StartNew();
            for (var i = 0; i < n; i++)
                misses += call(i) ? 0 : 1;
            if (run > 0)
                best = Math.Min(best, sw.Elapsed.TotalMicroseconds / n);
            // A missed cast may cost less than a hit, so an average that included misses would
            // mislead.
            if (misses > 0)
                throw new InvalidOperationException($"{misses} of {n} calls missed");
        }
        return best;
    }

    /// <summary>The library alone on the same mesh: its ray cast on grid lines, and a sweep of every candidate.</summary>
    static IEnumerable<string> RawLibraryComparison()
    {
        using var sim = new Jitter2.World { SolveMode = Jitter2.SolveMode.Deterministic };
        var side = Cells + 1;
        var verts = new Vector3[side * side];
        for (var j = 0; j < side; j++)
        for (var i = 0; i < side; i++)
            verts[j * side + i] = new Vector3(i, 2f, j);
        var idx = new List<int>();
        for (var j = 0; j < Cells; j++)
        for (var i = 0; i < Cells; i++)
        {
            // For the first cell, with 61 vertices per row, the corners are 0, 1, 61 and 62,
            // giving triangles (0, 61, 1) and (1, 61, 62). This winding makes both normals point
            // up, towards the rays; their shared edge runs from v10 to v01.
            int v00 = j * side + i, v10 = v00 + 1, v01 = v00 + side, v11 = v01 + 1;
            idx.AddRange([v00, v01, v10, v10, v01, v11]);
        }
        var body = sim.CreateRigidBody();
        body.MotionType = MotionType.Static;
        var mesh = TriangleMesh.Create<Vector3>(verts, idx.ToArray(), true);
        body.AddShapes(TriangleShape.CreateAllShapes(mesh), MassInertiaUpdateMode.Preserve);

        var down = -JVector.UnitY;
        // Misses are counted here rather than thrown, because they are the result. With i and j
        // going 1, 4, … 58 there are 20 x 20 = 400 tries of each kind.
        int vertexMisses = 0, edgeMisses = 0, interiorMisses = 0, tries = 0;
        for (var j = 1; j < Cells; j += 3)
        for (var i = 1; i < Cells; i += 3)
        {
            tries++;
            vertexMisses += sim.DynamicTree.RayCast(new JVector(i, 10f, j), down, null, null, out _, out _, out _) ? 0 : 1;
            edgeMisses += sim.DynamicTree.RayCast(new JVector(i + 0.5f, 10f, j), down, null, null, out _, out _, out _) ? 0 : 1;
            // The offsets 0.3 and 0.6 add up to 0.9, which keeps the point off the cell's
            // diagonal, where they would add up to 1.
            interiorMisses += sim.DynamicTree.RayCast(new JVector(i + 0.3f, 10f, j + 0.6f), down, null, null, out _, out _, out _) ? 0 : 1;
        }
        yield return $"library ray cast, {tries} rays each: misses on grid vertices {vertexMisses}, on grid lines {edgeMisses}, inside cells {interiorMisses}";

        // The fractions .3 and .6 keep these rays off grid lines and diagonals, since Time throws
        // on any miss.
        var libRay = Time(20000, i => sim.DynamicTree.RayCast(new JVector(5.3f + i % 50, 30f, 5.6f + i * 7 % 50), down, null, null, out _, out _, out _));
        var buffer = new List<IDynamicTreeProxy>();
        var sphere = new SupportPrimitives.Sphere(10f);
        var swept = 0;
        var sweepAll = Time(200, k =>
        {
            var o = new JVector(15f + k % 30, 4f, 15f + k * 7 % 30);
            // The box encloses the whole path of the sphere: its radius of 10 on each side, and
            // 1000 of travel plus the radius downwards.
            var box = new JBoundingBox(o - new JVector(10f, 1010f, 10f), o + new JVector(10f));
            buffer.Clear();
            sim.DynamicTree.Query(buffer, in box);
            var q = JQuaternion.Identity;
            var any = false;
            foreach (var p in buffer)
            {
                // The |= operator does not short-circuit, so the remaining candidates are swept
                // even after a hit.
                any |= ((RigidBodyShape)p).Sweep(in sphere, in q, in o, in down, out _, out _, out _, out _);
                swept++;
            }
            return any;
        });
        // Time makes four runs of 200 calls, warm-up included, hence the division by 800.
        yield return $"library ray cast: {libRay:F2} µs; sweeping every candidate of the r=10 cast: {sweepAll:F1} µs ({swept / 800} triangles per cast)";
        var solver = Time(2000, _ =>
        {
            sim.Step(0.02f, false);
            return true;
        });
        yield return $"library solver step with only that static mesh: {solver:F1} µs";
    }

    /// <summary>Writing a whole layer back after a 7×7 cut, against one plain copy of the layer.</summary>
    static string DetailWriteCost(int res)
    {
        var data = new TerrainData(new Vector3(60f, 10f, 60f), 33, res);
        var layer = data.AddDetailLayer();
        var grid = new int[res, res];
        for (var z = 0; z < res; z++)
        for (var x = 0; x < res; x++)
            grid[z, x] = 1;
        data.SetDetailLayer(0, 0, layer, grid);
        var copy = new int[res, res];
        var n = 2000;
        var write = Time(n, i =>
        {
            // The start lies between 8 and res - 9, so the patch of 7 ends at res - 3 at most and
            // stays inside the grid. It serves for both row and column, so patches move along the
            // diagonal.
            var cx = 8 + i * 13 % (res - 16);
            // Flipping between 1 and 0 makes each write carry a real change; these 49 flips are
            // part of the measured time.
            for (var dz = 0; dz < 7; dz++)
            for (var dx = 0; dx < 7; dx++)
                grid[cx + dz, cx + dx] ^= 1;
            data.SetDetailLayer(0, 0, layer, grid);
            return true;
        });
        var plain = Time(n, _ =>
        {
            Array.Copy(grid, copy, grid.Length);
            return true;
        });
        return $"detail write-back {res}x{res} after a 7x7 change: {write:F1} µs; one plain copy of the layer: {plain:F1} µs";
    }
}
