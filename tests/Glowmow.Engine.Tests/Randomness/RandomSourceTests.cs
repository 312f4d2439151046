/*
 * Checks the seeded random source for repeatability, range limits and even spread, and then checks
 * that a world's seed drives the static GameRandom. The spread tests use fixed seeds, so they give
 * the same result on each run, and their tolerances are many times the expected statistical error.
 */
using Glowmow.Engine.Randomness;
using Glowmow.Engine.Tests.Support;

namespace Glowmow.Engine.Tests.Randomness;

public class RandomSourceTests
{
    /// <summary>
    /// Advances r by n draws, so a second call continues the sequence. ToArray matters because a
    /// lazy query would draw new numbers each time it was enumerated.
    /// </summary>
    static uint[] Draw(RandomSource r, int n) => Enumerable.Range(0, n).Select(_ => r.NextUInt()).ToArray();

    [Theory]
    [InlineData(0ul)]
    [InlineData(1ul)]
    [InlineData(0xDEADBEEFul)]
    [InlineData(ulong.MaxValue)]
    public void The_same_seed_repeats_the_same_sequence_and_reseeding_starts_it_again(ulong seed)
    {
        var a = new RandomSource(seed);
        var b = new RandomSource(seed);
        var first = Draw(a, 1000);
        Assert.Equal(first, Draw(b, 1000));
        a.Reseed(seed);
        Assert.Equal(first, Draw(a, 1000));
        // Repeats among 1000 values of 32 bits are very rare, so this catches a seed, such as 0,
        // that leaves the generator stuck or in a short cycle.
        Assert.True(first.Distinct().Count() > 990);
    }

    [Fact]
    public void Different_seeds_give_different_sequences()
    {
        Assert.NotEqual(Draw(new RandomSource(1), 16), Draw(new RandomSource(2), 16));
        // These two seeds have the same low 32 bits, so they differ only if the upper half of the
        // seed is used too.
        Assert.NotEqual(Draw(new RandomSource(0), 16), Draw(new RandomSource(1ul << 32), 16));
    }

    [Fact]
    public void Integer_ranges_cover_every_value_and_never_the_upper_bound()
    {
        var r = new RandomSource(3);
        var counts = new int[7];
        // Results of -3 to 3 map to indexes 0 to 6. The excluded bound 4 would give index 7 and
        // throw. Each value is expected about 10000 times.
        for (var i = 0; i < 70000; i++)
            counts[r.Range(-3, 4) + 3]++;
        Assert.All(counts, c => Assert.InRange(c, 9000, 11000));
        // An empty or reversed integer range returns the lower argument and does not throw.
        Assert.Equal(5, r.Range(5, 5));
        Assert.Equal(5, r.Range(5, 2));
        // The width of this range does not fit in an int, so the calculation must not overflow.
        var wide = r.Range(int.MinValue, int.MaxValue);
        Assert.InRange(wide, int.MinValue, int.MaxValue - 1);
    }

    [Fact]
    public void Float_values_stay_in_range_and_spread_evenly()
    {
        var r = new RandomSource(4);
        var sum = 0.0;
        for (var i = 0; i < 100000; i++)
        {
            var v = r.Value01();
            // The limit is the largest float below 1.
            Assert.InRange(v, 0f, 0.99999994f);
            sum += v;
            Assert.InRange(r.Range(-2f, 3f), -2f, 3f);
            // Reversed float bounds still give values between the two, unlike the integer version.
            Assert.InRange(r.Range(3f, -2f), -2f, 3f);
        }
        Assert.Equal(0.5, sum / 100000, 0.01);
    }

    [Fact]
    public void Sphere_and_circle_points_land_where_promised()
    {
        var r = new RandomSource(5);
        var mean = System.Numerics.Vector3.Zero;
        for (var i = 0; i < 20000; i++)
        {
            var inside = r.InsideUnitSphere();
            Assert.True(inside.LengthSquared() <= 1f);
            mean += inside;
            Assert.Equal(1f, r.OnUnitSphere().Length(), 1e-5f);
            Assert.True(r.InsideUnitCircle().LengthSquared() <= 1f);
        }
        // A lopsided distribution would pull the average point away from the centre.
        Assert.True((mean / 20000).Length() < 0.02f);
    }

    [Fact]
    public void The_worlds_seed_makes_game_randomness_repeatable()
    {
        // The values are drawn inside the using scope, since GameRandom takes no world argument
        // and depends on the one just created. ToArray forces the draws before the world is
        // disposed.
        float[] Run(ulong seed)
        {
            using var world = TestWorlds.New(seed: seed);
            return Enumerable.Range(0, 50).Select(i => i % 2 == 0 ? GameRandom.Value : GameRandom.Range(0, 100)).ToArray();
        }
        Assert.Equal(Run(11), Run(11));
        Assert.NotEqual(Run(11), Run(12));
    }
}
