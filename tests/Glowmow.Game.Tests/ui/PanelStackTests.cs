/*
 * Checks the order in which the UI manager creates, opens, pauses, resumes, closes and destroys
 * stacked panels. Probe panels write each of these steps to the fixture's Journal as name and
 * event, and tests clear it after the set-up so that the comparison covers one action. Stack lists
 * the panels from the top down. Closing takes effect at once, but destruction waits for the end of
 * the frame, so the journal is often read both before and after a step.
 */
using System.Numerics;
using Glowmow.Engine.UI;

namespace Glowmow.Game.Tests.UI;

public class PanelStackTests
{
    [Fact]
    public void Opening_over_a_panel_creates_then_pauses_then_opens_and_closing_reverses_it()
    {
        using var f = new UiFixture();
        var a = f.Open("A");
        Assert.Equal(["A.created", "A.open"], f.Journal);

        f.Journal.Clear();
        var b = f.Manager.OpenPanel(ProbePanel.PathOf("B"), "first", 2) as ProbePanel;
        Assert.NotNull(b);
        // B is created before A is paused. If creating B fails, A has not been touched yet, which
        // the test on bad paths relies on.
        Assert.Equal(["B.created", "A.pause", "B.open"], f.Journal);
        Assert.Equal(["B", "A"], f.Stack());
        // Arguments after the path reach the panel unchanged and in order.
        Assert.Equal(["first", 2], b.OpenedWith!);
        Assert.Same(f.Manager.canvasPanel!.Transform, b.Transform.Parent);

        f.Journal.Clear();
        f.Manager.ClosePanel();
        // The closed panel hears of it before the one below resumes. B.destroyed is still missing
        // because no frame has ended yet.
        Assert.Equal(["B.close", "A.resume"], f.Journal);
        Assert.Equal(["A"], f.Stack());
        f.Step();
        Assert.Equal(["B.close", "A.resume", "B.destroyed"], f.Journal);
        Assert.False(b.GameObject.IsAlive);
        Assert.True(a.GameObject.IsAlive);
        Assert.Empty(f.Errors());
    }

    [Fact]
    public void A_panel_that_opens_another_as_it_opens_ends_up_under_it_and_paused()
    {
        using var f = new UiFixture();
        f.Open("Main");

        // Main opens B from inside its own open step, so Main has to be on the stack by then;
        // otherwise B would find nothing to pause and end up below it.
        Assert.Equal(["Main.created", "Main.open", "B.created", "Main.pause", "B.open"], f.Journal);
        Assert.Equal(["B", "Main"], f.Stack());

        f.Journal.Clear();
        f.Manager.ClosePanel();
        Assert.Equal(["B.close", "Main.resume"], f.Journal);
    }

    [Fact]
    public void The_first_panel_pauses_nothing_the_last_resumes_nothing_and_an_empty_stack_logs_one_error()
    {
        using var f = new UiFixture();
        f.Open("A");
        f.Manager.ClosePanel();
        f.Step();
        // A lone panel gives neither a pause nor a resume entry, as there is nothing beneath it.
        Assert.Equal(["A.created", "A.open", "A.close", "A.destroyed"], f.Journal);
        Assert.Empty(f.Errors());

        f.Journal.Clear();
        // Closing with nothing open must not throw; one logged error is the whole effect.
        f.Manager.ClosePanel();
        Assert.Equal(["UI栈中没有界面了哦!!!"], f.Errors());
        Assert.Empty(f.Journal);
        Assert.Empty(f.Stack());
    }

    [Fact]
    public void A_panel_fills_the_panel_canvas_whatever_its_template_anchors()
    {
        using var f = new UiFixture();
        var a = f.Open("A");
        var rt = RectTransform.Of(a.GameObject);
        f.Step();

        Assert.Equal(Vector2.Zero, rt.AnchorMin);
        Assert.Equal(Vector2.One, rt.AnchorMax);
        Assert.Equal(new Vector2(0.5f), rt.Pivot);
        // The probe template leaves the default 100 × 100 size delta: offsets are the template's business.
        var canvas = f.Manager.canvasPanel!.RectTransform.Rect;
        // With anchors at 0 and 1 the size is that of the canvas plus the size delta, hence the
        // 100 on each axis.
        Assert.Equal(canvas.Width + 100f, rt.Rect.Width, 3);
        Assert.Equal(canvas.Height + 100f, rt.Rect.Height, 3);
    }

    [Theory]
    [InlineData("top", new[] { "A", "B", "C" }, new string[0], new[] { "C", "B", "A" })]
    [InlineData("deeper", new[] { "A", "B", "C" }, new[] { "C.close", "B.resume" }, new[] { "B", "A" })]
    [InlineData("bottom", new[] { "A", "B", "C" }, new[] { "C.close", "B.resume", "B.close", "A.resume" }, new[] { "A" })]
    [InlineData("not on the stack", new[] { "A", "B" }, new[] { "B.close", "A.resume", "A.close" }, new string[0])]
    public void CloseToPanel_closes_down_to_the_panel_and_everything_when_it_is_not_there(string target, string[] opened, string[] expected, string[] left)
    {
        using var f = new UiFixture();
        var panels = opened.Select(f.Open).ToList();
        // The list is in opening order, so its last entry is the top of the stack and its first
        // the bottom.
        UIBase? to = target switch
        {
            "top" => panels[^1],
            "deeper" => panels[1],
            "bottom" => panels[0],
            _ => StrayPanel(f),
        };
        // Cleared after the target is chosen, because the stray panel leaves entries of its own.
        f.Journal.Clear();

        f.Manager.CloseToPanel(to);

        // Each panel on the way down is resumed before it is closed in turn. When the target is
        // not found, the bottom one closes too, with no resume after it.
        Assert.Equal(expected, f.Journal);
        Assert.Equal(left, f.Stack());
        Assert.Empty(f.Errors());
    }

    /// <summary>A panel that was opened and closed again: alive for the rest of the frame, but off the stack.</summary>
    static UIBase StrayPanel(UiFixture f)
    {
        var stray = f.Open("C");
        // The stack enumerates from the top, so skipping one gives the panel just below C, and
        // closing down to that takes off C alone.
        f.Manager.CloseToPanel(f.Manager.UIStack.Skip(1).First());
        return stray;
    }

    [Theory]
    [InlineData("UIPrefabs/NoSuchPanel")]
    [InlineData("UIPrefabs/ProbeNoPanel")]
    public void A_path_that_opens_no_panel_leaves_the_stack_and_its_top_panel_alone(string path)
    {
        using var f = new UiFixture();
        f.Open("A");
        f.Journal.Clear();

        // Both failures, a missing template and a template without a panel component, come back as
        // null and not as an exception.
        Assert.Null(f.Manager.OpenPanel(path));
        f.Step();

        Assert.DoesNotContain("A.pause", f.Journal);
        Assert.Equal(["A"], f.Stack());
        // Exactly one error has to name the path, so that the log shows which panel could not be
        // opened.
        Assert.Single(f.Errors(), e => e.Contains(path, StringComparison.Ordinal));
        // A template without a panel component was built; it does not stay around.
        Assert.Equal(path.EndsWith("NoPanel", StringComparison.Ordinal) ? ["NoPanel.destroyed"] : [], f.Journal);
    }

    [Fact]
    public void A_panel_whose_close_fails_still_leaves_the_stack_and_uncovers_the_one_below()
    {
        using var f = new UiFixture();
        f.Open("A");
        var thrower = f.Open("Thrower");
        f.Journal.Clear();

        f.Manager.ClosePanel();
        f.Step();

        // The journal matches that of a normal close: the exception thrown in Thrower's close step
        // is logged and the remaining steps still run.
        Assert.Equal(["Thrower.close", "A.resume", "Thrower.destroyed"], f.Journal);
        Assert.Equal(["A"], f.Stack());
        Assert.False(thrower.IsAlive);
        Assert.Single(f.Errors(), e => e.Contains("close failed on purpose", StringComparison.Ordinal));
    }

    [Fact]
    public void A_close_button_closes_the_top_panel_when_clicked()
    {
        using var f = new UiFixture();
        f.Open("A");
        var b = f.Open("B");
        // The button is placed inside B, so it sits on the top panel and nothing covers it.
        var button = f.Element("Close", new Vector2(300f, 150f), b.GameObject);
        button.AddComponent<UICloseButton>();
        f.Step();
        f.Journal.Clear();

        f.Tap(button);

        // B.destroyed is already there without a further step, as Tap runs frames of its own.
        Assert.Equal(["B.close", "A.resume", "B.destroyed"], f.Journal);
        Assert.Equal(["A"], f.Stack());
    }
}
