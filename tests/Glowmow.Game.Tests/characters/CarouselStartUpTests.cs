using Glowmow.Engine.Core;
using Glowmow.Game.Tests.UI;
using Skiddle;

namespace Glowmow.Game.Tests.Characters;

public class CarouselStartUpTests
{
    /// <summary>
    /// The carousel, once its models are built, opens the main panel, and the main panel opens the shop
    /// when its template exists: each exactly once, however long the game then waits for its start.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { "MainPanel" })]
    [InlineData(true, new[] { "Shop", "MainPanel" })]
    public void Start_up_opens_the_main_panel_and_the_shop_over_it_once(bool withShop, string[] stack)
    {
        using var f = new FlowFixture();
        var journal = new List<string>();
        if (withShop)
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
        Assert.Equal(withShop ? ["Shop.created", "Shop.open"] : [], journal);
        Assert.Equal(5, CharacterScroller.Instance!.listCharacter.Count);
        Assert.Empty(f.Game.Problems());
    }
}
