namespace Glowmow.Engine.UI;

/// <summary>A graphic that draws nothing but still catches the pointer over its rectangle (an invisible blocker or touch area).</summary>
public class EmptyGraphic : Graphic
{
    public override bool DrawsSomething => false;
}
