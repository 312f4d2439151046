namespace Verdan;

/// <summary>Shape of the area a cutter mows; the numbers are stored in templates.</summary>
public enum TurfGrassCutShape
{
    Circle = 0,
    Sector = 1,
    Rect = 2,
}
