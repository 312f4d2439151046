namespace Glowmow.Engine.Physics;

/// <summary>
/// The world's named collision layers. Indices are fixed so that masks written in content keep their
/// meaning; unnamed indices up to 31 are valid layers without a name.
/// </summary>
public static class Layers
{
    public const int Count = 32;

    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;
    public const int Terrain = 8;
    public const int Player = 9;
    public const int AirWall = 10;
    public const int CharacterSelectionUI = 11;

    static readonly string[] Names = BuildNames();

    static string[] BuildNames()
    {
        var names = new string[Count];
        Array.Fill(names, "");
        names[Default] = "Default";
        names[TransparentFX] = "TransparentFX";
        names[IgnoreRaycast] = "Ignore Raycast";
        names[Water] = "Water";
        names[UI] = "UI";
        names[Terrain] = "Terrain";
        names[Player] = "Player";
        names[AirWall] = "AirWall";
        names[CharacterSelectionUI] = "CharacterSelectionUI";
        return names;
    }

    /// <summary>The layer's name, or "" for an unnamed or out-of-range index.</summary>
    public static string NameOf(int layer) => (uint)layer < Count ? Names[layer] : "";

    /// <summary>The index of a named layer (exact, case-sensitive), or -1.</summary>
    public static int IndexOf(string? name)
    {
        if (string.IsNullOrEmpty(name))
            return -1;
        for (var i = 0; i < Count; i++)
            if (Names[i] == name)
                return i;
        return -1;
    }
}
