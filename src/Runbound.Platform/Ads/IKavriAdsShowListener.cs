namespace Runbound.Platform.Ads;

/// <summary>Receives the course of a show: a start, possibly clicks, then a completion or a failure; called on the main thread.</summary>
public interface IKavriAdsShowListener
{
    /// <summary>The show could not start or broke off.</summary>
    void OnKavriAdsShowFailure(string placementId, KavriAdsShowError error, string message);

    /// <summary>The ad is on screen.</summary>
    void OnKavriAdsShowStart(string placementId);

    /// <summary>The player clicked the ad.</summary>
    void OnKavriAdsShowClick(string placementId);

    /// <summary>The ad has left the screen; only <see cref="KavriAdsShowCompletionState.Completed"/> is a watched view.</summary>
    void OnKavriAdsShowComplete(string placementId, KavriAdsShowCompletionState showCompletionState);
}
