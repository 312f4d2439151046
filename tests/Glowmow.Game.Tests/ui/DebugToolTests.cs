/*
 * Checks the developer tools: the test panels and the frame rate overlay, which exist only when
 * UiFixture is built with developerTools. The panel test follows the stack and the logged messages
 * as panels are opened and closed by taps. The overlay tests feed frames of known length and read
 * the text it shows.
 */
using Glowmow.Engine.Core;

namespace Glowmow.Game.Tests.UI;

public class DebugToolTests
{
    [Fact]
    public void Players_get_no_test_panels_and_no_frame_rate_overlay()
    {
        using var f = new UiFixture();
        f.Step(5);

        Assert.Empty(f.Manager.UIStack);
        Assert.Null(f.World.Scene.Find(nameof(Test)));
        Assert.Null(f.World.Scene.Find(nameof(FPSShow)));
        // The panel's prefab is not registered either, so players could not open it by its path.
        Assert.False(f.World.Resources.Contains(UIBase.PathOf<TestPanel>()));
    }

    [Fact]
    public void Closing_down_to_the_test_panel_closes_both_panels_above_it_and_resumes_it_once()
    {
        using var f = new UiFixture(developerTools: true);
        f.Step();
        var testPanel = Assert.IsType<TestPanel>(f.Manager.UIStack.Peek());
        Assert.Same(testPanel, TestPanel.UITestPanel);
        Assert.Contains("界面参数为:你打开了TestPanel!", f.Infos());

        f.Tap(UiFixture.Find(testPanel.GameObject, "BtnOpen2"));
        var second = Assert.IsType<TestPanel2>(f.Manager.UIStack.Peek());
        f.Tap(UiFixture.Find(second.GameObject, "BtnOpen"));
        var third = Assert.IsType<TestPanel2>(f.Manager.UIStack.Peek());
        Assert.NotSame(second, third);
        Assert.Equal(3, f.Manager.UIStack.Count);
        // Two panels were opened, but the message appears once: it comes from the test panel being
        // covered, and the third panel adds no other.
        Assert.Single(f.Infos(), l => l == "界面被覆盖掉了");

        f.Tap(UiFixture.Find(third.GameObject, "BtnCloseTo"));

        Assert.Same(testPanel, Assert.Single(f.Manager.UIStack));
        Assert.False(second.IsAlive);
        Assert.False(third.IsAlive);
        Assert.Single(f.Infos(), l => l == "界面恢复了");
        // The test panel itself stays open, and the two closed above it do not log this message.
        Assert.DoesNotContain("界面关闭了", f.Infos());
        Assert.Empty(f.Errors());
    }

    [Fact]
    public void The_overlay_shows_the_mean_frame_rate_of_each_half_second()
    {
        using var f = new UiFixture(developerTools: true);
        var fps = f.World.Scene.Find(nameof(FPSShow))!.GetComponent<FPSShow>()!;
        f.Step(1, 1f / 60f);
        Assert.Equal("", fps.strFPSValue);

        // 29 frames of 1/60 s are about 0.483 s, just short of the half second. The 30th completes
        // it, and 30 frames / 0.5 s gives 60.
        f.Step(28, 1f / 60f);
        Assert.Equal("", fps.strFPSValue);
        f.Step(1, 1f / 60f);
        Assert.Equal("60.00 FPS", fps.strFPSValue);
        Assert.Equal("60.00 FPS", fps.txtFPS!.Value);

        // 14 frames of 1/30 s are about 0.467 s, so the old text stays. The 15th gives 15 / 0.5 =
        // 30, with no trace of the faster frames before it.
        f.Step(14, 1f / 30f);
        Assert.Equal("60.00 FPS", fps.strFPSValue);
        f.Step(1, 1f / 30f);
        Assert.Equal("30.00 FPS", fps.strFPSValue);
    }

    [Fact]
    public void A_frozen_game_reads_zero_frames_per_second()
    {
        using var f = new UiFixture(developerTools: true);
        var fps = f.World.Scene.Find(nameof(FPSShow))!.GetComponent<FPSShow>()!;
        f.World.Time.TimeScale = 0f;

        // The text changes from empty to zero, so the half second is still measured while the game
        // clock stands still.
        f.Step(30, 1f / 60f);

        Assert.Equal("0.00 FPS", fps.strFPSValue);
    }
}
