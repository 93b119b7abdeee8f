namespace Runbound.Platform.Ads;

/// <summary>Why the advertising service could not start.</summary>
public enum KavriAdsInitializationError
{
    /// <summary>A failure the service cannot name.</summary>
    Unknown,

    /// <summary>The service failed inside.</summary>
    InternalError,

    /// <summary>The game id or another argument is not valid.</summary>
    InvalidArgument,

    /// <summary>Something on the device blocks the ad network.</summary>
    AdBlockerDetected,
}
