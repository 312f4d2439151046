/*
 * Covers the slider's clamping, its change event, the stretching of its fill and its response to
 * the pointer. MakeSlider builds the same bar for the tests, which then set values directly or
 * send pointer input through UIFixture, where each call runs at least one frame.
 */
using System.Numerics;
using Glowmow.Engine.UI;

namespace Glowmow.Engine.Tests.UI;

public class SliderTests
{
    /// <summary>
    /// Builds a bar of 800×40 units, which is x 70 to 470 and y 470 to 490 in pixels. The fill
    /// starts with no size of its own because the slider stretches it through its anchors.
    /// </summary>
    static Slider MakeSlider(UIFixture ui, out RectTransform fill)
    {
        var canvas = ui.Canvas();
        var rt = UIFixture.Rect(canvas, "progress", new Vector2(800f, 40f));
        UIFixture.Add<Image>(rt);
        fill = UIFixture.Rect(rt, "fill", Vector2.Zero);
        UIFixture.Add<Image>(fill);
        var slider = UIFixture.Add<Slider>(rt);
        slider.FillRect = fill;
        return slider;
    }

    [Theory]
    [InlineData(0f, 1f, 0.25f, 0.25f)]
    [InlineData(0f, 1f, 1.7f, 1f)]
    [InlineData(0f, 1f, -3f, 0f)]
    [InlineData(10f, 20f, 12.5f, 12.5f)]
    [InlineData(10f, 20f, 0f, 10f)]
    public void The_value_stays_inside_its_range(float min, float max, float set, float expected)
    {
        using var ui = new UIFixture();
        var slider = MakeSlider(ui, out _);
        // The maximum goes first: the default is 1, so setting a minimum of 10 before it would
        // briefly turn the range upside down.
        slider.MaxValue = max;
        slider.MinValue = min;

        slider.Value = set;

        Assert.Equal(expected, slider.Value, 5);
        Assert.InRange(slider.NormalizedValue, 0f, 1f);
    }

    [Fact]
    public void The_fill_stretches_to_the_value_and_listeners_hear_only_changes()
    {
        using var ui = new UIFixture();
        var slider = MakeSlider(ui, out var fill);
        var heard = new List<float>();
        slider.OnValueChanged.AddListener(heard.Add);

        slider.Value = 0.25f;
        slider.Value = 0.25f;
        // Neither a repeated value, NaN nor the silent setter may reach the listener, so only the
        // first assignment is heard.
        slider.Value = float.NaN;
        slider.SetValueWithoutNotify(0.5f);

        Assert.Equal([0.25f], heard);
        Assert.Equal(0.5f, slider.Value);
        Assert.Equal(new Vector2(0.5f, 1f), fill.AnchorMax);
        // 800 units at half scale: the bar starts at x 70 and its fill covers half of its 400 px.
        RectLayoutTests.AssertRect(new Rect(70f, 470f, 200f, 20f), fill.ScreenRect);
        Assert.Equal(1f, slider.MaxValue);
    }

    [Fact]
    public void An_interactable_slider_follows_the_pointer_and_a_progress_bar_does_not()
    {
        using var ui = new UIFixture();
        var slider = MakeSlider(ui, out _);

        ui.Press(new Vector2(170f, 480f)); // a quarter of the way along
        Assert.Equal(0.25f, slider.Value, 3);
        ui.MoveTo(new Vector2(174f, 480f)); // follows at once, no drag threshold
        Assert.Equal(0.26f, slider.Value, 3);
        ui.Release(new Vector2(174f, 480f));

        slider.Interactable = false;
        // The point is three quarters along the bar, so a slider that still listened would jump to
        // 0.75.
        ui.Tap(new Vector2(370f, 480f));
        Assert.Equal(0.26f, slider.Value, 3);
    }
}
