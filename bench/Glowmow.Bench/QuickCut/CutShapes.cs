/*
 * Turns a shape into one cut on layer 0 facing +Z, so warm-up and both measuring paths use
 * identical sizes.
 */
using System.Numerics;
using Verdan;

namespace Glowmow.Bench.QuickCut;

/// <summary>The three measured cuts with the cutter's default sizes: radius 3, a 90° sector, a 2 × 4 rectangle.</summary>
enum CutShape
{
    /// <summary>
    /// CutField.WarmUp casts a counter modulo 3 to this enum, so the values must stay 0, 1 and 2
    /// without gaps.
    /// </summary>
    Circle,
    Sector,
    Rect,
}

static class CutShapes
{
    public static void Cut(TurfGrassCutManager manager, CutShape shape, Vector3 position)
    {
        switch (shape)
        {
            case CutShape.Circle:
                manager.CutGrassByCircle(0, position, Vector3.UnitZ, CutField.Radius);
                break;
            case CutShape.Sector:
                manager.CutGrassBySector(0, position, Vector3.UnitZ, CutField.Radius, 90f);
                break;
            case CutShape.Rect:
                manager.CutGrassByRect(0, position, Vector3.UnitZ, 2f, 4f);
                break;
        }
    }
}
