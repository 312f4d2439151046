/// <summary>The character a level forces, by character ID; the numbers are stored in level templates.</summary>
public enum AppointPlayer
{
    /// <summary>No forced character: the player's chosen character plays.</summary>
    不指定 = 0,
    Player1001 = 1001,
    Player1002 = 1002,
    Player1003 = 1003,
    Player1004 = 1004,
    Player1005 = 1005,
}
