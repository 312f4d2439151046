namespace Glowmow.Engine.Analytics;

/// <summary>
/// Starting the analytics layer. Events (<see cref="IAnalytics"/>) and remote configuration
/// (<see cref="IRemoteConfig"/>) are separate services; this is the start-up handshake.
/// </summary>
public interface IAnalyticsSession
{
    bool IsInitialized { get; }

    /// <summary>The device asks the player before tracking (only iOS does): initialise after the answer.</summary>
    bool NeedsTrackingAuthorization { get; }

    void Initialize();

    /// <summary>Asks the device for tracking authorization; the answer goes to <paramref name="listener"/>.</summary>
    void RequestTrackingAuthorization(ITrackingAuthorizationListener listener);
}
