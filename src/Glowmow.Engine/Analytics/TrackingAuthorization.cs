namespace Glowmow.Engine.Analytics;

/// <summary>The answers a device can give to a tracking-authorization request.</summary>
public enum TrackingAuthorization
{
    NotDetermined,
    Restricted,
    Denied,
    Authorized,
}
