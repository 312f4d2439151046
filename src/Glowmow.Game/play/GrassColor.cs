/// <summary>Colour variant of a level's bundle and flying-grass resources; the name goes into their paths.</summary>
public enum GrassColor
{
    Green = 0,
    Yellow = 1,
}
