using Glowmow.Engine.UI;

/// <summary>An invisible element that still takes the pointer over its rectangle (a touch area, or a blocker over a panel).</summary>
public sealed class EmptyRaycast : EmptyGraphic
{
}
