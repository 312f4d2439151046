using System.Numerics;
using CsCheck;

namespace Glowmow.Game.Tests.Grass;

/// <summary>
/// Circles and turned rectangles on terrains of any size and place, against a brute-force reference
/// in double precision that tests every cell near the shape. Lattice points that fall within a hair of
/// a cell border may land on either side in single precision; the reference leaves them open.
/// </summary>
public sealed class CutLatticeProperties
{
    const double Hair = 1e-3;

    sealed record Field(float SizeX, float SizeZ, int Resolution, float OffsetX, float OffsetZ, float U, float V)
    {
        public float MultX => Resolution / SizeX;
        public float MultZ => Resolution / SizeZ;

        /// <summary>The cut's centre: anywhere over the terrain or a little past its edges.</summary>
        public Vector3 Centre => new(OffsetX + U * SizeX, 0f, OffsetZ + V * SizeZ);

        public GrassLevel Make() => new(resolution: Resolution, size: SizeX, sizeZ: SizeZ, layers: 1, position: new Vector3(OffsetX, 0f, OffsetZ));
    }

    static readonly Gen<Field> Fields = Gen.Select(
        Gen.Float[6f, 30f], Gen.Float[6f, 30f], Gen.OneOf(Gen.Const(32), Gen.Const(48), Gen.Const(64)),
        Gen.Float[-40f, 40f], Gen.Float[-40f, 40f], Gen.Float[-0.1f, 1.1f], Gen.Float[-0.1f, 1.1f],
        (sx, sz, res, ox, oz, u, v) => new Field(sx, sz, res, ox, oz, u, v));

    /// <summary>What the reference says of the cells: surely mown, and mown or not depending on rounding.</summary>
    sealed class Expected
    {
        public readonly HashSet<(int, int)> Sure = [];
        public readonly HashSet<(int, int)> Open = [];
    }

    static int Clamp(int v, int last) => Math.Clamp(v, 0, last);

    static bool NearInteger(double v) => Math.Abs(v - Math.Round(v)) < Hair;

    /// <summary>
    /// The cells a single-precision floor of <paramref name="v"/> may give. Near an integer n both n and
    /// n − 1 are possible whichever side of n the double lands on: a double just under n floors to n − 1
    /// while the float sum can round up to n exactly, so the candidates hang on the integer, not on the floor.
    /// </summary>
    static int[] FloorCandidates(double v)
    {
        if (!NearInteger(v))
            return [(int)Math.Floor(v)];
        var n = (int)Math.Round(v);
        return [n, n - 1];
    }

    static void AssertMatches(Expected expected, HashSet<(int, int)> mown, string what)
    {
        var missing = expected.Sure.Where(c => !mown.Contains(c)).Take(5).ToList();
        var extra = mown.Where(c => !expected.Sure.Contains(c) && !expected.Open.Contains(c)).Take(5).ToList();
        Assert.True(missing.Count == 0 && extra.Count == 0,
            $"{what}: not mown {string.Join(' ', missing)}; mown outside the shape {string.Join(' ', extra)}");
    }

    [Fact]
    public void A_circle_mows_exactly_the_cells_whose_lattice_points_lie_within_its_radius()
    {
        Gen.Select(Fields, Gen.Float[0f, 5f]).Sample(t =>
        {
            var (field, radius) = t;
            var local = field.Centre - new Vector3(field.OffsetX, 0f, field.OffsetZ);
            double mx = field.MultX, mz = field.MultZ;
            // The centre cell is taken in single precision by the cut; skip the rare centre on a border.
            if (NearInteger(mx * local.X) || NearInteger(mz * local.Z))
                return;
            var xC = (int)Math.Floor(mx * local.X);
            var zC = (int)Math.Floor(mz * local.Z);
            var expected = new Expected();
            var last = field.Resolution - 1;
            var reach = (int)Math.Ceiling(radius * Math.Max(mx, mz)) + 2;
            double r2 = (double)radius * radius;
            for (var dx = -reach; dx <= reach; dx++)
            for (var dz = -reach; dz <= reach; dz++)
            {
                var d = dx * dx / (mx * mx) + dz * dz / (mz * mz);
                var cell = (Clamp(xC + dx, last), Clamp(zC + dz, last));
                if (Math.Abs(d - r2) < Hair * (1 + r2))
                    expected.Open.Add(cell);
                else if (d < r2)
                    expected.Sure.Add(cell);
            }

            using var level = field.Make();
            level.Manager.CutGrassByCircle(0, field.Centre, Vector3.UnitZ, radius);
            AssertMatches(expected, level.Mown(0), $"circle r {radius} at {field}");
        }, iter: 60);
    }

    [Fact]
    public void A_turned_rectangle_mows_the_cells_of_its_own_lattice_laid_from_its_position()
    {
        Gen.Select(Fields, Gen.Float[0f, 360f], Gen.Float[0f, 6f], Gen.Float[0f, 6f]).Sample(t =>
        {
            var (field, degrees, width, length) = t;
            var local = field.Centre - new Vector3(field.OffsetX, 0f, field.OffsetZ);
            double mx = field.MultX, mz = field.MultZ;
            if (NearInteger(mx * local.X) || NearInteger(mz * local.Z) || NearInteger(width * 0.5 * mx) || NearInteger(mz * length))
                return;
            var xC = (int)Math.Floor(mx * local.X);
            var zC = (int)Math.Floor(mz * local.Z);
            var angle = degrees * Math.PI / 180.0;
            var forward = new Vector3((float)Math.Sin(angle), 0f, (float)Math.Cos(angle));
            // The rectangle's own frame: ahead along the forward, across along the forward turned a right angle clockwise seen from above.
            double fx = forward.X, fz = forward.Z, rx = fz, rz = -fx;
            var halfW = (int)Math.Floor(width * 0.5 * mx);
            var lenC = (int)Math.Floor(mz * length);
            var last = field.Resolution - 1;
            var expected = new Expected();
            for (var i = -halfW; i <= halfW; i++)
            for (var j = 0; j <= lenC; j++)
            {
                var ox = mx * (i / mx * rx + j / mz * fx);
                var oz = mz * (i / mx * rz + j / mz * fz);
                var cells = FloorCandidates(ox)
                    .SelectMany(cx => FloorCandidates(oz).Select(cz => (Clamp(cx + xC, last), Clamp(cz + zC, last))))
                    .Distinct().ToList();
                (cells.Count == 1 ? expected.Sure : expected.Open).UnionWith(cells);
            }
            expected.Sure.ExceptWith(expected.Open);

            using var level = field.Make();
            level.Manager.CutGrassByRect(0, field.Centre, forward, width, length);
            AssertMatches(expected, level.Mown(0), $"rectangle {width} x {length} at {degrees}° from {field}");
            // At 60 samples a cut with its two cell sizes swapped still passed about one run in five.
        }, iter: 300);
    }
}
