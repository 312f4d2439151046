using System.Numerics;
using Glowmow.Engine.Particles;

namespace Glowmow.Desktop.Rendering.Objects;

/// <summary>
/// The corners of one draw of particle sprites, written on the CPU and then copied into a
/// <see cref="ParticleBatch"/> at once. Sprites of many systems share a draw, so each keeps its own
/// system's colour scale beside its 8-bit colour.
/// </summary>
public sealed class SpriteStaging
{
    // PERF: one staging area serves every draw; it only grows, to the largest draw so far.
    float[] positions = [];
    byte[] colors = [];
    // Only the even entries are written: the odd ones, the unused second coordinate, stay 0.
    float[] scales = [];

    /// <summary>Sprites written since the last <see cref="Clear"/>.</summary>
    public int Count { get; private set; }

    /// <summary>Sprites the arrays hold without growing.</summary>
    public int Capacity => positions.Length / ParticleBatch.FloatsPerSprite;

    public ReadOnlySpan<float> Positions => positions.AsSpan(0, Count * ParticleBatch.FloatsPerSprite);

    public ReadOnlySpan<byte> Colors => colors.AsSpan(0, Count * ParticleBatch.BytesPerSprite);

    public ReadOnlySpan<float> Scales => scales.AsSpan(0, Count * ParticleBatch.ScaleFloatsPerSprite);

    /// <summary>Makes room for <paramref name="sprites"/> and starts empty.</summary>
    public void Reserve(int sprites)
    {
        Count = 0;
        if (Capacity >= sprites)
            return;
        // Big steps from a fair start, so a few more particles than ever seldom cost a copy.
        var room = Math.Max(sprites, Math.Max(256, Capacity * 2));
        positions = new float[room * ParticleBatch.FloatsPerSprite];
        colors = new byte[room * ParticleBatch.BytesPerSprite];
        scales = new float[room * ParticleBatch.ScaleFloatsPerSprite];
    }

    public void Clear() => Count = 0;

    /// <summary>
    /// The colour scale of a system: its brightest channel, at least 1. Vertex colours are 8-bit, so a
    /// system brighter than white is sent divided by this and multiplied back in the shader.
    /// </summary>
    public static float ColorScale(ReadOnlySpan<Particle> particles)
    {
        var scale = 1f;
        for (var i = 0; i < particles.Length; i++)
        {
            var c = particles[i].Color;
            scale = MathF.Max(scale, MathF.Max(c.R, MathF.Max(c.G, c.B)));
        }
        return scale;
    }

    /// <summary>
    /// Writes one particle's corners facing the camera (<paramref name="right"/>, <paramref name="up"/>),
    /// its colour divided by <paramref name="scale"/>; false, and nothing written, for a particle too
    /// small to see or when the arrays are full.
    /// </summary>
    public bool Add(in Particle p, Vector3 right, Vector3 up, float scale)
    {
        var radius = p.Size * 0.5f;
        if (!(radius > 0f) || Count >= Capacity)
            return false;
        var (sin, cos) = MathF.SinCos(p.Rotation * (MathF.PI / 180f));
        var r = (right * cos + up * sin) * radius;
        var u = (up * cos - right * sin) * radius;
        var offsets = ParticleBatch.CornerOffsets;
        var at = Count * ParticleBatch.FloatsPerSprite;
        for (var c = 0; c < ParticleBatch.Corners; c++)
        {
            var v = p.Position + r * offsets[c].Right + u * offsets[c].Up;
            positions[at + c * 3] = v.X;
            positions[at + c * 3 + 1] = v.Y;
            positions[at + c * 3 + 2] = v.Z;
        }
        var inverse = 1f / scale;
        var color = p.Color;
        byte cr = Byte(color.R * inverse), cg = Byte(color.G * inverse), cb = Byte(color.B * inverse), ca = Byte(color.A);
        var bytes = Count * ParticleBatch.BytesPerSprite;
        for (var i = bytes; i < bytes + ParticleBatch.BytesPerSprite; i += 4)
        {
            colors[i] = cr;
            colors[i + 1] = cg;
            colors[i + 2] = cb;
            colors[i + 3] = ca;
        }
        var s = Count * ParticleBatch.ScaleFloatsPerSprite;
        for (var c = 0; c < ParticleBatch.ScaleFloatsPerSprite; c += 2)
            scales[s + c] = scale;
        Count++;
        return true;
    }

    static byte Byte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
