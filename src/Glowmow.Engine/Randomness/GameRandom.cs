using System.Numerics;
using Glowmow.Engine.Core;

namespace Glowmow.Engine.Randomness;

/// <summary>Static view of the running world's seeded random source; game code uses this, never System.Random.</summary>
public static class GameRandom
{
    static RandomSource Source => World.Current.Random;

    public static float Value => Source.Value01();

    public static float Range(float min, float max) => Source.Range(min, max);

    public static int Range(int min, int maxExclusive) => Source.Range(min, maxExclusive);

    public static Vector3 InsideUnitSphere => Source.InsideUnitSphere();

    public static Vector3 OnUnitSphere => Source.OnUnitSphere();

    public static Vector2 InsideUnitCircle => Source.InsideUnitCircle();
}
