/*
 * Shared shortcuts for pool tests, with comparisons that tolerate rounding.
 */
using System.Numerics;
using ClientVento;
using Glowmow.Engine.Core;

namespace Glowmow.Game.Tests.Framework;

static class PoolTestHelpers
{
    /// <summary>
    /// Looks the pool up by its template, so a warm or a spawn must have created it first.
    /// </summary>
    public static SubPool PoolOf(GameFixture f, string path) => f.Client.ObjectPool.templateToSubPool[f.Template(path)];

    public static GameObject Spawn(string path) => ObjectPool.Spawn(path, Vector3.Zero) ?? throw new InvalidOperationException(path);

    /// <summary>
    /// A quaternion and its negation describe the same rotation, so the sign of the dot product is
    /// dropped; for unit quaternions the limit allows about half a degree.
    /// </summary>
    public static void AssertSameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"expected {expected}, got {actual}");

    public static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
