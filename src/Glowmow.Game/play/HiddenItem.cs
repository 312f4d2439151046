using Glowmow.Engine.Core;

/// <summary>
/// A reward hidden in a level's grass. The level keeps the ones collected (<see cref="LevelManager.HiddenItems"/>);
/// the victory panel adds their coins to the level's reward and shows a row per kind.
/// </summary>
public sealed class HiddenItem : Behaviour
{
    /// <summary>The kind of item; its icon is "HiddenItem{ID}" in the "Atlas/HiddenItems" atlas.</summary>
    public int ID;

    /// <summary>Coins the item adds to the level's reward.</summary>
    public int Coin;
}
