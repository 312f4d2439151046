using Glowmow.Engine.Core;

namespace Glowmow.Engine.Social;

/// <summary>
/// The social layer for game code, on the running world's <see cref="ISocial"/> service; a world
/// without one gets a <see cref="LocalSocial"/> on first use.
/// </summary>
public static class SocialLayer
{
    public static ISocial Service
    {
        get
        {
            var world = World.Current;
            var service = world.GetService<ISocial>();
            if (service is null)
            {
                service = new LocalSocial();
                world.SetService(service);
            }
            return service;
        }
    }

    public static void Install(World world, ISocial social) => world.SetService(social);

    /// <summary>
    /// The host's report of its window: minimised hides the game, restored shows it. Does nothing
    /// for a service that has its own idea of being hidden.
    /// </summary>
    public static void ReportWindowMinimised(World world, bool minimised)
    {
        if (world.GetService<ISocial>() is LocalSocial local)
            local.SetGameShown(!minimised);
    }
}
