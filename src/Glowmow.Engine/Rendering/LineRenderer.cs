using System.Numerics;
using Glowmow.Engine.Core;

namespace Glowmow.Engine.Rendering;

/// <summary>
/// A line through two or more points, drawn by the host as a camera-facing strip whose width and colour
/// run from the start values at the first point to the end values at the last. Glowing blades are lines
/// with a bright <see cref="EmissiveColor"/>.
/// </summary>
public sealed class LineRenderer : Behaviour
{
    Vector3[] positions = new Vector3[2];
    int positionCount = 2;

    /// <summary>The enabled lines of the running world, in the order they were enabled (the host draws these).</summary>
    public static IReadOnlyList<LineRenderer> ActiveLines => RendererRegistry.Of(World.Current).Lines;

    /// <summary>Number of points in use (2 by default). Growing keeps the points that were set; new ones start at the origin.</summary>
    public int PositionCount
    {
        get => positionCount;
        set
        {
            value = Math.Max(0, value);
            if (value > positions.Length)
                Array.Resize(ref positions, Math.Max(value, positions.Length * 2));
            for (var i = positionCount; i < value; i++)
                positions[i] = Vector3.Zero;
            positionCount = value;
        }
    }

    /// <summary>Points are in world space (the default), or in the object's local space when false.</summary>
    public bool UseWorldSpace { get; set; } = true;

    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; } = 0.1f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;

    /// <summary>Light the line gives off on top of its colour (values above 1 glow under bloom); black for none.</summary>
    public Color EmissiveColor { get; set; } = Color.Black;

    public Vector3 GetPosition(int index) => positions[Check(index)];

    public void SetPosition(int index, Vector3 position) => positions[Check(index)] = position;

    /// <summary>Replaces every point; <see cref="PositionCount"/> becomes the span's length.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        PositionCount = points.Length;
        points.CopyTo(positions);
    }

    /// <summary>The points as set (world or local space, see <see cref="UseWorldSpace"/>).</summary>
    public ReadOnlySpan<Vector3> Positions => positions.AsSpan(0, positionCount);

    /// <summary>A point in world space, whatever space the points are kept in.</summary>
    public Vector3 GetWorldPosition(int index)
    {
        var p = positions[Check(index)];
        return UseWorldSpace ? p : Transform.TransformPoint(p);
    }

    /// <summary>Width at <paramref name="t"/> along the line (0 = first point, 1 = last).</summary>
    public float WidthAt(float t) => StartWidth + (EndWidth - StartWidth) * Math.Clamp(t, 0f, 1f);

    public Color ColorAt(float t) => Color.Lerp(StartColor, EndColor, t);

    /// <summary>Total length through the points, in world units.</summary>
    public float Length
    {
        get
        {
            var total = 0f;
            for (var i = 1; i < positionCount; i++)
                total += Vector3.Distance(GetWorldPosition(i - 1), GetWorldPosition(i));
            return total;
        }
    }

    int Check(int index) =>
        (uint)index < (uint)positionCount ? index : throw new ArgumentOutOfRangeException(nameof(index), index, $"The line has {positionCount} points.");

    protected internal override void OnEnable() => RendererRegistry.Of(GameObject.Scene.World).Lines.Add(this);

    protected internal override void OnDisable() => RendererRegistry.Of(GameObject.Scene.World).Lines.Remove(this);
}
