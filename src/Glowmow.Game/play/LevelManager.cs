using Glowmow.Engine.Core;

/// <summary>
/// The controller of a spawned level. So far only the hook the character records call; the level
/// settings, the player and the rewards come with the level play.
/// </summary>
public class LevelManager : Behaviour
{
    /// <summary>Called after a character was equipped or upgraded, so the player in the level can follow.</summary>
    public void RefreshCharacter()
    {
    }
}
