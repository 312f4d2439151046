namespace Glowmow.Desktop.Rendering.Grass;

/// <summary>
/// Where a chunk's blades are written: one span per vertex attribute, laid out as the mesh uploads
/// them (positions xyz, texture coordinates, normals xyz, colours rgba).
/// </summary>
/// <remarks>
/// Per vertex: texture coordinate x is the height share along the blade (0 root, 1 tip) and y its
/// height above the root at rest, which the shader needs to sway and sink it; the normal is the
/// blade's half-width vector (negated for the left root corner), which the shader adds to the root
/// corners, scaled up with distance, and from which it finds the blade's face; colour r is the blade's
/// shade, g the share of the blade range it reaches, b the detail layer (plus 128 for stubble) and a the sway phase.
/// </remarks>
public readonly ref struct BladeBuffers(Span<float> positions, Span<float> texCoords, Span<float> normals, Span<byte> colors)
{
    public Span<float> Positions { get; } = positions;
    public Span<float> TexCoords { get; } = texCoords;
    public Span<float> Normals { get; } = normals;
    public Span<byte> Colors { get; } = colors;

    /// <summary>Whole blades that fit in every span.</summary>
    public int CapacityBlades
    {
        get
        {
            const int v = BladeGeometry.VerticesPerBlade;
            return Math.Min(
                Math.Min(Positions.Length / (v * BladeGeometry.FloatsPerPosition), TexCoords.Length / (v * BladeGeometry.FloatsPerTexCoord)),
                Math.Min(Normals.Length / (v * BladeGeometry.FloatsPerNormal), Colors.Length / (v * BladeGeometry.BytesPerColor)));
        }
    }
}
