using Glowmow.Engine.Rendering;
using Verdan;

namespace Glowmow.Game.Content;

/// <summary>What sets one character apart: colours, headwear, blade shape and colour, a second blade.</summary>
sealed record CharacterLook(
    int Id,
    Color Body,
    Color Accent,
    CharacterHeadwear Headwear,
    TurfGrassCutShape Shape,
    Color Blade,
    LaserColor Spark,
    bool SecondBlade);

enum CharacterHeadwear
{
    Cap,
    CatEars,
    Backpack,
    WizardHat,
    BunnyEars,
}
