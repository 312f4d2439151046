using System.Numerics;

namespace Glowmow.Engine.Mathematics;

/// <summary>
/// Maths on System.Numerics with the world's conventions: +x right, +y up, +z forward; a positive
/// yaw turns +z toward +x; Euler angles in degrees applied roll (z), then pitch (x), then yaw (y).
/// </summary>
public static class MathUtil
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>Rotation from Euler angles in degrees (x = pitch, y = yaw, z = roll).</summary>
    public static Quaternion Euler(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * Deg2Rad, degrees.X * Deg2Rad, degrees.Z * Deg2Rad);

    public static Quaternion Euler(float x, float y, float z) => Euler(new Vector3(x, y, z));

    /// <summary>Euler angles in degrees, each in [0, 360), that <see cref="Euler(Vector3)"/> turns back into <paramref name="q"/>.</summary>
    /// <remarks>
    /// Pitch comes back in [-90, 90] (as 0–90 or 270–360). Looking straight up or down, yaw and roll
    /// turn about the same axis and only their sum or difference is defined: all of it goes to yaw.
    /// </remarks>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        // With half angles, q = yaw·pitch·roll expands so that, for s = (yaw + roll)/2 and d = (yaw - roll)/2:
        //   (w + x, y - z) = (cos d, sin d)·(cos p/2 + sin p/2)
        //   (w - x, y + z) = (cos s, sin s)·(cos p/2 - sin p/2)
        // Each angle is an atan2 of one pair. Near the poles one pair shrinks to nothing and its angle turns
        // to noise, but that angle then hardly moves the rotation: the round trip stays exact, with no
        // threshold band where a near-vertical rotation comes back tilted.
        var cosD = q.W + q.X;
        var sinD = q.Y - q.Z;
        var cosS = q.W - q.X;
        var sinS = q.Y + q.Z;
        var a = MathF.Sqrt(cosD * cosD + sinD * sinD);
        var b = MathF.Sqrt(cosS * cosS + sinS * sinS);
        var pitch = 2f * MathF.Atan2(a - b, a + b);
        var d = MathF.Atan2(sinD, cosD);
        var s = MathF.Atan2(sinS, cosS);
        if (b < PoleEpsilon)
            s = d;
        else if (a < PoleEpsilon)
            d = s;
        return new Vector3(Wrap360(pitch * Rad2Deg), Wrap360((s + d) * Rad2Deg), Wrap360((s - d) * Rad2Deg));
    }

    // Straight up or down (within about 1e-4°, well above float noise) the roll is set to 0; the
    // rotation that costs is under 1e-4° too.
    const float PoleEpsilon = 1e-6f;

    /// <summary>An angle in degrees brought into [0, 360).</summary>
    public static float Wrap360(float degrees)
    {
        var r = degrees % 360f;
        if (r < 0f)
            r += 360f;
        // Rounding can turn -1e-8 into exactly 360; adding 0 turns -0 (from -720 % 360) into +0.
        return r >= 360f ? 0f : r + 0f;
    }

    /// <summary>The shortest signed difference from <paramref name="current"/> to <paramref name="target"/>, in (-180, 180].</summary>
    public static float DeltaAngle(float current, float target)
    {
        var d = Wrap360(target - current);
        return d > 180f ? d - 360f : d;
    }

    /// <summary>Rotation whose +z looks along <paramref name="forward"/> with +y as close to <paramref name="up"/> as possible.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f)
            return Quaternion.Identity;
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-12f)
        {
            // Forward parallel to up: pick any perpendicular right.
            r = Vector3.Cross(MathF.Abs(f.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ, f);
            r = Vector3.Cross(f, r);
        }
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        // Row-vector convention: each row is where a local axis goes.
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0f,
            u.X, u.Y, u.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    /// <summary>Angle in degrees between two rotations, 0–180.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        // The turn from a to b, measured by atan2 of its sine and cosine halves: exact for tiny angles,
        // where 2·acos(dot) rounds everything under about 0.05° to 0 or to noise.
        var d = Quaternion.Conjugate(a) * b;
        var sinHalf = MathF.Sqrt(d.X * d.X + d.Y * d.Y + d.Z * d.Z);
        return 2f * MathF.Atan2(sinHalf, MathF.Abs(d.W)) * Rad2Deg;
    }

    /// <summary>Angle in degrees between two directions, 0–180; 0 when either is zero.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        var denom = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denom < 1e-15f)
            return 0f;
        var cos = Math.Clamp(Vector3.Dot(from, to) / denom, -1f, 1f);
        return MathF.Acos(cos) * Rad2Deg;
    }

    /// <summary>Angle in degrees from <paramref name="from"/> to <paramref name="to"/> around <paramref name="axis"/>, signed.</summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        var unsigned = Angle(from, to);
        return Vector3.Dot(axis, Vector3.Cross(from, to)) < 0f ? -unsigned : unsigned;
    }

    /// <summary>Turns <paramref name="from"/> toward <paramref name="to"/> by at most <paramref name="maxDegrees"/>.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        var angle = Angle(from, to);
        // Landing exactly on the target lets callers compare with it to know the turn is over.
        if (angle <= maxDegrees || angle <= 0f)
            return to;
        return Quaternion.Normalize(Quaternion.Slerp(from, to, maxDegrees / angle));
    }

    public static float MoveTowards(float current, float target, float maxDelta)
    {
        if (MathF.Abs(target - current) <= maxDelta)
            return target;
        return current + MathF.Sign(target - current) * maxDelta;
    }

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        var delta = target - current;
        var dist = delta.Length();
        if (dist <= maxDistance || dist < 1e-12f)
            return target;
        return current + delta / dist * maxDistance;
    }

    public static float Clamp(float value, float min, float max) => value < min ? min : value > max ? max : value;

    public static int Clamp(int value, int min, int max) => value < min ? min : value > max ? max : value;

    public static float Clamp01(float value) => Clamp(value, 0f, 1f);

    /// <summary>Interpolation with t clamped to [0, 1].</summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Clamp01(t));

    public static float InverseLerp(float a, float b, float value) =>
        MathF.Abs(b - a) < 1e-12f ? 0f : Clamp01((value - a) / (b - a));

    /// <summary>Interpolates angles in degrees the short way round.</summary>
    public static float LerpAngle(float a, float b, float t) => a + DeltaAngle(a, b) * Clamp01(t);

    /// <summary>Keeps <paramref name="v"/> at most <paramref name="maxLength"/> long.</summary>
    public static Vector3 ClampMagnitude(Vector3 v, float maxLength)
    {
        var sq = v.LengthSquared();
        return sq > maxLength * maxLength && sq > 0f ? v * (maxLength / MathF.Sqrt(sq)) : v;
    }

    public static Vector2 ClampMagnitude(Vector2 v, float maxLength)
    {
        var sq = v.LengthSquared();
        return sq > maxLength * maxLength && sq > 0f ? v * (maxLength / MathF.Sqrt(sq)) : v;
    }

    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), 1e-6f);

    /// <summary>Normalised copy, or zero for a zero vector (never NaN).</summary>
    public static Vector3 SafeNormalize(Vector3 v)
    {
        var sq = v.LengthSquared();
        return sq > 1e-20f ? v / MathF.Sqrt(sq) : Vector3.Zero;
    }
}
