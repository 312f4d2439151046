using System.Numerics;

namespace Glowmow.Game.Content;

public enum SceneryKind
{
    FencePost,
    Tree,
    Pine,
    Bush,
    Rock,
    Flower,
}

/// <summary>
/// One decoration around a level's field: where it stands (field coordinates x, z), how far it
/// reaches from there on the ground and how tall it is (its bounding cylinder), which way it turns
/// and which of its kind's colour variants it wears.
/// </summary>
public readonly record struct SceneryItem(SceneryKind Kind, Vector2 Position, float Radius, float Height, float Yaw, int Variant);
