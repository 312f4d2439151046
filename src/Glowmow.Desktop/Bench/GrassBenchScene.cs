/*
 * Builds, in one call, the world that GrassBench measures. Build fills two density grids in
 * memory, asking IsYellow about each cell's centre, and hands them to the terrain data before
 * scene objects exist. It then creates terrain, camera and mower, wiring the mower to the other
 * two because BenchMower cuts the one and moves the other. The returned Parts let GrassBench
 * switch the terrain and mower off for its empty frames and on again for the mown ones.
 */
using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Physics;
using Glowmow.Engine.Rendering;
using Glowmow.Engine.Terrain;

namespace Glowmow.Desktop.Bench;

/// <summary>
/// The grass bench's own scene (not a game level): a 256 × 256-cell field, green grass (layer 0) with
/// patches of yellow grass (layer 1) where the green is absent, a mower on a serpentine route and a
/// camera behind it at the level camera's offset and angle.
/// </summary>
public static class GrassBenchScene
{
    public const int Resolution = 256;
    public const float FieldSize = 40f;

    public static readonly Color Green = new(0.27f, 0.60f, 0.15f);
    public static readonly Color Yellow = new(0.93f, 0.72f, 0.14f);
    public static readonly Color Sky = new(0.58f, 0.76f, 0.92f);

    // Yellow patches as (centre x, centre z, radius) in world units, with wobbly edges.
    static readonly Vector3[] YellowPatches = [new(11f, 17f, 5.5f), new(22f, 25f, 4.5f), new(31f, 9f, 5.5f), new(30f, 34f, 5f), new(5f, 35f, 4f)];

    public sealed record Parts(GameObject TerrainObject, Terrain Terrain, BenchMower Mower, Camera Camera);

    public static Parts Build(World world)
    {
        var data = new TerrainData(new Vector3(FieldSize, 4f, FieldSize), heightmapResolution: 33, detailResolution: Resolution);
        data.AddDetailLayer(new DetailLayerInfo { Name = "Green", Color = Green, BladeHeight = 0.5f });
        data.AddDetailLayer(new DetailLayerInfo { Name = "Yellow", Color = Yellow, BladeHeight = 0.5f });
        var green = new int[Resolution, Resolution];
        var yellow = new int[Resolution, Resolution];
        // 40 / 256 = 0.15625 world units, so cell 0 is tested at its centre, 0.078.
        var cell = FieldSize / Resolution;
        for (var z = 0; z < Resolution; z++)
        for (var x = 0; x < Resolution; x++)
        {
            if (IsYellow(new Vector2((x + 0.5f) * cell, (z + 0.5f) * cell)))
                yellow[z, x] = 1;
            else
                green[z, x] = 1;
        }
        // Grids are indexed [z, x], as in BenchMower.Cut; layer numbers 0 and 1 follow the order
        // of the AddDetailLayer calls above.
        data.SetDetailLayer(0, 0, 0, green);
        data.SetDetailLayer(0, 0, 1, yellow);

        var scene = world.Scene;
        using (scene.Batch())
        {
            var terrainObject = new GameObject(scene, "Bench Field") { Layer = Layers.Terrain };
            var terrain = terrainObject.AddComponent<Terrain>();
            terrain.TerrainData = data;

            var cameraObject = new GameObject(scene, "Bench Camera");
            cameraObject.Transform.EulerAngles = new Vector3(35f, 0f, 0f);
            var camera = cameraObject.AddComponent<Camera>();
            camera.IsMain = true;
            camera.BackgroundColor = Sky;

            var mowerObject = new GameObject(scene, "Bench Mower");
            var mower = mowerObject.AddComponent<BenchMower>();
            mower.Terrain = terrain;
            mower.FollowCamera = camera;
            // Lanes run from x = 9 to 9 + 8 × 2.8 = 31.4, and turns of radius 1.4 reach z = 9.6
            // and 35.4, so the route stays inside the 40-unit field.
            mower.Path = new MowerPath(firstLaneX: 9f, laneSpacing: 2.8f, lanes: 9, zStart: 11f, zEnd: 34f, wave: 1.2f);
            var start = mower.Path.PointAt(0f, out _);
            mowerObject.Transform.Position = new Vector3(start.X, 0f, start.Y);
            cameraObject.Transform.Position = mowerObject.Transform.Position + mower.CameraOffset;
            return new Parts(terrainObject, terrain, mower, camera);
        }
    }

    static bool IsYellow(Vector2 p)
    {
        foreach (var patch in YellowPatches)
        {
            var d = p - new Vector2(patch.X, patch.Y);
            var angle = MathF.Atan2(d.Y, d.X);
            // The radius varies by at most 19 %: 5.5 gives 4.455 to 6.545. Whole multiples of the
            // angle keep the outline closed where Atan2 jumps from π to -π; the patch's centre
            // shifts the phase, so outlines differ.
            var edge = patch.Z * (1f + 0.12f * MathF.Sin(angle * 3f + patch.X) + 0.07f * MathF.Sin(angle * 7f + patch.Y));
            if (d.Length() < edge)
                return true;
        }
        return false;
    }
}
