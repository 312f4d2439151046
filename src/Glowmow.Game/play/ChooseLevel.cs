using ClientVento;

/// <summary>Scene settings of the level sequence: how many level templates exist.</summary>
public sealed class ChooseLevel : Singleton<ChooseLevel>
{
    /// <summary>Scene value; the game logic does not read it.</summary>
    public int LevelIndex = 1;

    /// <summary>Number of level templates ("Level1" … "Level{LevelCount}"), read to map a level index to a template.</summary>
    public int LevelCount = 1;
}
