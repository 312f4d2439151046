/// <summary>Kind of level; the numbers are stored in level templates.</summary>
public enum LevelType
{
    /// <summary>Won by mowing more than the victory share.</summary>
    CutGrass = 0,

    /// <summary>Reward level: won when its countdown ends.</summary>
    GetRewards = 1,
}
