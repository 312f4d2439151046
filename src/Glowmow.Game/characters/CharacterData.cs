/// <summary>
/// A character's static record: its price and its two upgrade tables. One shared object per character,
/// loaded from "CharacterDatas/CharacterData{ID}" (the loader checks that each table's rows are levels
/// 0, 1, 2, … in order).
/// </summary>
public sealed class CharacterData
{
    /// <summary>Set by the player module from the resource path, whatever the file says.</summary>
    public int ID;

    public int UnlockPrice;

    /// <summary>Level of the last range row; computed by <see cref="Init"/>.</summary>
    public int MaxRangeLevel;

    /// <summary>Level of the last speed row; computed by <see cref="Init"/>.</summary>
    public int MaxSpeedLevel;

    public List<CutLengthData> CutLengthDatas = [];

    public Dictionary<int, CutLengthData> DicRangeDatas = [];

    public List<MoveSpeedData> MoveSpeedDatas = [];

    public Dictionary<int, MoveSpeedData> DicMoveSpeedDatas = [];

    /// <summary>Builds the by-level maps and the maximum levels from the tables.</summary>
    public void Init()
    {
        // Indexer, not Add: running twice over the same shared asset must not throw.
        foreach (var row in CutLengthDatas)
        {
            DicRangeDatas[row.Level] = row;
            MaxRangeLevel = row.Level;
        }
        foreach (var row in MoveSpeedDatas)
        {
            DicMoveSpeedDatas[row.Level] = row;
            MaxSpeedLevel = row.Level;
        }
    }
}
