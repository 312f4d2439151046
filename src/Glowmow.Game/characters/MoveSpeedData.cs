/// <summary>One row of a character's speed upgrade table.</summary>
public sealed class MoveSpeedData
{
    public int Level;

    /// <summary>Coins to reach this level; never charged for row 0, the starting level.</summary>
    public int UpgradePrice;

    /// <summary>Top movement speed at this level, in world units per second.</summary>
    public float MoveSpeed;
}
