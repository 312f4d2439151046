using Glowmow.Engine.Core;

namespace Glowmow.Engine.Analytics;

/// <summary>
/// Remote configuration for game code, on the running world's <see cref="IRemoteConfig"/> service. The
/// host installs a <see cref="FileRemoteConfig"/> before the scene is built; a world without one gets an
/// <see cref="InMemoryRemoteConfig"/> that is not ready. Subscribe to <see cref="Updated"/> after the
/// service is installed: the subscription belongs to the service in force.
/// </summary>
public static class RemoteConfig
{
    public static IRemoteConfig Service
    {
        get
        {
            var world = World.Current;
            var service = world.GetService<IRemoteConfig>();
            if (service is null)
            {
                service = new InMemoryRemoteConfig();
                world.SetService(service);
            }
            return service;
        }
    }

    /// <summary>Installs <paramref name="config"/>; one that must run in the frame (a file watcher) is registered with the world too.</summary>
    public static void Install(World world, IRemoteConfig config)
    {
        if (world.GetService<IRemoteConfig>() is IFrameSystem old && !ReferenceEquals(old, config))
            world.RemoveSystem(old);
        world.SetService(config);
        if (config is IFrameSystem system)
            world.AddSystem(system);
    }

    public static bool IsReady => World.HasCurrent && Service.IsReady;

    /// <summary>The remote value of <paramref name="key"/>, or <paramref name="fallback"/> before a configuration arrived or when it has none.</summary>
    public static string GetValue(string key, string fallback) => World.HasCurrent ? Service.GetValue(key, fallback) : fallback;

    /// <summary>Raised on the main thread each time the configuration changed.</summary>
    public static event Action? Updated
    {
        add => Service.Updated += value;
        remove => Service.Updated -= value;
    }
}
