namespace Skiddle;

/// <summary>
/// The friendly names the interface shows for the five characters. They are display text only, so they
/// live with the code rather than in the checked data files, whose fields the game reads strictly.
/// </summary>
public static class CharacterNames
{
    /// <summary>Shown for an ID that has no name of its own.</summary>
    public const string FALLBACK = "Hero";

    /// <summary>The display name of character <paramref name="_id"/>; <see cref="FALLBACK"/> for an unknown ID.</summary>
    public static string Of(int _id) => _id switch
    {
        1001 => "Sprout",
        1002 => "Whiskers",
        1003 => "Scout",
        1004 => "Mystic",
        1005 => "Hoppy",
        _ => FALLBACK,
    };
}
