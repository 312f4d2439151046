using System.Numerics;
using Glowmow.Engine.Tests.Support;
using Skiddle;

namespace Glowmow.Game.Tests.Characters;

// Counts this thread's allocations, which a collection started by a test on another thread would upset.
[Collection(ProcessWide.Name)]
public class CarouselInputTests
{
    /// <summary>Long enough for a line snap (0.3 s) to finish.</summary>
    const float AFTER_SNAP = 0.4f;

    /// <summary>
    /// A press on a model, moved by <paramref name="dx"/> pixels over two frames, released over the same
    /// model. Under the 5-pixel threshold it is a tap, picked through the camera ray: that model comes to
    /// the centre. From 5 pixels on it is a drag (the two small moves add up), the tap is ignored and the
    /// release snaps back to the nearest model.
    /// </summary>
    [Theory]
    [InlineData(3, 0f, 3, false)]
    [InlineData(3, 4f, 3, false)]
    [InlineData(1, -4f, 1, false)]
    [InlineData(3, 6f, 2, true)]
    public void A_tap_on_a_model_centres_it_and_tells_the_shop(int pressed, float dx, int current, bool moved)
    {
        using var f = new CarouselFixture(storedIndex: 2);
        var shown = CarouselFixture.RecordShopRefreshes();

        f.Drag(f.ScreenOf(pressed), dx, steps: 2);
        Assert.Equal(moved, f.Scroller.HasMoved);
        Assert.Same(f.Model(current), f.Scroller.currentCharacter);
        f.Run(AFTER_SNAP);

        Assert.Equal(0f, f.Offset(current).X, 3);
        Assert.Equal(2f, f.Offset(current).Z, 3);
        Assert.Equal(1.5f, f.Model(current).Transform.LocalScale.X, 3);
        Assert.Equal(3f * (pressed - current), f.Offset(pressed).X, 3);
        Assert.Same(f.Model(current).GetComponent<Character>(), Assert.Single(shown));
        Assert.Empty(f.Problems());
    }

    [Fact]
    public void A_tap_on_a_neighbour_puts_it_in_the_open_shop_with_its_own_offer()
    {
        using var f = new CarouselFixture(storedIndex: 0, level: 2);
        var shop = UIManager.Ins!.UIStack.OfType<ShopPanel>().Single();
        Assert.Same(f.Model(0).GetComponent<Character>(), shop.character);

        f.Drag(f.ScreenOf(1), 0f, steps: 1);
        f.Run(AFTER_SNAP);

        Assert.Same(f.Model(1).GetComponent<Character>(), shop.character);
        // A fresh install owns only the first character, so the second is for sale and can be bought next.
        Assert.True(shop.goUnlock!.ActiveSelf);
        Assert.False(shop.goUpgrade!.ActiveSelf);
        Assert.Empty(f.Problems());
    }

    [Fact]
    public void A_tap_on_the_spinning_model_keeps_its_spin_going()
    {
        using var f = new CarouselFixture(storedIndex: 2);
        f.Run(1f);
        var spin = f.Scroller.rotateRoutine!;
        var before = f.Yaw(2);

        f.Drag(f.ScreenOf(2), 0f, steps: 0);
        f.Run(1f);

        Assert.Same(f.Model(2), f.Scroller.currentCharacter);
        Assert.Same(spin, f.Scroller.rotateRoutine);
        Assert.False(spin.IsDone);
        Assert.True(f.Scroller.isCurrentCharacterRotating);
        // Two frames of the tap and one second: 31.2° at 30°/s.
        Assert.Equal(31.2f, Glowmow.Engine.Mathematics.MathUtil.Wrap360(f.Yaw(2) - before), 1);
    }

    [Fact]
    public void After_a_drag_the_old_model_eases_back_to_rest_and_the_new_one_spins_once_the_snap_is_over()
    {
        using var f = new CarouselFixture(storedIndex: 2);
        var shown = CarouselFixture.RecordShopRefreshes();
        f.Run(2f);
        // The rest pose faces the camera (180°); two seconds of spin turned the model about 60° on.
        Assert.InRange(f.Yaw(2), 235f, 245f);

        // 20 pixels a frame move the line half a unit: 2.5 units in all, so the right neighbour stops
        // half a unit short of the centre and the snap has a way to go.
        f.Drag(f.ScreenOf(2), -100f, steps: 5);

        Assert.Same(f.Model(3), f.Scroller.currentCharacter);
        Assert.Same(f.Model(3).GetComponent<Character>(), Assert.Single(shown));
        Assert.InRange(f.Offset(3).X, 0.3f, 0.55f);
        var easing = f.Yaw(2);
        Assert.InRange(easing, 180.5f, 235f);

        f.Step(5);
        Assert.InRange(f.Offset(3).X, 0.05f, 0.45f);
        Assert.Equal(180f, f.Yaw(3), 2);
        Assert.False(f.Scroller.isCurrentCharacterRotating);

        f.Run(AFTER_SNAP);
        Assert.Equal(0f, f.Offset(3).X, 3);
        Assert.Equal(180f, f.Yaw(2), 2);
        Assert.True(f.Scroller.isCurrentCharacterRotating);
        var afterSnap = f.Yaw(3);
        f.Run(1f);
        Assert.Equal(30f, f.Yaw(3) - afterSnap, 1);
        Assert.Equal(180f, f.Yaw(2), 2);
    }

    [Fact]
    public void The_return_to_rest_interpolates_raw_angles_and_so_turns_the_long_way_from_350_degrees()
    {
        using var f = new CarouselFixture(storedIndex: 2);
        f.Scroller.originalRotation = Vector3.Zero;
        var at = f.ScreenOf(2);
        f.Press(at);
        f.Model(2).Transform.EulerAngles = new Vector3(0f, 350f, 0f);

        // The drag starts the return in this frame and runs its first step at once.
        f.MoveTo(at + new Vector2(10f, 0f));
        var yaws = new List<float> { f.Yaw(2) };
        for (var i = 0; i < 100; i++)
        {
            f.Step();
            yaws.Add(f.Yaw(2));
        }

        // 350° at 180°/s: 1.944 s, so 98 frames of 0.02 s.
        float Expected(int frame) => MathF.Max(0f, 350f - 180f * 0.02f * frame);
        Assert.Equal(Expected(1), yaws[0], 1);
        Assert.Equal(Expected(50), yaws[49], 1);
        Assert.True(yaws[49] < 180f);
        Assert.Equal(Expected(97), yaws[96], 1);
        Assert.True(yaws[96] > 0.5f);
        Assert.Equal(0f, Glowmow.Engine.Mathematics.MathUtil.Wrap360(yaws[97] + 0.05f) - 0.05f, 2);
        Assert.Equal(yaws[97], yaws[^1]);
        for (var i = 1; i < 97; i++)
            Assert.True(yaws[i] < yaws[i - 1], $"frame {i + 1} turned back");
    }

    /// <summary>
    /// On the ring a drag to the right turns it back (the angle falls, past 0 into the last turn), and
    /// the release settles it on the nearest whole model position, at 60 frames a second as at 5.
    /// </summary>
    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.2f)]
    public void A_ring_turned_by_a_drag_settles_on_the_nearest_model_whatever_the_frame_rate(float delta)
    {
        using var f = new CarouselFixture(storedIndex: 0);
        var s = f.Scroller;
        s.scrollerStyle = ScrollerStyle.Circle;
        f.Delta = delta;
        var space = s.characterAngleSpace;
        var at = f.ScreenOf(0);

        f.Press(at);
        f.MoveTo(at + new Vector2(60f, 0f));
        // 60 pixels in one frame: 1.5 units of drag, which turns the ring back by 3/10 of a spacing.
        Assert.Equal(MathF.Tau - 0.3f * space, s.currentAngle, 4);
        f.Release(at + new Vector2(60f, 0f));
        f.Run(2f);

        Assert.Same(f.Model(0), s.currentCharacter);
        Assert.True(MathF.Abs(s.currentAngle - MathF.Tau) <= 0.01f || s.currentAngle <= 0.01f, $"angle {s.currentAngle}");
        Assert.Equal(new Vector3(0f, 0f, -s.characterScrollerRadius), f.Offset(0), new CarouselLayoutTests.Vector3EqualityComparer(0.01f * s.characterScrollerRadius));
        Assert.True(s.isCurrentCharacterRotating);
        Assert.InRange(space, 1.2566f, 1.2567f);
    }

    [Fact]
    public void A_drag_while_time_stands_still_moves_nothing_and_leaves_the_line_whole()
    {
        using var f = new CarouselFixture(storedIndex: 2);
        var at = f.ScreenOf(2);
        var before = f.Offset(3);
        Glowmow.Engine.Timing.Time.TimeScale = 0f;

        f.Drag(at, -120f, steps: 4);

        Assert.True(f.Scroller.HasMoved);
        Assert.Equal(before, f.Offset(3));
        Glowmow.Engine.Timing.Time.TimeScale = 1f;
        f.Run(AFTER_SNAP);
        Assert.Same(f.Model(2), f.Scroller.currentCharacter);
        Assert.Equal(0f, f.Offset(2).X, 4);
    }

    [Fact]
    public void A_drag_that_begins_on_a_button_scrolls_nothing()
    {
        using var f = new CarouselFixture(storedIndex: 2);
        var button = UI.UiFixture.Find(UIManager.Ins!.UIStack.OfType<MainPanel>().Single().GameObject, "BtnGameStart");
        var at = UI.UiFixture.CentreOf(button);
        var before = f.Offset(2);

        f.Drag(at, -150f, steps: 5);
        f.Run(AFTER_SNAP);

        Assert.False(f.Scroller.HasMoved);
        Assert.Same(f.Model(2), f.Scroller.currentCharacter);
        Assert.Equal(before, f.Offset(2));
    }

    [Fact]
    public void Dragging_and_spinning_allocate_nothing()
    {
        using var f = new CarouselFixture(storedIndex: 2);
        var at = f.ScreenOf(2);
        // The first frames of a world fill lazily made caches; what counts is the steady state.
        f.Step(100);
        f.Press(at);
        for (var i = 0; i < 20; i++)
            f.MoveTo(at + new Vector2(i % 2 == 0 ? -20f : 20f, 0f));

        var allocated = AllocationMeter.Measure(() =>
        {
            for (var i = 0; i < 200; i++)
                f.MoveTo(at + new Vector2(i % 2 == 0 ? -20f : 20f, 0f));
        });

        f.Release(at);
        f.Run(AFTER_SNAP);
        var spinning = AllocationMeter.Measure(() => f.Step(200));

        Assert.True(f.Scroller.HasMoved);
        Assert.True(f.Scroller.isCurrentCharacterRotating);
        Assert.Equal(0, allocated);
        Assert.Equal(0, spinning);
    }
}
