using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Input;

/// <summary>
/// WASD and the arrow keys as a stick drag: while a direction is held the drag has the stick's full
/// length in that direction (screen up is forward), and its direction turns toward a newly pressed one
/// over a short time rather than snapping, as a thumb would slide.
/// </summary>
public sealed class KeyboardSteering
{
    /// <summary>Seconds in which the drag's direction covers about two thirds of a change.</summary>
    public const float SMOOTHING_TIME = 0.08f;

    Vector2 direction;

    /// <summary>The drag this frame in screen pixels; zero while no direction key is held.</summary>
    public Vector2 Drag { get; private set; }

    public bool IsSteering => Drag != Vector2.Zero;

    /// <summary>The direction the held keys ask for (unit length, or zero for none or opposite keys).</summary>
    public static Vector2 HeldDirection(KeyboardInput keys)
    {
        var x = (Held(keys, Key.D, Key.Right) ? 1f : 0f) - (Held(keys, Key.A, Key.Left) ? 1f : 0f);
        var y = (Held(keys, Key.W, Key.Up) ? 1f : 0f) - (Held(keys, Key.S, Key.Down) ? 1f : 0f);
        var v = new Vector2(x, y);
        return v == Vector2.Zero ? v : Vector2.Normalize(v);
    }

    /// <summary>Advances by <paramref name="dt"/> seconds; <paramref name="reach"/> is the stick's full drag in pixels.</summary>
    public Vector2 Update(KeyboardInput keys, float dt, float reach)
    {
        var wanted = HeldDirection(keys);
        if (wanted == Vector2.Zero)
        {
            direction = Vector2.Zero;
            Drag = Vector2.Zero;
            return Drag;
        }
        if (direction == Vector2.Zero)
        {
            direction = wanted;
        }
        else if (dt > 0f)
        {
            var blend = 1f - MathF.Exp(-dt / SMOOTHING_TIME);
            var mixed = Vector2.Lerp(direction, wanted, blend);
            // Straight through the middle (a reversal) would pass zero: keep turning from the side instead.
            direction = mixed.LengthSquared() < 1e-6f ? new Vector2(-direction.Y, direction.X) : Vector2.Normalize(mixed);
        }
        Drag = direction * reach;
        return Drag;
    }

    static bool Held(KeyboardInput keys, Key a, Key b) => keys.IsHeld(a) || keys.IsHeld(b);
}
