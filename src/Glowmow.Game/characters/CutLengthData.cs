/// <summary>One row of a character's range upgrade table.</summary>
public sealed class CutLengthData
{
    public int Level;

    /// <summary>Coins to reach this level; never charged for row 0, the starting level.</summary>
    public int UpgradePrice;

    /// <summary>The blade's cut length at this level, in world units.</summary>
    public float Range;
}
