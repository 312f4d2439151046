/*
 * Measures what one physics step costs with a moving character and varying numbers of awake bodies
 * or static boxes. Run goes through the list of cases twice and returns the second result. Each
 * case builds its own scene, lets it settle for 200 frames, then times 1000 more and formats time,
 * allocation, touching pairs and the height of the character's feet into one line.
 */
using System.Diagnostics;
using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.Physics;
using Glowmow.Engine.Terrain;
using Glowmow.Engine.Timing;
using TerrainComponent = Glowmow.Engine.Terrain.Terrain;

namespace Glowmow.Engine.Tests.Physics;

/// <summary>
/// Step cost figures for docs/physics.md, bodies and callbacks included. Not a test: run it from a
/// Release console that compiles this file (with PhysicsScene, MoveDriver, ContactRecorder) against
/// the engine and prints <see cref="Run"/>.
/// </summary>
public static class PhysicsBodyBench
{
    public static string Run()
    {
        // The first pass is thrown away, so that JIT compilation does not count in the reported
        // figures.
        Measure();
        return Measure();
    }

    static string Measure()
    {
        var lines = new List<string>
        {
            Case("character on a flat terrain", 0, 0, false),
            Case("character on rolling hills (60x60 cells)", 0, 0, true),
            Case("character + 4 boxes awake, rolling hills", 4, 0, true),
            Case("character + 30 frozen bales (static), rolling hills", 0, 30, true),
            Case("character + 30 bodies awake, rolling hills", 30, 0, true),
        };
        return string.Join(Environment.NewLine, lines);
    }

    static string Case(string label, int awake, int frozen, bool hills)
    {
        using var scene = new PhysicsScene();
        if (hills)
            scene.AddTerrain(Vector3.Zero, new Vector3(60f, 10f, 60f), 60, (x, z) => 2f + 1.5f * MathF.Sin(x * 0.3f) * MathF.Cos(z * 0.25f));
        else
            scene.AddFlatTerrain(height: 2f);
        var character = scene.AddCharacter(new Vector3(10f, 5f, 30f));
        var driver = character.GameObject.AddComponent<MoveDriver>();
        driver.SpinDegreesPerSecond = 720f;
        var recorder = character.GameObject.AddComponent<ContactRecorder>();
        // The log would add strings to the allocation figure.
        recorder.KeepLog = false;
        for (var i = 0; i < awake; i++)
        {
            // The remainders by 6 and 5 repeat together after 30, so up to 30 boxes each get their
            // own x and z and none starts on another.
            var b = scene.AddBoxBody($"box{i}", new Vector3(15f + i % 6 * 5f, 6f + i / 6, 20f + i % 5 * 4f), new Vector3(0.8f, 0.8f, 0.8f));
            b.NeverSleep = true;
        }
        for (var i = 0; i < frozen; i++)
            scene.AddBox($"bale{i}", new Vector3(12f + i % 6 * 6f, 4f, 12f + i / 6 * 8f), new Vector3(1f, 1f, 1.4f));

        void Frames(int n, int from)
        {
            for (var i = from; i < from + n; i++)
            {
                // At the driver's 4 units per second, 200 frames of 0.02 s make a leg of 16 units,
                // so the character runs to and fro between about x = 10 and x = 26.
                driver.Direction = (i / 200) % 2 == 0 ? Vector3.UnitX : -Vector3.UnitX;
                scene.World.Step(0.02f);
            }
        }

        Frames(200, 0);
        const int n = 1000;
        var before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        // Frame numbers go on from the warm-up, so the measurement opens with a leg back and
        // covers five whole legs.
        Frames(n, 200);
        var us = sw.Elapsed.TotalMilliseconds * 1000.0 / n;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        var feet = character.Transform.Position;
        // Index 0 is right as long as this case's terrain is the one active, which rests on
        // earlier scenes having been disposed.
        var ground = TerrainComponent.ActiveTerrains[0].SampleWorldHeight(feet);
        return $"{label}: {us:F1} µs per frame of one fixed step, {bytes} bytes allocated over {n} frames, {scene.Physics.TouchingPairCount} pairs touching, feet {feet.Y - ground:F3} above the ground at x = {feet.X:F1}";
    }
}
