using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Mathematics;

namespace Glowmow.Engine.Physics;

/// <summary>
/// Casts and settings of the running world's physics, the way scene code calls them. Outside a
/// running world every cast misses.
/// </summary>
public static class Physics
{
    /// <summary>Every layer except "Ignore Raycast": what a cast tests when no mask is given.</summary>
    public const int DefaultRaycastLayers = ~(1 << Layers.IgnoreRaycast);

    public const int AllLayers = -1;

    public const int IgnoreRaycastLayer = 1 << Layers.IgnoreRaycast;

    public static Vector3 Gravity
    {
        get => PhysicsWorld.Current?.Gravity ?? new Vector3(0f, -9.81f, 0f);
        set
        {
            if (PhysicsWorld.Current is { } p)
                p.Gravity = value;
        }
    }

    /// <summary>Whether casts report trigger colliders (on by default).</summary>
    public static bool QueriesHitTriggers
    {
        get => PhysicsWorld.Current?.QueriesHitTriggers ?? true;
        set
        {
            if (PhysicsWorld.Current is { } p)
                p.QueriesHitTriggers = value;
        }
    }

    /// <summary>The nearest collider along the ray; <paramref name="direction"/> need not be unit length.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        if (PhysicsWorld.Current is { } p)
            return p.Raycast(origin, direction, out hit, maxDistance, layerMask);
        hit = default;
        return false;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Raycast(origin, direction, out _, maxDistance, layerMask);

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask);

    /// <summary>The nearest collider a sphere of <paramref name="radius"/> touches when swept from <paramref name="origin"/>.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        if (PhysicsWorld.Current is { } p)
            return p.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask);
        hit = default;
        return false;
    }

    /// <summary>
    /// Every collider a swept sphere touches, nearest hit per collider, sorted by distance, written into
    /// <paramref name="results"/> (at most its length); returns the count. Colliders the sphere overlaps
    /// at the start come first, at distance 0. Entries from the count on keep what they held.
    /// </summary>
    public static int SphereCastNonAlloc(Vector3 origin, float radius, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        PhysicsWorld.Current?.SphereCastNonAlloc(origin, radius, direction, results, maxDistance, layerMask) ?? 0;
}
