using Glowmow.Engine.Core;

namespace Glowmow.Game.Content;

/// <summary>Builds the game's one scene in code: the objects a scene file would hold.</summary>
public static class MainScene
{
    /// <summary>Registers the game's resources and creates the scene's objects in <paramref name="world"/>.</summary>
    public static void Build(World world)
    {
        _ = world;
    }
}
