using System.Numerics;

namespace Glowmow.Desktop.Rendering.Scenery;

/// <summary>
/// Directions around the camera from a little below the horizon to straight up, as a dome of unit
/// radius seen from inside. The band below the horizon meets the meadow's far edge in the haze; it
/// stops just under it because even pixels the depth test rejects cost time on a software renderer,
/// and the level camera looks down far enough to have the whole dome out of view.
/// </summary>
public static class SkyDomeGeometry
{
    /// <summary>Elevations of the rings in degrees; close together near the horizon, where the colour changes fastest.</summary>
    public static readonly float[] Elevations = [-4f, 0f, 2f, 5f, 9f, 15f, 24f, 36f, 52f, 70f, 90f];

    public const int Segments = 24;

    public static (Vector3[] Positions, ushort[] Indices) Build()
    {
        var rings = Elevations.Length;
        var positions = new Vector3[rings * Segments];
        for (var r = 0; r < rings; r++)
        {
            var e = Elevations[r] * MathF.PI / 180f;
            for (var s = 0; s < Segments; s++)
            {
                var a = s * 2f * MathF.PI / Segments;
                positions[r * Segments + s] = new Vector3(MathF.Cos(e) * MathF.Cos(a), MathF.Sin(e), MathF.Cos(e) * MathF.Sin(a));
            }
        }
        var indices = new ushort[(rings - 1) * Segments * 6];
        var t = 0;
        for (var r = 0; r + 1 < rings; r++)
        for (var s = 0; s < Segments; s++)
        {
            var a = (ushort)(r * Segments + s);
            var b = (ushort)(r * Segments + (s + 1) % Segments);
            var c = (ushort)(a + Segments);
            var d = (ushort)(b + Segments);
            // Culling is off for the dome, so the winding does not matter.
            indices[t++] = a;
            indices[t++] = b;
            indices[t++] = c;
            indices[t++] = b;
            indices[t++] = d;
            indices[t++] = c;
        }
        return (positions, indices);
    }
}
