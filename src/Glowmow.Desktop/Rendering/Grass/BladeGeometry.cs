namespace Glowmow.Desktop.Rendering.Grass;

/// <summary>
/// The shape of one blade in the chunk meshes: a single tapering triangle, root left, root right,
/// tip. A blade is a few pixels wide and 10–30 pixels tall on screen, where a curved blade of more
/// segments looks the same; on a software renderer vertices are the scarce resource, so blades get
/// three and the field gets more blades.
/// </summary>
public static class BladeGeometry
{
    public const int VerticesPerBlade = 3;

    public const int TrianglesPerBlade = 1;

    public const int FloatsPerPosition = 3;
    public const int FloatsPerTexCoord = 2;
    public const int FloatsPerNormal = 3;
    public const int BytesPerColor = 4;
}
