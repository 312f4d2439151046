using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Timing;
using Verdan;

namespace Glowmow.Game.Tests.Grass;

/// <summary>
/// A timed cutter mows the path its blade's centre took between two cuts, so a blade that runs fast
/// leaves no gaps behind at a low frame rate, and the arc it turned through, so a spinning one leaves no
/// wedges. The default level: 64 × 64 cells over 16 × 16 units, 4 cells per unit.
/// </summary>
public class SweptCutTests
{
    /// <summary>Moves its object along +x at a steady speed.</summary>
    sealed class Run : Behaviour
    {
        public float Speed = 12f;

        protected override void Update() => Transform.Position += new Vector3(Speed * Time.DeltaTime, 0f, 0f);
    }

    /// <summary>Turns its object about the vertical axis at a steady rate once running, as a spinning character turns.</summary>
    sealed class Spin : Behaviour
    {
        public float DegreesPerSecond = 720f;
        public bool Running;

        /// <summary>Degrees turned since it started running.</summary>
        public float Turned;

        protected override void Update()
        {
            if (!Running)
                return;
            var step = DegreesPerSecond * Time.DeltaTime;
            Transform.Rotate(new Vector3(0f, step, 0f), selfSpace: true);
            Turned += step;
        }
    }

    /// <summary>
    /// A blade spinning about a pivot, and the ring it sweeps: every cell whose centre lies between
    /// <see cref="Inner"/> and <see cref="Outer"/> units of the pivot, at a bearing the blade turned
    /// through (trimmed by <see cref="Margin"/> degrees at both ends), is mown by a full turn of it.
    /// </summary>
    /// <remarks>
    /// A strip's own lattice is one cell apart in the strip's frame, so a strip turned off the grid
    /// leaves single cells between its points even when cut once, standing still: for a strip, lone
    /// unmown cells (no unmown neighbour) are its lattice's, and only a gap of two or more is the sweep's.
    /// </remarks>
    public sealed record SpinningBlade(string Name, float Inner, float Outer, float Margin, float Turn, Action<TurfGrassCutter> Configure, Vector3? Held = null, bool LoneCellsAllowed = false)
    {
        public override string ToString() => Name;
    }

    public static readonly TheoryData<SpinningBlade, int> Blades = BladesAtFrameRates();

    static TheoryData<SpinningBlade, int> BladesAtFrameRates()
    {
        // 8 cells per unit: the ring's edges are trimmed by a cell and a half, where the lattice decides.
        const float edge = 1.5f / 8f;
        SpinningBlade[] blades =
        [
            // 20 "degrees" keep offsets within 27° of the forward: an opening of 55°.
            new("a narrow sector from the pivot", 0.4f, 2.5f - edge, 10f, 300f, c =>
            {
                c.cutShape = TurfGrassCutShape.Sector;
                c.degree = 20f;
                c.radius = 2.5f;
            }),
            new("a circle orbiting 2 units out", 1.4f + edge, 2.6f - edge, 10f, 300f, c =>
            {
                c.cutShape = TurfGrassCutShape.Circle;
                c.radius = 0.6f;
                c.centerOffsetZ = 2f;
            }),
            new("a strip half a unit wide", 0.4f, 3f - edge, 10f, 300f, c =>
            {
                c.cutShape = TurfGrassCutShape.Rect;
                c.width = 0.5f;
                c.length = 3f;
            }, LoneCellsAllowed: true),
            // A character's: the blade is held off the body's axis, mows a sector ahead of itself, and
            // turns with the body; its point orbits 0.71 units out, its far edge reaches 3.2.
            new("a sector held in a hand", 1f, 3.2f - edge, 100f, 480f, c =>
            {
                c.cutShape = TurfGrassCutShape.Sector;
                c.degree = 100f;
                c.radius = 2.5f;
                c.centerOffsetZ = 0.3f;
            }, Held: new Vector3(0.5f, 0f, 0.2f)),
        ];
        var data = new TheoryData<SpinningBlade, int>();
        foreach (var blade in blades)
            foreach (var fps in new[] { 30, 60, 144 })
                data.Add(blade, fps);
        return data;
    }

    [Theory]
    [MemberData(nameof(Blades))]
    public void A_blade_spinning_at_720_degrees_a_second_leaves_no_unmown_cells_in_the_ring_it_swept(SpinningBlade blade, int fps)
    {
        using var level = new GrassLevel(resolution: 128);
        var frame = 1f / fps;
        var pivot = level.CellCentre(64, 64);
        var scene = level.Game.World.Scene;
        TurfGrassCutter cutter;
        Spin spin;
        using (scene.Batch())
        {
            var body = new GameObject(scene, "Body");
            body.Transform.Position = pivot;
            spin = body.AddComponent<Spin>();
            var holder = body;
            if (blade.Held is { } held)
            {
                holder = new GameObject(scene, "Blade");
                holder.Transform.SetParent(body.Transform, keepWorld: false);
                holder.Transform.LocalPosition = held;
            }
            cutter = holder.AddComponent<TurfGrassCutter>();
            cutter.processingType = TurfGrassProcessingType.EachFrame;
            blade.Configure(cutter);
            cutter.sweepPivot = body.Transform;
        }

        // The first timed cut is made facing +z (bearing 0); the spin starts right after it.
        var lastCut = cutter.m_LastUpdateTime;
        for (var i = 0; i < fps && cutter.m_LastUpdateTime == lastCut; i++)
            level.Game.Step(1, frame);
        Assert.NotEqual(lastCut, cutter.m_LastUpdateTime);
        spin.Running = true;
        // On to the first cut after the turn; that cut saw the body turned by at least all but the last frame's step.
        for (var i = 0; i < 10 * fps; i++)
        {
            lastCut = cutter.m_LastUpdateTime;
            level.Game.Step(1, frame);
            if (spin.Turned >= blade.Turn && cutter.m_LastUpdateTime != lastCut)
                break;
        }
        var swept = spin.Turned - spin.DegreesPerSecond * frame;
        Assert.True(swept >= blade.Turn - spin.DegreesPerSecond * frame, $"turned only {spin.Turned:0}°");

        var mown = level.Mown(0);
        var missed = new List<(int, int)>();
        var inRing = 0;
        for (var z = 0; z < 128; z++)
        for (var x = 0; x < 128; x++)
        {
            var offset = level.CellCentre(x, z) - pivot;
            var distance = MathF.Sqrt(offset.X * offset.X + offset.Z * offset.Z);
            // A positive yaw turns +z toward +x, so a cell's bearing is measured the same way.
            var bearing = MathF.Atan2(offset.X, offset.Z) * 180f / MathF.PI;
            if (bearing < 0f)
                bearing += 360f;
            var withinTurn = swept - blade.Margin >= 360f + blade.Margin
                ? true
                : bearing >= blade.Margin && bearing <= swept - blade.Margin
                  || bearing + 360f <= swept - blade.Margin;
            if (distance < blade.Inner || distance > blade.Outer || !withinTurn)
                continue;
            inRing++;
            if (!mown.Contains((x, z)))
                missed.Add((x, z));
        }
        Assert.True(inRing > 300, $"only {inRing} cells checked");
        if (blade.LoneCellsAllowed)
        {
            var holes = missed.ToHashSet();
            missed.RemoveAll(c => !holes.Any(o => o != c && Math.Abs(o.Item1 - c.Item1) <= 1 && Math.Abs(o.Item2 - c.Item2) <= 1));
        }
        Assert.True(missed.Count == 0,
            $"{blade} at {fps} fps turned {swept:0}° and left {missed.Count} of {inRing} cells of its ring unmown, e.g. {string.Join(" ", missed.Take(8))}");
    }

    [Fact]
    public void A_blade_running_fast_at_30_fps_mows_an_unbroken_strip()
    {
        using var level = new GrassLevel();
        var cutter = level.AddCutter(level.CellCentre(8, 32), c =>
        {
            c.processingType = TurfGrassProcessingType.EachFrame;
            c.cutShape = TurfGrassCutShape.Circle;
            c.radius = 0.5f;
        });
        cutter.GameObject.AddComponent<Run>(); // 12 u/s: 1.6 units between two cuts, three times the radius

        level.Game.Step(24, 1f / 30f); // 0.8 s: from x = 2 to about x = 11.6

        var mown = level.Mown(0);
        for (var x = 12; x <= 40; x++)
            Assert.True(mown.Contains((x, 32)), $"cell ({x}, 32) on the blade's path was skipped");
    }

    [Fact]
    public void A_cutter_moved_far_away_mows_where_it_lands_and_not_the_way_there()
    {
        using var level = new GrassLevel();
        var cutter = level.AddCutter(level.CellCentre(8, 8), c =>
        {
            c.processingType = TurfGrassProcessingType.EachFrame;
            c.cutShape = TurfGrassCutShape.Circle;
            c.radius = 0.3f;
        });
        level.Game.Step(8, 1f / 60f);
        cutter.Transform.Position = level.CellCentre(56, 56); // a new level's start, say: 17 units off

        level.Game.Step(8, 1f / 60f);

        var mown = level.Mown(0);
        Assert.Contains((8, 8), mown);
        Assert.Contains((56, 56), mown);
        Assert.DoesNotContain((32, 32), mown);
    }
}
