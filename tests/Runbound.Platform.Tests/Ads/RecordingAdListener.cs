/*
 * Gives the ad tests one listener for starting, loading and showing, whose callbacks all append to
 * a single list, so the order across the three kinds can be compared as well. Tests match the
 * lines word for word, so changing a format here breaks their expectations.
 */
using Runbound.Platform.Ads;

namespace Runbound.Platform.Tests.Ads;

/// <summary>Writes every callback it hears into a journal as a short line.</summary>
internal sealed class RecordingAdListener : IKavriAdsInitializationListener, IKavriAdsLoadListener, IKavriAdsShowListener
{
    public List<string> Journal { get; } = [];

    public void OnInitializationComplete() => Journal.Add("initialised");

    /// <summary>
    /// The error's name is recorded and the message left out, so tests do not depend on its
    /// wording.
    /// </summary>
    public void OnInitializationFailed(KavriAdsInitializationError error, string message) => Journal.Add($"start failed {error}");

    public void OnKavriAdsAdLoaded(string placementId) => Journal.Add($"loaded {placementId}");

    public void OnKavriAdsFailedToLoad(string placementId, KavriAdsLoadError error, string message) => Journal.Add($"load failed {placementId} {error}");

    public void OnKavriAdsShowFailure(string placementId, KavriAdsShowError error, string message) => Journal.Add($"show failed {placementId} {error}");

    public void OnKavriAdsShowStart(string placementId) => Journal.Add($"started {placementId}");

    public void OnKavriAdsShowClick(string placementId) => Journal.Add($"clicked {placementId}");

    /// <summary>
    /// The completion state ends the line and tells a watched ad, Completed, from a skipped one,
    /// Skipped.
    /// </summary>
    public void OnKavriAdsShowComplete(string placementId, KavriAdsShowCompletionState showCompletionState)
        => Journal.Add($"complete {placementId} {showCompletionState}");
}
