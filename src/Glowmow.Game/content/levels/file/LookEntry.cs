namespace Glowmow.Game.Content;

/// <summary>Dragging to look around the end view after a win.</summary>
public sealed class LookEntry
{
    public float? Range { get; set; }
    public float? Sensitivity { get; set; }
    public string? FreezeAxis { get; set; }
}
