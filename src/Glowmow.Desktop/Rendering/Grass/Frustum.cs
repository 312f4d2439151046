using System.Numerics;
using System.Runtime.CompilerServices;

namespace Glowmow.Desktop.Rendering.Grass;

/// <summary>
/// A camera's view volume as six inward-facing planes in world space, built from the camera's pose
/// and lens. The picture's left-right mirror (see <see cref="CameraSetup"/>) does not change which
/// points are seen, so the volume is the camera's own.
/// </summary>
public struct Frustum
{
    [InlineArray(6)]
    struct Planes
    {
        Plane first;
    }

    Planes planes;

    /// <param name="rotation">The camera's world rotation; it looks along its local +z with +y up.</param>
    /// <param name="fieldOfViewY">Full vertical angle in degrees.</param>
    /// <param name="aspect">Width over height.</param>
    public static Frustum Perspective(Vector3 position, Quaternion rotation, float fieldOfViewY, float aspect, float near, float far)
    {
        var (forward, right, up) = Axes(rotation);
        var tanV = MathF.Tan(fieldOfViewY * 0.5f * MathF.PI / 180f);
        var tanH = tanV * aspect;
        var f = new Frustum();
        f.planes[0] = Through(position + forward * near, forward);
        f.planes[1] = Through(position + forward * far, -forward);
        // A view-space point (x, y, z) is inside when |x| <= z tanH and |y| <= z tanV; each side plane
        // passes through the eye.
        f.planes[2] = Through(position, forward * tanH - right);
        f.planes[3] = Through(position, forward * tanH + right);
        f.planes[4] = Through(position, forward * tanV - up);
        f.planes[5] = Through(position, forward * tanV + up);
        return f;
    }

    /// <param name="halfHeight">Half the view's height in world units.</param>
    public static Frustum Orthographic(Vector3 position, Quaternion rotation, float halfHeight, float aspect, float near, float far)
    {
        var (forward, right, up) = Axes(rotation);
        var halfWidth = halfHeight * aspect;
        var f = new Frustum();
        f.planes[0] = Through(position + forward * near, forward);
        f.planes[1] = Through(position + forward * far, -forward);
        f.planes[2] = Through(position + right * halfWidth, -right);
        f.planes[3] = Through(position - right * halfWidth, right);
        f.planes[4] = Through(position + up * halfHeight, -up);
        f.planes[5] = Through(position - up * halfHeight, up);
        return f;
    }

    /// <summary>False only when the box lies wholly outside one plane (so a few boxes near corners pass: they are cheap to draw).</summary>
    public readonly bool Intersects(in Aabb box)
    {
        for (var i = 0; i < 6; i++)
        {
            var p = planes[i];
            // The box corner farthest along the plane's normal decides.
            var corner = new Vector3(
                p.Normal.X >= 0f ? box.Max.X : box.Min.X,
                p.Normal.Y >= 0f ? box.Max.Y : box.Min.Y,
                p.Normal.Z >= 0f ? box.Max.Z : box.Min.Z);
            if (Vector3.Dot(p.Normal, corner) + p.D < 0f)
                return false;
        }
        return true;
    }

    public readonly bool Contains(Vector3 point)
    {
        for (var i = 0; i < 6; i++)
            if (Vector3.Dot(planes[i].Normal, point) + planes[i].D < 0f)
                return false;
        return true;
    }

    static (Vector3 Forward, Vector3 Right, Vector3 Up) Axes(Quaternion rotation) =>
        (Vector3.Transform(Vector3.UnitZ, rotation), Vector3.Transform(Vector3.UnitX, rotation), Vector3.Transform(Vector3.UnitY, rotation));

    static Plane Through(Vector3 point, Vector3 inward)
    {
        var n = Vector3.Normalize(inward);
        return new Plane(n, -Vector3.Dot(n, point));
    }
}
