/*
 * Two independent inputs meet here: the trigger zone only shows or hides the watch button, while
 * the ad callbacks keep adLoaded up to date and hand out rewards. A press shows a loaded ad or
 * else requests one. The end of a show places a reward if the view was completed, then requests
 * the next ad in either case.
 */
using Runbound.Game.Runner;
using Runbound.Platform.Ads;
using Runbound.Platform.Engine;
using Runbound.Platform.Physics;

namespace Runbound.Game.Ads;

/// <summary>
/// A shop spot in a level: while the player stands in its trigger zone a watch button shows, and every watched view
/// places a copy of a randomly chosen reward at the spawn location. No limit, nothing stored.
/// </summary>
public sealed class RewardShop : Component, IKavriAdsLoadListener, IKavriAdsShowListener, ITriggerEntryHandler, ITriggerExitHandler
{
    private const string PlayerTag = "Player";

    public string gameId = "YOUR_GAME_ID";
    public string placementId = "rewardedVideo";
    public bool testMode = true;
    public List<Template?> rewardObjects = [];
    public Transform? spawnLocation;
    public SceneObject? interactionButtonUI;

    private bool adLoaded;

    private readonly ConfigurationFaults faults = new();

    private AdService Ads => World.Services.Get<AdService>();

    protected override void OnStart()
    {
        Ads.Initialize(gameId, testMode);
        // Initialization is given no listener here, so the first load is requested directly
        // instead of from a completion callback.
        LoadAd();
        SetButtonActive(false);
    }

    void ITriggerEntryHandler.OnTriggerEntry(Collider2D other)
    {
        // Other colliders crossing the zone leave the button as it is.
        if (other.Object.CompareTag(PlayerTag))
        {
            SetButtonActive(true);
        }
    }

    void ITriggerExitHandler.OnTriggerExit(Collider2D other)
    {
        if (other.Object.CompareTag(PlayerTag))
        {
            SetButtonActive(false);
        }
    }

    public void OnWatchAdButtonPressed()
    {
        if (adLoaded)
        {
            Ads.Show(placementId, this);
            return;
        }

        Log.Info("Ad not loaded yet.");
        LoadAd();
    }

    public void OnKavriAdsAdLoaded(string adUnitId)
    {
        if (adUnitId == placementId)
        {
            adLoaded = true;
        }
    }

    public void OnKavriAdsFailedToLoad(string adUnitId, KavriAdsLoadError error, string message)
    {
        Log.Error("Ad Load Failed: " + message);
        // With the flag down, the next press takes the loading branch; a failed load is not
        // retried before that.
        adLoaded = false;
    }

    public void OnKavriAdsShowFailure(string adUnitId, KavriAdsShowError error, string message)
    {
        Log.Error("Ad Show Failed: " + message);
        adLoaded = false;
    }

    public void OnKavriAdsShowStart(string adUnitId)
    {
    }

    public void OnKavriAdsShowClick(string adUnitId)
    {
    }

    public void OnKavriAdsShowComplete(string adUnitId, KavriAdsShowCompletionState showCompletionState)
    {
        // The view has to be both completed and for this placement; anything else takes the branch
        // below and places nothing.
        if (adUnitId == placementId && showCompletionState == KavriAdsShowCompletionState.Completed)
        {
            Log.Info("Ad watched. Rewarding...");
            PlaceReward();
        }
        else
        {
            Log.Info("Ad skipped or failed.");
        }

        adLoaded = false;
        LoadAd();
    }

    private void LoadAd() => Ads.Load(placementId, this);

    private void PlaceReward()
    {
        // The location is checked for null and then for a living object, because the reference can
        // remain after its object is gone. An empty list ends here too, before a draw that would
        // have no valid index.
        if (rewardObjects.Count == 0 || spawnLocation is null || !spawnLocation.Object.IsAlive())
        {
            return;
        }

        // Four entries give an index from 0 to 3. A template listed twice has two places in the
        // draw, and an unset entry keeps its own place instead of being drawn again.
        var template = rewardObjects[Random.Range(0, rewardObjects.Count)];
        if (template is null)
        {
            faults.Report(Log, $"The ad shop '{Object.Name}' has an unset entry in its rewards; a draw of it places nothing.");
            return;
        }

        // The copy is not remembered, so each further reward is added at the same position without
        // removing earlier ones.
        Instantiate(template, spawnLocation.Position, 0f);
    }

    private void SetButtonActive(bool active)
    {
        if (interactionButtonUI.IsAlive())
        {
            interactionButtonUI.SetActive(active);
            return;
        }

        faults.Report(Log, $"The ad shop '{Object.Name}' has no watch button to show or hide.");
    }
}
