namespace Glowmow.Game.Content;

public enum HeightShapeKind
{
    Flat,
    Hills,
    Ramp,
}

/// <summary>
/// The ground of a level as a function of field coordinates (x, z from the field's centre), in world
/// units above the terrain's base: flat, gentle hills (a grid of soft bumps) or a ramp that rises
/// along one axis between two coordinates and stays level on either side.
/// </summary>
public sealed class HeightShape
{
    public HeightShapeKind Kind;

    /// <summary>Hills: height between the lowest and the highest point.</summary>
    public float Amplitude;

    /// <summary>Hills: distance from one hilltop to the next along an axis.</summary>
    public float Wavelength = 1f;

    /// <summary>Ramp: along x (true) or z.</summary>
    public bool AlongX;

    /// <summary>Ramp: where the rise starts and ends along its axis.</summary>
    public float From;
    public float To = 1f;

    /// <summary>Ramp: height at and beyond <see cref="To"/>.</summary>
    public float Rise;

    public static HeightShape Flat => new() { Kind = HeightShapeKind.Flat };

    /// <summary>The highest the ground can be.</summary>
    public float Peak => Kind switch
    {
        HeightShapeKind.Hills => Amplitude,
        HeightShapeKind.Ramp => Rise,
        _ => 0f,
    };

    public float HeightAt(float x, float z)
    {
        switch (Kind)
        {
            case HeightShapeKind.Hills:
                var k = 2f * MathF.PI / Wavelength;
                return Amplitude * 0.5f * (1f + MathF.Sin(k * x) * MathF.Sin(k * z));
            case HeightShapeKind.Ramp:
                var along = AlongX ? x : z;
                return Rise * Math.Clamp((along - From) / (To - From), 0f, 1f);
            default:
                return 0f;
        }
    }
}
