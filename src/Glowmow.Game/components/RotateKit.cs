using System.Numerics;
using Glowmow.Engine.Randomness;

namespace ClientVento;

/// <summary>Yaw rotations that face a horizontal direction.</summary>
public static class RotateKit
{
    /// <summary>The rotation about the vertical axis that turns world forward (+z) toward <paramref name="_dir"/> seen from above; the zero vector gives none.</summary>
    public static Quaternion GetRotateY(Vector3 _dir)
    {
        var flat = new Vector3(_dir.X, 0f, _dir.Z);
        var length = flat.Length();
        // Too short to have a direction (also catches NaN): no turn.
        if (!(length > 1e-15f))
            return Quaternion.Identity;
        var cos = Math.Clamp(flat.Z / length, -1f, 1f);
        var angle = MathF.Acos(cos);
        var yaw = _dir.X > 0f ? angle : -angle;
        return Quaternion.CreateFromYawPitchRoll(yaw, 0f, 0f);
    }

    public static Quaternion GetRotateY(Vector3 _start, Vector3 _end) => GetRotateY(_end - _start);

    /// <summary>A yaw spread evenly over the circle.</summary>
    public static Quaternion GetRandomRotateY() => GetRotateY(GameRandom.OnUnitSphere * 360f);
}
