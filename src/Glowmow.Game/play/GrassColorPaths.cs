/// <summary>
/// The resource paths that carry a grass colour's name, made once per colour: a bundle thrown in play
/// looks them up instead of formatting them again.
/// </summary>
public static class GrassColorPaths
{
    static readonly string[] FlyPaths = Make("Effects/GrassCutFly");
    static readonly string[] BundlePaths = Make("Misc/Bundle");
    static readonly string[] ExplodePaths = Make("Effects/GrassCutEffectExplode");

    /// <summary>The flying grass that rises from the character: "Effects/GrassCutFly" and the colour's name.</summary>
    public static string Fly(GrassColor _color) => Pick(FlyPaths, "Effects/GrassCutFly", _color);

    /// <summary>The bundle itself: "Misc/Bundle" and the colour's name.</summary>
    public static string Bundle(GrassColor _color) => Pick(BundlePaths, "Misc/Bundle", _color);

    /// <summary>The burst of a bundle's first touch: "Effects/GrassCutEffectExplode" and the colour's name.</summary>
    public static string Explode(GrassColor _color) => Pick(ExplodePaths, "Effects/GrassCutEffectExplode", _color);

    static string[] Make(string prefix)
    {
        var colors = Enum.GetValues<GrassColor>();
        var paths = new string[colors.Length];
        foreach (var color in colors)
            paths[(int)color] = prefix + color;
        return paths;
    }

    // A number outside the enumeration (damaged level data) still gets its path, the slow way, as before.
    static string Pick(string[] paths, string prefix, GrassColor color) =>
        (uint)color < (uint)paths.Length ? paths[(int)color] : prefix + color;
}
