/*
 * Pins percentiles to the nearest-rank rule and checks that an empty sample set and percents of 0
 * or 101 throw.
 */
using Glowmow.Desktop.Bench;

namespace Glowmow.Desktop.Tests.Bench;

public class FrameStatsTests
{
    [Theory]
    [InlineData(50, 5)]
    [InlineData(95, 10)]
    [InlineData(90, 9)]
    [InlineData(100, 10)]
    [InlineData(1, 1)]
    public void Percentiles_are_nearest_rank_over_unsorted_samples(double percent, double expected)
    {
        // The values 1 to 10 shuffled, so rank and value coincide: 95% of 10 is 9.5, which rounds
        // up to rank 10.
        double[] samples = [7, 3, 10, 1, 9, 2, 8, 4, 6, 5];
        Assert.Equal(expected, FrameStats.Percentile(samples, percent));
    }

    [Fact]
    public void No_samples_or_a_percent_outside_the_range_is_an_error()
    {
        Assert.Throws<ArgumentException>(() => FrameStats.Percentile([], 50));
        Assert.Throws<ArgumentOutOfRangeException>(() => FrameStats.Percentile(new double[] { 1 }, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => FrameStats.Percentile(new double[] { 1 }, 101));
    }
}
