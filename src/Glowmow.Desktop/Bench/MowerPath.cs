using System.Numerics;

namespace Glowmow.Desktop.Bench;

/// <summary>
/// The bench mower's route over the ground (x, z): lanes along +z and back, a little wavy, joined by
/// half-circle turns, like a player working across a field. Sampled once, about every 0.1 units, so
/// reading a point is an index and a blend.
/// </summary>
public sealed class MowerPath
{
    const float SampleSpacing = 0.1f;

    readonly Vector2[] points;

    /// <param name="firstLaneX">x of the first lane.</param>
    /// <param name="laneSpacing">Distance between neighbouring lanes; also the turns' diameter.</param>
    /// <param name="lanes">Number of lanes.</param>
    /// <param name="zStart">Where the lanes begin along z.</param>
    /// <param name="zEnd">Where the lanes end along z.</param>
    /// <param name="wave">Sideways amplitude of the lanes' wave.</param>
    public MowerPath(float firstLaneX, float laneSpacing, int lanes, float zStart, float zEnd, float wave)
    {
        var list = new List<Vector2>();
        var radius = laneSpacing * 0.5f;
        for (var lane = 0; lane < lanes; lane++)
        {
            var x = firstLaneX + lane * laneSpacing;
            var up = lane % 2 == 0;
            var length = zEnd - zStart;
            var steps = Math.Max(1, (int)(length / SampleSpacing));
            for (var i = 0; i <= steps; i++)
            {
                var t = i / (float)steps;
                var z = up ? zStart + t * length : zEnd - t * length;
                // The wave vanishes at both ends so that lanes meet their turns smoothly.
                list.Add(new Vector2(x + wave * MathF.Sin(t * MathF.PI * 2f) * MathF.Sin(t * MathF.PI), z));
            }
            if (lane == lanes - 1)
                break;
            var centre = new Vector2(x + radius, up ? zEnd : zStart);
            var arcSteps = Math.Max(2, (int)(MathF.PI * radius / SampleSpacing));
            for (var i = 1; i < arcSteps; i++)
            {
                var a = MathF.PI * i / arcSteps;
                list.Add(centre + new Vector2(-MathF.Cos(a) * radius, (up ? 1f : -1f) * MathF.Sin(a) * radius));
            }
        }
        points = [.. list];
        var total = 0f;
        for (var i = 1; i < points.Length; i++)
            total += Vector2.Distance(points[i - 1], points[i]);
        Length = total;
    }

    public float Length { get; }

    /// <summary>The point <paramref name="distance"/> along the path; the end point beyond its length.</summary>
    public Vector2 PointAt(float distance, out Vector2 heading)
    {
        // Samples are nearly evenly spaced (the wave stretches them a little), close enough to index by distance.
        var index = Math.Clamp(distance / SampleSpacing, 0f, points.Length - 1);
        var cursor = (int)index;
        var next = Math.Min(cursor + 1, points.Length - 1);
        var a = points[cursor];
        var b = points[next];
        heading = next == cursor ? new Vector2(0f, 1f) : Vector2.Normalize(b - a);
        return Vector2.Lerp(a, b, index - cursor);
    }
}
