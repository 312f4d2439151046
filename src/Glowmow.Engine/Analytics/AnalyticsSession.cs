using Glowmow.Engine.Core;

namespace Glowmow.Engine.Analytics;

/// <summary>
/// The analytics start-up for game code, on the running world's <see cref="IAnalyticsSession"/>
/// service; a world without one gets a <see cref="LocalAnalyticsSession"/> on first use.
/// </summary>
public static class AnalyticsSession
{
    public static IAnalyticsSession Service
    {
        get
        {
            var world = World.Current;
            var service = world.GetService<IAnalyticsSession>();
            if (service is null)
            {
                service = new LocalAnalyticsSession();
                world.SetService(service);
            }
            return service;
        }
    }

    public static void Install(World world, IAnalyticsSession session) => world.SetService(session);
}
