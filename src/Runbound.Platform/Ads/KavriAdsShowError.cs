namespace Runbound.Platform.Ads;

/// <summary>Why a show failed.</summary>
public enum KavriAdsShowError
{
    /// <summary>A failure the service cannot name.</summary>
    Unknown,

    /// <summary>The service has not been started.</summary>
    NotInitialized,

    /// <summary>No ad of the placement is loaded.</summary>
    NotReady,

    /// <summary>The ad could not be played.</summary>
    VideoPlayerError,

    /// <summary>The placement id or another argument is not valid.</summary>
    InvalidArgument,

    /// <summary>The ad network cannot be reached.</summary>
    NoConnection,

    /// <summary>Another ad is on screen.</summary>
    AlreadyShowing,

    /// <summary>The service failed inside.</summary>
    InternalError,
}
