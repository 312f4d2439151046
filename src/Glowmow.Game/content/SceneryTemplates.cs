using Glowmow.Engine.Core;
using Glowmow.Engine.Rendering;
using Terrain = Glowmow.Engine.Terrain.Terrain;

namespace Glowmow.Game.Content;

/// <summary>
/// The surroundings of a level, built under its root so they come and go with it: a "Scenery" object
/// whose backdrop tells the host to draw the sky and the meadow around <paramref name="terrain"/>,
/// and one child per batch of decorations. No collider: nothing here can be reached from the field.
/// </summary>
public static class SceneryTemplates
{
    public static GameObject Build(GameObject root, SceneryModel model, Terrain terrain)
    {
        var scenery = new GameObject(root.Scene, "Scenery");
        scenery.Transform.SetParent(root.Transform, keepWorld: false);
        scenery.AddComponent<SceneryBackdrop>().Terrain = terrain;
        foreach (var (name, shape, far) in model.Meshes)
        {
            var part = new GameObject(root.Scene, name);
            part.Transform.SetParent(scenery.Transform, keepWorld: false);
            var renderer = part.AddComponent<MeshRenderer>().Set(shape, SceneryModel.Surface);
            if (far is not null)
            {
                renderer.FarShape = far;
                renderer.FarDistance = SceneryModel.FarDistance;
            }
        }
        return scenery;
    }
}
