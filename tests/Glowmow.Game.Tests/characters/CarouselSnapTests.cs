using Skiddle;

namespace Glowmow.Game.Tests.Characters;

public class CarouselSnapTests
{
    /// <summary>Two snaps at once would add their distances and carry the second model 2.2 past the centre.</summary>
    [Fact]
    public void A_second_tap_during_a_snap_centres_the_second_model()
    {
        using var f = new CarouselFixture();
        var s = f.Scroller;

        s.ClickChange(f.Model(3).GetComponent<Character>()!);
        f.Step(3);
        s.ClickChange(f.Model(4).GetComponent<Character>()!);
        f.Run(1f);

        Assert.Same(f.Model(4), s.currentCharacter);
        Assert.Equal(0f, f.Offset(4).X, 3);
    }
}
