using Glowmow.Engine.Core;

/// <summary>
/// Applies a character's levels (blade length, cutter sizes, speed) to its object. The level loop
/// only asks it to apply them again; the blade and speed rules join it with the character's body.
/// </summary>
public sealed class PlayerAttribute : Behaviour
{
    /// <summary>How many times the attributes were applied; the level loop's tests read it.</summary>
    internal int appliedCount;

    public void SetAttribute()
    {
        appliedCount++;
    }
}
