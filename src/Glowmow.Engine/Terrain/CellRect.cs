namespace Glowmow.Engine.Terrain;

/// <summary>
/// A rectangle of grid cells: columns [<see cref="X"/>, <see cref="XMax"/>) along world x and rows
/// [<see cref="Y"/>, <see cref="YMax"/>) along world z. Empty when either side is 0.
/// </summary>
public readonly record struct CellRect(int X, int Y, int Width, int Height)
{
    public static readonly CellRect Empty = default;

    public int XMax => X + Width;

    public int YMax => Y + Height;

    public bool IsEmpty => Width <= 0 || Height <= 0;

    public bool Contains(int x, int y) => x >= X && x < XMax && y >= Y && y < YMax;

    /// <summary>The smallest rectangle holding both; an empty side is ignored.</summary>
    public CellRect Union(CellRect other)
    {
        if (other.IsEmpty)
            return this;
        if (IsEmpty)
            return other;
        var x0 = Math.Min(X, other.X);
        var y0 = Math.Min(Y, other.Y);
        return new CellRect(x0, y0, Math.Max(XMax, other.XMax) - x0, Math.Max(YMax, other.YMax) - y0);
    }

    public static CellRect FromBounds(int xMin, int yMin, int xMaxExclusive, int yMaxExclusive) =>
        new(xMin, yMin, xMaxExclusive - xMin, yMaxExclusive - yMin);
}
