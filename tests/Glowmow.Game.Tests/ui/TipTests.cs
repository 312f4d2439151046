/*
 * Follows a tip from its appearance through the pop and the rest to its return to the pool after
 * 1.6 s, and checks that it does not block the pointer. Time moves only through the fixture's
 * steps, so frame counts translate directly into moments of the animation. TipsShown lists the
 * active tips on the tip canvas, and ShowTip compares that list before and after a call to find
 * the new one.
 */
using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Mathematics;
using Glowmow.Engine.UI;
using Glowmow.Game.Content;

namespace Glowmow.Game.Tests.UI;

public class TipTests
{
    const float Dt = 0.02f;

    static readonly Vector3 TipSpot = new(0f, 200f, 0f);

    /// <summary>
    /// Inactive children are left out, since a finished tip stays alive for reuse. The result
    /// follows child order, which the list comparisons check too.
    /// </summary>
    static GameObject[] TipsShown(UiFixture f)
    {
        var canvas = f.Manager.canvasTip!.Transform;
        return Enumerable.Range(0, canvas.ChildCount).Select(i => canvas.GetChild(i).GameObject).Where(o => o.ActiveSelf).ToArray();
    }

    /// <summary>
    /// Fails unless exactly one more tip is active afterwards. A reused tip is found as well,
    /// because it was inactive when the first list was taken.
    /// </summary>
    static GameObject ShowTip(UiFixture f, string text)
    {
        var before = TipsShown(f);
        UITip.Show(text);
        return Assert.Single(TipsShown(f).Except(before));
    }

    [Fact]
    public void Two_tips_in_quick_succession_both_stand_at_the_tip_spot_and_each_goes_1_6_s_after_its_start()
    {
        using var f = new UiFixture();
        var first = ShowTip(f, "one");
        f.Step(10, Dt);
        var second = ShowTip(f, "two");
        Assert.NotSame(first, second);

        f.Step(10, Dt);
        Assert.Equal([first, second], TipsShown(f));
        Assert.Equal(TipSpot, first.Transform.LocalPosition);
        Assert.Equal(TipSpot, second.Transform.LocalPosition);
        Assert.Equal("one", first.GetComponent<UITip>()!.txtTip!.Value);
        Assert.Equal("two", second.GetComponent<UITip>()!.txtTip!.Value);

        // 80 frames of 0.02 s after the first one's start: frame 79 still shows it, frame 80 does not.
        f.Step(59, Dt);
        Assert.Equal([first, second], TipsShown(f));
        f.Step(1, Dt);
        Assert.Equal([second], TipsShown(f));
        // The second tip started 10 frames after the first, so it ends at frame 90: this brings
        // the count to 89, and the next step removes it.
        f.Step(9, Dt);
        Assert.Equal([second], TipsShown(f));
        f.Step(1, Dt);
        Assert.Empty(TipsShown(f));
        Assert.False(first.ActiveSelf);
        Assert.True(first.IsAlive, "a finished tip goes back to the pool, not away");
        Assert.Empty(f.Errors());
    }

    [Fact]
    public void A_tip_pops_from_nothing_to_1_2_settles_at_1_and_shrinks_away()
    {
        using var f = new UiFixture();
        var tip = ShowTip(f, "No enough coin!");
        Assert.Equal(Vector3.Zero, tip.Transform.LocalScale);

        const float dt = 0.01f;
        // Entry i holds the scale after frame i + 1, so entry 14 belongs to 0.15 s. The range of
        // 126 entries from 24 covers 0.25 s to 1.5 s, and entry 154 is 1.55 s, halfway through the
        // shrinking.
        var scales = new List<float>();
        for (var i = 0; i < 160; i++)
        {
            f.Step(1, dt);
            scales.Add(tip.Transform.LocalScale.X);
        }

        // Rising through the first 0.15 s, the peak of 1.2 at 0.15 s and never above it.
        for (var i = 1; i < 15; i++)
            Assert.True(scales[i] > scales[i - 1], $"still growing at frame {i + 1}");
        Assert.Equal(1.2f, scales[14], 4);
        Assert.Equal(1.2f, scales.Max(), 4);
        // Settled at 1 by 0.25 s and held until 1.5 s.
        Assert.All(scales.GetRange(24, 126), s => Assert.Equal(1f, s, 4));
        Assert.InRange(scales[154], 0.01f, 0.99f);
        Assert.False(tip.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tip_starts_from_the_given_scale_and_turn_but_always_at_the_tip_spot(bool placed)
    {
        using var f = new UiFixture();
        var canvas = f.Manager.canvasTip!.Transform;
        var turn = new Vector3(0f, 0f, 15f);
        if (placed)
            UITip.Show("placed", new Vector3(-300f, -500f, 0f), turn, new Vector3(0.5f));
        else
            UITip.Show("plain");
        var tip = Assert.Single(TipsShown(f));

        Assert.Equal(placed ? new Vector3(0.5f) : Vector3.Zero, tip.Transform.LocalScale);
        // The position passed in the placed case, (-300, -500), has no effect; only scale and turn
        // are taken over.
        Assert.Equal(TipSpot, tip.Transform.LocalPosition);
        var expectedTurn = placed ? MathUtil.Euler(turn) : Quaternion.Identity;
        // For unit quaternions a dot product of 1 means the same rotation, so this allows only a
        // rounding error.
        Assert.True(Quaternion.Dot(expectedTurn, tip.Transform.LocalRotation) > 0.9999f);
        f.Step();
        Assert.Equal(new Vector2(0f, 200f), RectTransform.Of(tip).AnchoredPosition);
    }

    [Fact]
    public void A_returned_tip_is_reused_and_starts_over()
    {
        using var f = new UiFixture();
        var first = ShowTip(f, "one");
        f.Step(80, Dt);
        Assert.Empty(TipsShown(f));

        var again = ShowTip(f, "again");

        Assert.Same(first, again);
        Assert.Equal(Vector3.Zero, again.Transform.LocalScale);
        Assert.Equal(TipSpot, again.Transform.LocalPosition);
        Assert.Equal("again", again.GetComponent<UITip>()!.txtTip!.Value);
        // The reused tip gets its full 80 frames again: 79 still show it, which rules out time
        // left over from its first run.
        f.Step(79, Dt);
        Assert.Single(TipsShown(f));
        f.Step(1, Dt);
        Assert.Empty(TipsShown(f));
    }

    [Fact]
    public void A_tip_is_logged_and_lets_taps_through_to_the_button_under_it()
    {
        using var f = new UiFixture();
        var under = f.Element("Under", new Vector2(400f, 200f));
        UiBuild.Place(under, new Vector2(0.5f), new Vector2(0f, 200f), new Vector2(400f, 200f));
        var clicks = 0;
        under.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        ShowTip(f, "hello");
        // After 0.4 s the tip has settled at full size and is well short of shrinking, so it
        // really lies over the button when the tap comes.
        f.Step(20, Dt);

        f.Tap(under);

        Assert.Equal(1, clicks);
        Assert.Contains("Tip: hello", f.Infos());
    }
}
