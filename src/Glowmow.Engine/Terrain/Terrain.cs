using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Physics;

namespace Glowmow.Engine.Terrain;

/// <summary>
/// A terrain in the scene: its <see cref="TerrainData"/> laid out from the object's position, which is
/// the terrain's minimum corner (x, base height, z). Terrains are not rotated or scaled: the object's
/// rotation and scale are ignored.
/// </summary>
public sealed class Terrain : Behaviour
{
    static readonly WorldLocal<List<Terrain>> active = new();
    TerrainData? terrainData;

    /// <summary>
    /// The current world's enabled terrains on active objects, in the order they were enabled (the
    /// renderer walks these); empty outside a world.
    /// </summary>
    public static IReadOnlyList<Terrain> ActiveTerrains => active.Value ?? (IReadOnlyList<Terrain>)Array.Empty<Terrain>();

    List<Terrain> ActiveInOwnWorld => active.GetOrCreate(GameObject.Scene.World, static () => []);

    public TerrainData? TerrainData
    {
        get => terrainData;
        set
        {
            if (ReferenceEquals(terrainData, value))
                return;
            terrainData = value;
            GetComponent<TerrainCollider>()?.OnTerrainDataReplaced();
        }
    }

    /// <summary>The minimum corner in world space.</summary>
    public Vector3 Position => Transform.Position;

    /// <summary>
    /// Height of the surface above the terrain's base under <paramref name="worldPosition"/> (its y is
    /// ignored), interpolated bilinearly; points beyond the edges take the edge's height. 0 without data.
    /// </summary>
    public float SampleHeight(Vector3 worldPosition)
    {
        var data = terrainData;
        if (data is null)
            return 0f;
        var local = worldPosition - Transform.Position;
        var size = data.Size;
        return data.GetInterpolatedHeight(local.X / size.X, local.Z / size.Z);
    }

    /// <summary>World height of the surface under <paramref name="worldPosition"/>.</summary>
    public float SampleWorldHeight(Vector3 worldPosition) => Transform.Position.Y + SampleHeight(worldPosition);

    /// <summary>
    /// A new active object on the "Terrain" layer at <paramref name="position"/> with a terrain and its
    /// collider, as level builders need it.
    /// </summary>
    public static GameObject CreateTerrainObject(TerrainData data, Vector3 position, string name = "Terrain")
    {
        ArgumentNullException.ThrowIfNull(data);
        var scene = World.Current.Scene;
        using (scene.Batch())
        {
            var go = new GameObject(scene, name) { Layer = Layers.Terrain };
            go.Transform.Position = position;
            go.AddComponent<Terrain>().TerrainData = data;
            go.AddComponent<TerrainCollider>();
            return go;
        }
    }

    protected internal override void OnEnable() => ActiveInOwnWorld.Add(this);

    protected internal override void OnDisable() => ActiveInOwnWorld.Remove(this);
}
