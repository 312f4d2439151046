using System.Numerics;
using Glowmow.Desktop.Rendering.UI;
using Glowmow.Engine.UI;

namespace Glowmow.Desktop.Tests.Rendering.UI;

public class GeometryTests
{
    [Theory]
    [InlineData(0f, 300f, 64f, 64f, 0f, 64f, 236f, 300f)]   // room for both borders
    [InlineData(0f, 64f, 64f, 64f, 0f, 32f, 32f, 64f)]      // a bar half as thick as its corners: a pill
    [InlineData(10f, 40f, 20f, 40f, 10f, 20f, 20f, 40f)]    // uneven borders shrink in proportion
    [InlineData(5f, 5f, 64f, 64f, 5f, 5f, 5f, 5f)]          // no size
    [InlineData(0f, 100f, 0f, 0f, 0f, 0f, 100f, 100f)]      // no borders: one stretched piece
    public void Nine_slice_borders_keep_their_size_or_shrink_together(float min, float max, float b0, float b1, float s0, float s1, float s2, float s3)
    {
        Span<float> stops = stackalloc float[4];
        NineSlice.Stops(min, max, b0, b1, stops);
        Assert.Equal([s0, s1, s2, s3], stops.ToArray());
    }

    static float Area(ReadOnlySpan<Vector2> fan)
    {
        var area = 0f;
        for (var i = 1; i + 1 < fan.Length; i++)
        {
            var a = fan[i] - fan[0];
            var b = fan[i + 1] - fan[0];
            area += MathF.Abs(a.X * b.Y - a.Y * b.X) * 0.5f;
        }
        return area;
    }

    public static TheoryData<float, int, bool> Fills()
    {
        var data = new TheoryData<float, int, bool>();
        for (var eighth = 1; eighth <= 8; eighth++)
            foreach (var origin in new[] { 0, 1, 2, 3 })
                foreach (var clockwise in new[] { true, false })
                    data.Add(eighth / 8f, origin, clockwise);
        return data;
    }

    [Theory]
    [MemberData(nameof(Fills))]
    public void A_radial_fill_covers_its_share_of_the_square(float amount, int origin, bool clockwise)
    {
        // At whole eighths the swept part of a square is exactly that share of it.
        Span<Vector2> fan = stackalloc Vector2[RadialFill.MaxPoints];
        var n = RadialFill.Fan(amount, origin, clockwise, fan);
        Assert.InRange(n, 3, RadialFill.MaxPoints);
        Assert.Equal(amount, Area(fan[..n]), 1e-4f);
        foreach (var p in fan[..n].ToArray())
        {
            Assert.InRange(p.X, -1e-5f, 1f + 1e-5f);
            Assert.InRange(p.Y, -1e-5f, 1f + 1e-5f);
        }
    }

    [Theory]
    [InlineData(0, true, 0.25f, 0.25f)]   // from the bottom, clockwise on screen: towards the left
    [InlineData(0, false, 0.75f, 0.25f)]  // from the bottom, counter-clockwise: towards the right
    [InlineData(2, true, 0.75f, 0.75f)]   // from the top, clockwise: towards the right
    [InlineData(3, true, 0.25f, 0.75f)]   // from the left, clockwise: upwards
    public void A_quarter_fill_sweeps_from_its_origin_in_its_direction(int origin, bool clockwise, float cx, float cy)
    {
        Span<Vector2> fan = stackalloc Vector2[RadialFill.MaxPoints];
        var n = RadialFill.Fan(0.25f, origin, clockwise, fan);
        var centroid = Vector2.Zero;
        for (var i = 1; i < n; i++)
            centroid += fan[i];
        centroid /= n - 1;
        // The quarter lies in one quadrant: its edge points average towards that quadrant's corner.
        Assert.Equal(cx > 0.5f, centroid.X > 0.5f);
        Assert.Equal(cy > 0.5f, centroid.Y > 0.5f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void An_empty_radial_fill_draws_nothing(float amount)
    {
        Span<Vector2> fan = stackalloc Vector2[RadialFill.MaxPoints];
        Assert.Equal(0, RadialFill.Fan(amount, 0, true, fan));
    }

    [Fact]
    public void An_upright_element_maps_its_local_rectangle_onto_its_screen_rectangle_turned_top_down()
    {
        // A 100 x 40 element with its pivot at the centre, drawn at (200, 300) at twice the size, on a 960-high screen.
        var local = new Rect(-50f, -20f, 100f, 40f);
        Vector2[] corners = [new(100f, 260f), new(100f, 340f), new(300f, 340f), new(300f, 260f)];
        var map = QuadMapping.From(corners, local, 960f);
        Assert.Equal(new Vector2(100f, 700f), map.Map(local.XMin, local.YMin));
        Assert.Equal(new Vector2(300f, 620f), map.Map(local.XMax, local.YMax));
        Assert.Equal(new Vector2(200f, 660f), map.Map(0f, 0f));
        Assert.Equal((2f, 2f), (map.ScaleX, map.ScaleY));
        Assert.True(map.IsUpright);
        Assert.Equal(0f, map.AngleDegrees);
    }

    [Fact]
    public void A_turned_element_reports_its_turn_clockwise_on_screen()
    {
        // Turned 90° counter-clockwise in the engine (y up): its x axis points up the screen.
        var local = new Rect(0f, 0f, 10f, 20f);
        Vector2[] corners = [new(100f, 100f), new(80f, 100f), new(80f, 110f), new(100f, 110f)];
        var map = QuadMapping.From(corners, local, 500f);
        Assert.False(map.IsUpright);
        Assert.Equal(-90f, map.AngleDegrees, 1e-3f);
        Assert.Equal(new Vector2(100f, 390f), map.Map(10f, 0f));
    }

    [Fact]
    public void A_linear_fill_shows_the_matching_part_of_the_sprite()
    {
        // A sprite in the right half of its texture; show its left 30 % and its top 40 %.
        var uv = new Rect(0.5f, 0f, 0.5f, 1f);
        var left = ImageDrawer.SubRegion(uv, new Rect(0f, 0f, 0.3f, 1f));
        Assert.Equal(0.5f, left.X, 1e-6f);
        Assert.Equal(0.15f, left.Width, 1e-6f);
        // Fractions count from the sprite's bottom; texture rows count from its top.
        var top = ImageDrawer.SubRegion(uv, new Rect(0f, 0.6f, 1f, 0.4f));
        Assert.Equal(0f, top.Y, 1e-6f);
        Assert.Equal(0.4f, top.Height, 1e-6f);
    }
}
