using Runbound.Platform.Ads;
using Runbound.Platform.Engine;
using Runbound.Platform.UI;

namespace Runbound.Game.Graphs;

/// <summary>
/// Stands in for the graph that tells the player how a rewarded ad went when it earned nothing: a skipped show of
/// its placement puts a short notice on screen for a few seconds.
/// </summary>
public sealed class AdOutcomeNotice : Component
{
    /// <summary>The placement whose shows it tells of.</summary>
    public string placementId = "rewardedVideo";

    /// <summary>The notice's label.</summary>
    public Label? notice;

    public string skippedText = "Ad skipped: no reward. Watch to the end to earn one.";

    /// <summary>Seconds of real time the notice stays.</summary>
    public float showSeconds = 4f;

    private AdService? ads;
    private float hideAt = -1f;

    protected override void OnStart()
    {
        ads = World.Services.TryGet<AdService>();
        if (ads is not null)
        {
            ads.ShowEnded += Heard;
        }
    }

    protected override void OnFrame()
    {
        if (hideAt >= 0f && Time.UnscaledTime >= hideAt && notice.IsAlive())
        {
            hideAt = -1f;
            notice.Text = string.Empty;
        }
    }

    protected override void OnDestroyed()
    {
        if (ads is not null)
        {
            ads.ShowEnded -= Heard;
        }
    }

    private void Heard(string placement, KavriAdsShowCompletionState state)
    {
        if (placement != placementId || state != KavriAdsShowCompletionState.Skipped || !notice.IsAlive())
        {
            return;
        }

        notice.Text = skippedText;
        hideAt = Time.UnscaledTime + showSeconds;
    }
}
