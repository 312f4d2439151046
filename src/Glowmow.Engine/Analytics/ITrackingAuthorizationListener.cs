namespace Glowmow.Engine.Analytics;

/// <summary>Hears the answer to a tracking-authorization request: exactly one of the four is called.</summary>
public interface ITrackingAuthorizationListener
{
    void OnTrackingNotDetermined();

    void OnTrackingRestricted();

    void OnTrackingDenied();

    void OnTrackingAuthorized();
}
