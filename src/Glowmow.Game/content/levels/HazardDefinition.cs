namespace Glowmow.Game.Content;

public enum HazardKind
{
    Water,
    Pit,
    Rock,
}

/// <summary>A hazard of a level: what it looks like, its outline on the field and, for a rock, its height.</summary>
public sealed class HazardDefinition
{
    public HazardKind Kind;

    /// <summary>The footprint, in field coordinates; its grass is cleared, since nobody can mow there and live.</summary>
    public GrassShape Outline = GrassShape.Rect(0, default, default);

    public float Height = 1f;
}
