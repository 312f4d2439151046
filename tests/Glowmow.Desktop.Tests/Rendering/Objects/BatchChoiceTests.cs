using Glowmow.Desktop.Rendering.Objects;

namespace Glowmow.Desktop.Tests.Rendering.Objects;

public class BatchChoiceTests
{
    [Theory]
    [InlineData(new int[0], 0, 10, -1)]
    [InlineData(new[] { 256, 512 }, 2, 10, -1)]
    // The smallest that fits, not the first.
    [InlineData(new[] { 4096, 256, 512 }, 0, 200, 1)]
    [InlineData(new[] { 4096, 256, 512 }, 0, 300, 2)]
    [InlineData(new[] { 256, 256 }, 0, 256, 0)]
    // None fits: the largest, which needs the least growing.
    [InlineData(new[] { 256, 1024, 512 }, 0, 5000, 1)]
    [InlineData(new[] { 0, 0 }, 0, 1, 0)]
    // Batches before the start are taken already.
    [InlineData(new[] { 300, 4096, 8192 }, 1, 200, 1)]
    public void Picks_the_smallest_free_batch_that_fits_else_the_largest(int[] capacities, int first, int sprites, int expected)
    {
        Assert.Equal(expected, BatchChoice.Pick(capacities, first, sprites, static c => c));
    }

    [Fact]
    public void Frames_in_changing_orders_grow_one_batch_per_size_not_every_batch_to_the_largest()
    {
        // One big system and three small ones, drawn in an order that changes every frame (depth
        // sorting does that as the camera moves).
        int[] sizes = [5000, 20, 20, 20];
        var capacities = new List<int>();
        var grown = 0;
        for (var frame = 0; frame < 40; frame++)
        {
            var next = 0;
            for (var k = 0; k < sizes.Length; k++)
            {
                var sprites = sizes[(k + frame) % sizes.Length];
                var pick = BatchChoice.Pick(capacities, next, sprites, static c => c);
                if (pick < 0)
                {
                    capacities.Add(0);
                    pick = capacities.Count - 1;
                }
                (capacities[next], capacities[pick]) = (capacities[pick], capacities[next]);
                if (capacities[next] < sprites)
                {
                    capacities[next] = sprites;
                    grown++;
                }
                next++;
            }
        }

        Assert.Equal(sizes.Length, capacities.Count);
        Assert.Equal(5000 + 3 * 20, capacities.Sum());
        // Each batch grew once, in the first frame.
        Assert.Equal(sizes.Length, grown);
    }
}
