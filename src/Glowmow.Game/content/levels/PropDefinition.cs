using System.Numerics;

namespace Glowmow.Game.Content;

public enum PropKind
{
    /// <summary>A bar turning steadily about its post.</summary>
    Spinner,

    /// <summary>A gate arm swinging to and fro.</summary>
    Swinger,

    /// <summary>A ball that swells and shrinks.</summary>
    Pulser,

    /// <summary>A glowing disc that pulses and mows the grass under it.</summary>
    Mower,
}

/// <summary>An animated prop as its level file gives it.</summary>
public sealed class PropDefinition
{
    public PropKind Kind;
    public Vector2 Position;
    public float Yaw;

    /// <summary>Full cycle in seconds.</summary>
    public float Cycle = 4f;

    /// <summary>The cycle is a move-mode one (<c>CycleTime</c>): the prop starts paused unless <see cref="IsPause"/> is cleared.</summary>
    public bool MoveMode;
    public bool IsPause = true;

    public float HalfAngle = 60f;

    /// <summary>How much a pulser or mower grows at the top of its cycle.</summary>
    public float ScaleFactor = 1.25f;

    /// <summary>A mower's cutter radius when it is smallest.</summary>
    public float Radius = 2f;

    /// <summary>Arm length of a spinner or swinger.</summary>
    public float Length = 3f;

    /// <summary>Size of a pulser's ball.</summary>
    public float Size = 1f;

    /// <summary>The moving part loses the level when the character touches it.</summary>
    public bool Hazard;

    /// <summary>The farthest the prop reaches from its position, for placement checks and planning.</summary>
    public float Reach => Kind switch
    {
        PropKind.Spinner or PropKind.Swinger => Length,
        PropKind.Pulser => Size * 0.5f * ScaleFactor,
        _ => Radius * ScaleFactor,
    };
}
