using Glowmow.Engine.Core;

/// <summary>A flower of a level that blooms when a grass level is won.</summary>
/// <remarks>
/// The animator switch "bloom" is kept here as a flag until the props bring the animation that plays
/// from it.
/// </remarks>
public sealed class FlowerBloom : Behaviour
{
    public const string BLOOM = "bloom";

    /// <summary>The animator's boolean parameter "bloom".</summary>
    public bool bloom;

    public void OpenFlower() => bloom = true;
}
