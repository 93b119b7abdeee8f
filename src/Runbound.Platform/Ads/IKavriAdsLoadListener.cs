namespace Runbound.Platform.Ads;

/// <summary>Receives the answers to load requests; called on the main thread.</summary>
public interface IKavriAdsLoadListener
{
    /// <summary>An ad of the placement has loaded and can be shown.</summary>
    void OnKavriAdsAdLoaded(string placementId);

    /// <summary>The load of the placement failed.</summary>
    void OnKavriAdsFailedToLoad(string placementId, KavriAdsLoadError error, string message);
}
