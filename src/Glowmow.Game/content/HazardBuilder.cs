using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Physics;
using Glowmow.Engine.Rendering;

namespace Glowmow.Game.Content;

/// <summary>
/// A level's hazards as objects: a pond (water with a lighter bank), a pit (a dark hole with an
/// earthen rim) or a rock (a faceted grey boulder), each with a solid collision prism and a
/// <see cref="FailArea"/>.
/// </summary>
public static class HazardBuilder
{
    /// <summary>How far the collision prism rises above the ground for water and pits: the character's body reaches it, its blades pass over.</summary>
    public const float FLAT_HAZARD_HEIGHT = 0.4f;

    static readonly Material Water = new() { Name = "Water", BaseColor = new Color(0.16f, 0.47f, 0.78f), Smoothness = 0.92f, Specular = 0.8f, Rim = 0.5f };
    static readonly Material WaterMid = new() { Name = "WaterMid", BaseColor = new Color(0.11f, 0.37f, 0.7f), Smoothness = 0.92f, Specular = 0.8f, Rim = 0.45f };
    static readonly Material WaterDeep = new() { Name = "WaterDeep", BaseColor = new Color(0.07f, 0.28f, 0.6f), Smoothness = 0.92f, Specular = 0.8f, Rim = 0.4f };
    static readonly Material WaterBank = new() { Name = "WaterBank", BaseColor = new Color(0.78f, 0.71f, 0.52f), Smoothness = 0.2f, Rim = 0.1f };
    static readonly Material PitFloor = new() { Name = "PitFloor", BaseColor = new Color(0.07f, 0.05f, 0.04f), Smoothness = 0.05f, Specular = 0f, Rim = 0f };
    static readonly Material PitRim = new() { Name = "PitRim", BaseColor = new Color(0.42f, 0.29f, 0.17f), Smoothness = 0.1f, Rim = 0.1f };
    static readonly Material Rock = new() { Name = "Rock", BaseColor = new Color(0.55f, 0.55f, 0.58f), Smoothness = 0.25f, Specular = 0.2f, Rim = 0.2f };

    public static void Build(GameObject parent, LevelDefinition level)
    {
        var root = LevelBuilder.Child(parent, "Hazards", Vector3.Zero);
        for (var i = 0; i < level.Hazards.Length; i++)
            Hazard(root, level, level.Hazards[i], i);
    }

    static void Hazard(GameObject parent, LevelDefinition level, HazardDefinition hazard, int index)
    {
        var outline = hazard.Outline;
        var centre = (outline.Min + outline.Max) / 2f;
        var ring = OutlineMesh.Ring(outline, centre);
        // The ground under a hazard is sampled along its edge: the hazard sits on the lowest of it
        // and its collider reaches above the highest, so no slope leaves a gap.
        var heights = ring.Select(p => level.SurfaceAt(p + centre)).Append(level.SurfaceAt(centre)).ToArray();
        var low = heights.Min();
        var high = heights.Max();
        var obj = LevelBuilder.Child(parent, $"{hazard.Kind}{index + 1}", new Vector3(centre.X, low, centre.Y));
        obj.Layer = Layers.Default;
        var lift = high - low;
        switch (hazard.Kind)
        {
            case HazardKind.Water:
                Part(obj, "Surface", OutlineMesh.Cap(ring, lift + 0.06f), Water);
                Part(obj, "Bank", OutlineMesh.Rim(ring, lift + 0.03f, 0.22f, 0.05f), WaterBank);
                // Darker steps towards the middle give the pond depth; each far enough above the last not to flicker into it.
                if (Inset(ring, 0.8f) is { } mid)
                    Part(obj, "Mid", OutlineMesh.Cap(mid, lift + 0.08f), WaterMid);
                if (Inset(ring, 0.55f) is { } deep)
                    Part(obj, "Deep", OutlineMesh.Cap(deep, lift + 0.1f), WaterDeep);
                Solid(obj, ring, -0.5f, lift + FLAT_HAZARD_HEIGHT);
                break;
            case HazardKind.Pit:
                Part(obj, "Floor", OutlineMesh.Cap(ring, lift + 0.04f), PitFloor);
                Part(obj, "Rim", OutlineMesh.Rim(ring, lift + 0.05f, 0.25f, 0.12f), PitRim);
                Solid(obj, ring, -0.5f, lift + FLAT_HAZARD_HEIGHT);
                break;
            default:
                var rough = Roughen(ring, index);
                Part(obj, "Boulder", OutlineMesh.Slab(rough, -0.2f, lift + hazard.Height, 0.38f), Rock);
                Solid(obj, ring, -0.5f, lift + hazard.Height);
                break;
        }
        obj.AddComponent<FailArea>();
    }

    /// <summary>
    /// Splits long sides and pulls the corners in by varying amounts, so a rock's outline reads as
    /// broken stone rather than the rectangle or polygon it was drawn as.
    /// </summary>
    static Vector2[] Roughen(Vector2[] outline, int seed)
    {
        var ring = new List<Vector2>();
        for (var i = 0; i < outline.Length; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Length];
            var pieces = Math.Clamp((int)MathF.Ceiling(Vector2.Distance(a, b) / 0.6f), 1, 8);
            for (var k = 0; k < pieces; k++)
                ring.Add(Vector2.Lerp(a, b, k / (float)pieces));
        }
        var mid = Vector2.Zero;
        foreach (var p in ring)
            mid += p / ring.Count;
        var rough = new Vector2[ring.Count];
        for (var i = 0; i < ring.Count; i++)
        {
            var k = 0.86f + 0.14f * MathF.Abs(MathF.Sin((i + 1) * 2.39996f + seed));
            rough[i] = mid + (ring[i] - mid) * k;
        }
        return rough;
    }

    /// <summary>
    /// The outline drawn in towards its centre, or none when a concave shape would take it outside
    /// the water.
    /// </summary>
    static Vector2[]? Inset(Vector2[] ring, float scale)
    {
        var deep = ring.Select(p => p * scale).ToArray();
        return deep.All(p => Inside(ring, p)) ? deep : null;
    }

    static bool Inside(Vector2[] ring, Vector2 p)
    {
        var inside = false;
        for (int i = 0, j = ring.Length - 1; i < ring.Length; j = i++)
        {
            var a = ring[i];
            var b = ring[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
                inside = !inside;
        }
        return inside;
    }

    static void Part(GameObject parent, string name, MeshShape shape, Material material) =>
        CharacterBodyBuilder.Part(parent, name, shape, material, Vector3.Zero);

    static void Solid(GameObject obj, Vector2[] ring, float bottom, float top)
    {
        var (vertices, indices) = OutlineMesh.Prism(ring, bottom, top);
        obj.AddComponent<MeshCollider>().SetMesh(vertices, indices);
    }
}
