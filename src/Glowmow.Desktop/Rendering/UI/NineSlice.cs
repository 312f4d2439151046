namespace Glowmow.Desktop.Rendering.UI;

/// <summary>Where the cuts of a nine-slice picture fall along one axis.</summary>
public static class NineSlice
{
    /// <summary>
    /// Writes the four positions along an axis from <paramref name="min"/> to <paramref name="max"/>: the
    /// ends and the inner edges of the borders. Borders that do not fit shrink in proportion, so a bar
    /// thinner than its corners turns into a pill instead of folding over itself.
    /// </summary>
    public static void Stops(float min, float max, float borderMin, float borderMax, Span<float> stops)
    {
        var size = MathF.Max(0f, max - min);
        borderMin = MathF.Max(0f, borderMin);
        borderMax = MathF.Max(0f, borderMax);
        var sum = borderMin + borderMax;
        if (sum > size && sum > 0f)
        {
            var k = size / sum;
            borderMin *= k;
            borderMax *= k;
        }
        stops[0] = min;
        stops[1] = min + borderMin;
        stops[2] = MathF.Max(min, max) - borderMax;
        stops[3] = MathF.Max(min, max);
    }
}
