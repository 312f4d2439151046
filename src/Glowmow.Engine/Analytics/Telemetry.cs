using Glowmow.Engine.Core;

namespace Glowmow.Engine.Analytics;

/// <summary>
/// Analytics events for game code, on the running world's <see cref="IAnalytics"/> service. The host
/// installs a <see cref="JsonlAnalytics"/>; a world without one gets an <see cref="InMemoryAnalytics"/>
/// on first use (tests read it through <see cref="Service"/>).
/// </summary>
public static class Telemetry
{
    public static IAnalytics Service
    {
        get
        {
            var world = World.Current;
            var service = world.GetService<IAnalytics>();
            if (service is null)
            {
                service = new InMemoryAnalytics();
                world.SetService(service);
            }
            return service;
        }
    }

    public static void Install(World world, IAnalytics analytics) => world.SetService(analytics);

    /// <summary>A progression event; outside a running world nothing is sent.</summary>
    public static void SendProgression(ProgressionStatus status, string name)
    {
        if (World.HasCurrent)
            Service.SendProgression(status, name);
    }

    /// <summary>A design event; outside a running world nothing is sent.</summary>
    public static void SendDesign(string name, float value)
    {
        if (World.HasCurrent)
            Service.SendDesign(name, value);
    }
}
