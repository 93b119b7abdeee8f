namespace Runbound.Platform.Ads;

/// <summary>Why a load failed.</summary>
public enum KavriAdsLoadError
{
    /// <summary>A failure the service cannot name.</summary>
    Unknown,

    /// <summary>The service has not been started, or its start failed.</summary>
    InitializeFailed,

    /// <summary>The service failed inside.</summary>
    InternalError,

    /// <summary>The placement id or another argument is not valid.</summary>
    InvalidArgument,

    /// <summary>No ad was available for the placement.</summary>
    NoFill,

    /// <summary>The ad did not arrive in time.</summary>
    Timeout,
}
