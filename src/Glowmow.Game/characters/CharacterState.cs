namespace Skiddle;

/// <summary>Ownership of a character; stored as its number, so the values are fixed.</summary>
public enum CharacterState
{
    /// <summary>Not bought.</summary>
    Lock = 0,

    /// <summary>Bought, not in use.</summary>
    CanEquip = 1,

    /// <summary>Bought and equipped.</summary>
    Using = 2,
}
