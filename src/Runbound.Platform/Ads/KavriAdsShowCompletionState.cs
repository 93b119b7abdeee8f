namespace Runbound.Platform.Ads;

/// <summary>How a show ended.</summary>
public enum KavriAdsShowCompletionState
{
    /// <summary>The player closed the ad before its end.</summary>
    Skipped,

    /// <summary>The ad ran to its end: a watched view.</summary>
    Completed,

    /// <summary>The service cannot tell how the show ended.</summary>
    Undetermined,
}
