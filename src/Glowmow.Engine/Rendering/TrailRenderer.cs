using System.Numerics;
using Glowmow.Engine.Core;

namespace Glowmow.Engine.Rendering;

/// <summary>One point a trail left behind, with how long ago it was left (seconds of scaled time).</summary>
public readonly record struct TrailPoint(Vector3 Position, float Age);

/// <summary>
/// A ribbon left behind a moving object: at the end of every frame (after LateUpdate) the object's
/// position is sampled, and a new point is kept once it is at least <see cref="MinVertexDistance"/>
/// from the last; points fade out over <see cref="Time"/> seconds. The host draws, while
/// <see cref="Emitting"/>, from <see cref="HeadPosition"/> through the points, newest first, with width
/// and colour running from the start values (age 0) to the end values (age <see cref="Time"/>).
/// </summary>
/// <remarks>
/// PERF: points live in a fixed ring of <see cref="Capacity"/> entries stamped with their birth time,
/// so a frame ages nothing and allocates nothing; when the ring is full the oldest point goes.
/// Enabling the trail (or activating its object) starts it afresh, so a trail that was hidden never
/// draws a streak from where it was hidden to where it reappears.
/// </remarks>
public sealed class TrailRenderer : Behaviour
{
    struct Entry
    {
        public Vector3 Position;
        public double Birth;
    }

    Entry[] ring = new Entry[DefaultCapacity];
    int newest = -1;
    int count;
    double clock;

    public const int DefaultCapacity = 128;

    /// <summary>The enabled trails of the running world (the host draws these).</summary>
    public static IReadOnlyList<TrailRenderer> ActiveTrails => RendererRegistry.Of(World.Current).Trails;

    /// <summary>Seconds a point lasts; 0.5 by default.</summary>
    public float Time { get; set; } = 0.5f;

    /// <summary>Distance the object must move before a new point is kept; 0.1 by default.</summary>
    public float MinVertexDistance { get; set; } = 0.1f;

    public float StartWidth { get; set; } = 0.2f;
    public float EndWidth { get; set; }
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Light the trail gives off on top of its colour; black for none.</summary>
    public Color EmissiveColor { get; set; } = Color.Black;

    /// <summary>While false no points are added (the old ones still fade) and the head is not drawn.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>The most points kept; setting it keeps the newest that fit.</summary>
    public int Capacity
    {
        get => ring.Length;
        set
        {
            value = Math.Max(2, value);
            if (value == ring.Length)
                return;
            var kept = Math.Min(count, value);
            var next = new Entry[value];
            for (var i = 0; i < kept; i++)
                next[kept - 1 - i] = ring[Index(i)];
            ring = next;
            count = kept;
            newest = kept - 1;
        }
    }

    /// <summary>Points kept, not counting the head.</summary>
    public int PointCount => count;

    /// <summary>Where the object was at the last sample: the live end of the trail.</summary>
    public Vector3 HeadPosition { get; private set; }

    /// <summary>A kept point: 0 is the newest.</summary>
    public TrailPoint GetPoint(int index)
    {
        if ((uint)index >= (uint)count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The trail has {count} points.");
        var p = ring[Index(index)];
        return new TrailPoint(p.Position, (float)(clock - p.Birth));
    }

    /// <summary>Width at an age (seconds).</summary>
    public float WidthAt(float age) => StartWidth + (EndWidth - StartWidth) * Fraction(age);

    public Color ColorAt(float age) => Color.Lerp(StartColor, EndColor, Fraction(age));

    /// <summary>Forgets every point; the next sample starts a new trail.</summary>
    public void Clear()
    {
        count = 0;
        newest = -1;
    }

    float Fraction(float age) => Time > 0f ? Math.Clamp(age / Time, 0f, 1f) : 1f;

    int Index(int fromNewest)
    {
        var i = newest - fromNewest;
        return i < 0 ? i + ring.Length : i;
    }

    /// <summary>The late-frame sample: drop what has faded, then keep the object's position if it moved far enough.</summary>
    internal void Sample(float dt)
    {
        clock += dt;
        while (count > 0 && clock - ring[Index(count - 1)].Birth >= Time)
            count--;
        var position = Transform.Position;
        HeadPosition = position;
        if (!Emitting)
            return;
        if (count > 0 && Vector3.DistanceSquared(ring[newest].Position, position) < MinVertexDistance * MinVertexDistance)
            return;
        newest = (newest + 1) % ring.Length;
        ring[newest] = new Entry { Position = position, Birth = clock };
        if (count < ring.Length)
            count++;
    }

    protected internal override void OnEnable()
    {
        Clear();
        HeadPosition = Transform.Position;
        RendererRegistry.Of(GameObject.Scene.World).Trails.Add(this);
    }

    protected internal override void OnDisable() => RendererRegistry.Of(GameObject.Scene.World).Trails.Remove(this);
}
