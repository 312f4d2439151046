using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Physics;
using Glowmow.Engine.Resources;
using Verdan;
using Terrain = Glowmow.Engine.Terrain.Terrain;

namespace Glowmow.Game.Content;

/// <summary>
/// Builds the object tree of a level template from its definition: the level manager with the
/// level's settings on the root; the spawn point and end view; the terrain with its grass and grass
/// cut manager; invisible walls on the "AirWall" layer around the field; the flowers, hazards,
/// pick-ups, hidden items and props; the surroundings beyond the field.
/// </summary>
public static class LevelBuilder
{
    public static Prefab Template(string _name, LevelDefinition _level)
    {
        // The decorations' meshes are made at the first spawn and shared by every later one.
        var scenery = new Lazy<SceneryModel>(() => SceneryModel.Build(_level));
        return new(_name, root => Build(root, _level, scenery.Value));
    }

    static void Build(GameObject root, LevelDefinition level, SceneryModel scenery)
    {
        var manager = root.AddComponent<LevelManager>();
        manager.Coin = level.Coin;
        manager.BundleNum = level.BundleNum;
        manager.Color = level.Color;
        manager.LevelType = level.LevelType;
        manager.CutLayer = level.CutLayer;
        manager.AppointPlayer = level.AppointPlayer;
        manager.CountDownTime = level.CountDownTime;

        var born = Child(root, "Born", OnGround(level, level.Born));
        born.Transform.LocalEulerAngles = new Vector3(0f, level.BornYaw, 0f);
        manager.trsBorn = born.Transform;
        if (level.EndCamera is { } end)
        {
            var endView = Child(root, "EndCameraPos", end);
            manager.trsEndCameraPos = endView.Transform;
            var look = endView.AddComponent<ClientVento.EndLookSettings>();
            (look.Range, look.Sensitivity, look.FreezeAxis) = (level.EndLook.Range, level.EndLook.Sensitivity, level.EndLook.FreezeAxis);
        }

        var terrain = Terrain.CreateTerrainObject(level.CreateTerrainData(), level.TerrainCorner);
        terrain.Transform.SetParent(root.Transform, keepWorld: false);
        terrain.Transform.LocalPosition = level.TerrainCorner;
        var cutter = terrain.AddComponent<TurfGrassCutManager>();
        cutter.VictoryPercent = level.VictoryPercent;
        var resources = root.Scene.World.Resources;
        cutter.grassCutEffects = level.Layers
            .Select(l => new TurfGrassCutEffectLayerInfo { life = l.EffectLife, effectTemplate = resources.Load<Prefab>(l.EffectTemplate) })
            .ToArray();

        Walls(root, level);

        FlowerBuilder.Build(root, level);
        HazardBuilder.Build(root, level);
        PickupBuilder.Build(root, level);
        PropBuilder.Build(root, level);

        SceneryTemplates.Build(root, scenery, terrain.GetComponent<Terrain>()!);
    }

    /// <summary>Four boxes just outside the field's edges, from below the ground to well above the highest of it.</summary>
    static void Walls(GameObject root, LevelDefinition level)
    {
        var walls = Child(root, "AirWalls", Vector3.Zero);
        var t = level.WallThickness;
        var half = level.Size / 2f;
        var bottom = -1f;
        var top = level.HeightScale + level.WallHeight;
        var y = (bottom + top) / 2f;
        var h = top - bottom;
        Wall(walls, new Vector3(0f, y, half.Y + t / 2f), new Vector3(level.Size.X + 2f * t, h, t));
        Wall(walls, new Vector3(0f, y, -half.Y - t / 2f), new Vector3(level.Size.X + 2f * t, h, t));
        Wall(walls, new Vector3(half.X + t / 2f, y, 0f), new Vector3(t, h, level.Size.Y));
        Wall(walls, new Vector3(-half.X - t / 2f, y, 0f), new Vector3(t, h, level.Size.Y));
    }

    static void Wall(GameObject parent, Vector3 centre, Vector3 size)
    {
        var wall = Child(parent, "AirWall", centre);
        wall.Layer = Layers.AirWall;
        wall.AddComponent<BoxCollider>().Size = size;
    }

    static Vector3 OnGround(LevelDefinition level, Vector2 p) => new(p.X, level.SurfaceAt(p), p.Y);

    internal static GameObject Child(GameObject parent, string name, Vector3 localPosition)
    {
        var child = new GameObject(parent.Scene, name);
        child.Transform.SetParent(parent.Transform, keepWorld: false);
        child.Transform.LocalPosition = localPosition;
        return child;
    }
}
