/// <summary>Colour of a blade's contact spark; picks "Effects/LaserExplosion" + the name.</summary>
public enum LaserColor
{
    Red = 0,
    Blue = 1,
}
