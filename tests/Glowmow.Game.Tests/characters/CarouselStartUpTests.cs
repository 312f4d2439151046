using Glowmow.Engine.Mathematics;
using Glowmow.Engine.Core;
using Glowmow.Game.Tests.UI;
using Skiddle;

namespace Glowmow.Game.Tests.Characters;

public class CarouselStartUpTests
{
    /// <summary>
    /// The carousel, once its models are built, opens the main panel, and the main panel opens the shop
    /// (the game's own, or a stand-in that keeps a journal): each exactly once, however long the game
    /// then waits for its start.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { "ShopPanel", "MainPanel" })]
    [InlineData(true, new[] { "Shop", "MainPanel" })]
    public void Start_up_opens_the_main_panel_and_the_shop_over_it_once(bool withProbe, string[] stack)
    {
        using var f = new FlowFixture();
        var journal = new List<string>();
        if (withProbe)
            f.World.Resources.Register(MainPanel.SHOP_PANEL, new Prefab("ShopPanel", root =>
            {
                var shop = root.AddComponent<ProbePanel>();
                shop.Label = "Shop";
                shop.Journal = journal;
            }));
        Assert.Empty(f.Manager.UIStack);

        f.Step(30);

        Assert.Equal(stack, f.Manager.UIStack.Select(p => p is ProbePanel probe ? probe.Label : p.GetType().Name).ToArray());
        Assert.Single(f.Manager.canvasPanel!.GameObject.GetComponentsInChildren<MainPanel>(includeInactive: true));
        Assert.Single(f.Manager.canvasPanel!.GameObject.GetComponentsInChildren<UIBase>(includeInactive: true), p => p is not MainPanel);
        Assert.Equal(withProbe ? ["Shop.created", "Shop.open"] : [], journal);
        Assert.Equal(5, CharacterScroller.Instance!.listCharacter.Count);
        Assert.Empty(f.Game.Problems());
    }

    [Fact]
    public void Hiding_the_carousel_stops_the_spin_and_showing_it_again_spins_the_current_model_once_over()
    {
        using var f = new CarouselFixture();
        var s = f.Scroller;
        var current = s.listCharacter.IndexOf(s.currentCharacter!);
        var before = f.Yaw(current);
        f.Step(10);
        // 30° a second: 6° in ten frames.
        Assert.Equal(6f, MathUtil.DeltaAngle(before, f.Yaw(current)), 2);

        s.Root!.SetActive(false);
        var hidden = f.Yaw(current);
        f.Step(10);
        Assert.Equal(hidden, f.Yaw(current));

        // Shown again, it spins at its one speed: a second spin started beside a left-over one would double it.
        s.Root.SetActive(true);
        f.Step();
        var shown = f.Yaw(current);
        f.Step(10);
        Assert.Equal(6f, MathUtil.DeltaAngle(shown, f.Yaw(current)), 2);
        Assert.DoesNotContain(f.Logger.Captured, e => e.Level != Glowmow.Engine.Diagnostics.LogLevel.Info);
    }
}
