/*
 * Runs on the ad service's callbacks: the start asks for initialization, its completion requests a
 * load, and the load callback lets ShowAd show the ad. The end of a show sets the target button's
 * visibility and requests the next ad. Load and completion callbacks for another ad unit are
 * ignored.
 */
using Runbound.Game.Runner;
using Runbound.Platform.Ads;
using Runbound.Platform.Engine;
using Runbound.Platform.UI;

namespace Runbound.Game.Ads;

/// <summary>Keeps a button hidden until the player has watched a rewarded ad to its end; a skipped view hides it again.</summary>
public sealed class MatchWinAd : Component, IKavriAdsInitializationListener, IKavriAdsLoadListener, IKavriAdsShowListener
{
    public string androidGameId = "YOUR_GAME_ID_HERE";
    public string adUnitId = "Rewarded_Android";
    public bool testMode = true;
    public Button? targetButton;

    /// <summary>
    /// Raised when this ad unit has loaded, lowered by its failed load and by the end of its show;
    /// ShowAd shows only while it is up.
    /// </summary>
    private bool adLoaded;

    private readonly ConfigurationFaults faults = new();

    private AdService Ads => World.Services.Get<AdService>();

    protected override void OnStart()
    {
        InitializeAds();
        // Hides the button on each start, since nothing about an earlier view is stored.
        SetTargetActive(false);
    }

    public void ShowAd()
    {
        if (adLoaded)
        {
            Ads.Show(adUnitId, this);
            return;
        }

        Log.Warning("Ad not loaded yet. Reloading...");
        // This press only requests a load; the ad does not open by itself once loaded, so the
        // player has to press again.
        LoadAd();
    }

    public void OnInitializationComplete()
    {
        Log.Info("Kavri Ads Initialized.");
        LoadAd();
    }

    public void OnInitializationFailed(KavriAdsInitializationError error, string message)
        => Log.Error($"Ads Initialization Failed: {error} - {message}");

    public void OnKavriAdsAdLoaded(string placementId)
    {
        if (placementId != adUnitId)
        {
            return;
        }

        Log.Info("Ad loaded.");
        adLoaded = true;
    }

    public void OnKavriAdsFailedToLoad(string placementId, KavriAdsLoadError error, string message)
    {
        if (placementId != adUnitId)
        {
            return;
        }

        Log.Error($"Ad failed to load: {error} - {message}");
        adLoaded = false;
    }

    public void OnKavriAdsShowFailure(string placementId, KavriAdsShowError error, string message)
        => Log.Error($"Ad failed to show: {error} - {message}");

    public void OnKavriAdsShowStart(string placementId) => Log.Info("Ad started.");

    public void OnKavriAdsShowClick(string placementId) => Log.Info("Ad clicked.");

    public void OnKavriAdsShowComplete(string placementId, KavriAdsShowCompletionState showCompletionState)
    {
        if (placementId != adUnitId)
        {
            return;
        }

        if (showCompletionState == KavriAdsShowCompletionState.Completed)
        {
            Log.Info("Ad completed. Activating button.");
            SetTargetActive(true);
        }
        else
        {
            Log.Info("Ad skipped. Button remains inactive.");
            SetTargetActive(false);
        }

        // The flag goes down before the request, so that an answer to the new load can only raise
        // it afterwards. This runs after skipped views too.
        adLoaded = false;
        LoadAd();
    }

    private void InitializeAds() => Ads.Initialize(androidGameId, testMode, this);

    private void LoadAd() => Ads.Load(adUnitId, this);

    private void SetTargetActive(bool active)
    {
        // An unset or destroyed button is only reported, so the ad flow goes on without it.
        if (targetButton.IsAlive())
        {
            targetButton.Object.SetActive(active);
            return;
        }

        faults.Report(Log, $"The button reveal '{Object.Name}' has no target button to show or hide.");
    }
}
