namespace Glowmow.Engine.Analytics;

/// <summary>
/// The analytics start-up of a desktop or headless world. It asks for tracking authorization only
/// when running on iOS (or when told to, so that path can be exercised); there is no system prompt
/// here, so the request is answered at once with <see cref="Answer"/>.
/// </summary>
public sealed class LocalAnalyticsSession(bool? needsTrackingAuthorization = null) : IAnalyticsSession
{
    public bool IsInitialized { get; private set; }

    public bool NeedsTrackingAuthorization { get; } = needsTrackingAuthorization ?? OperatingSystem.IsIOS();

    /// <summary>The answer a request gets.</summary>
    public TrackingAuthorization Answer { get; set; } = TrackingAuthorization.NotDetermined;

    public int InitializeCount { get; private set; }

    public int TrackingRequestCount { get; private set; }

    public void Initialize()
    {
        InitializeCount++;
        IsInitialized = true;
    }

    public void RequestTrackingAuthorization(ITrackingAuthorizationListener listener)
    {
        TrackingRequestCount++;
        switch (Answer)
        {
            case TrackingAuthorization.Restricted:
                listener.OnTrackingRestricted();
                break;
            case TrackingAuthorization.Denied:
                listener.OnTrackingDenied();
                break;
            case TrackingAuthorization.Authorized:
                listener.OnTrackingAuthorized();
                break;
            default:
                listener.OnTrackingNotDetermined();
                break;
        }
    }
}
