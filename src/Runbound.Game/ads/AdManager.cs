/*
 * Keeps one interstitial ad ready and shows it on request, driven by callbacks from the ad
 * service. Starting the component initializes the service; its completion callback requests a
 * load, and the loaded callback sets adLoaded, the flag that ShowAd checks. When a show completes,
 * the flag is cleared and the next load begins.
 */
using Runbound.Platform.Ads;
using Runbound.Platform.Engine;

namespace Runbound.Game.Ads;

/// <summary>The interstitial placement: loaded once the service has started, shown when the scene's graphs ask.</summary>
public sealed class AdManager : Component, IKavriAdsLoadListener, IKavriAdsShowListener, IKavriAdsInitializationListener
{
    public string gameId = "YOUR_GAME_ID";
    /// <summary>
    /// This id is sent with load and show requests and compared with the id in the loaded and
    /// completed callbacks, so changing it while a request is under way makes its answer be
    /// ignored.
    /// </summary>
    public string placementId = "Interstitial_Android";
    public bool testMode = true;

    private bool adLoaded;

    /// <summary>True while an interstitial is loaded, so that a show request would go to the service.</summary>
    internal bool IsLoaded => adLoaded;

    private AdService Ads => World.Services.Get<AdService>();

    protected override void OnStart() => InitializeAds();

    /// <summary>
    /// A request that finds no ad loaded is not remembered: it only starts a load, and the caller
    /// has to ask again to see an ad.
    /// </summary>
    public void ShowAd()
    {
        if (adLoaded)
        {
            Ads.Show(placementId, this);
            Log.Info("Showing interstitial ad...");
            return;
        }

        Log.Warning("Interstitial ad not loaded yet, reloading ad...");
        LoadAd();
    }

    public void OnKavriAdsAdLoaded(string adUnitId)
    {
        if (adUnitId != placementId)
        {
            return;
        }

        Log.Info("Interstitial ad loaded successfully: " + adUnitId);
        adLoaded = true;
    }

    public void OnKavriAdsFailedToLoad(string adUnitId, KavriAdsLoadError error, string message)
    {
        Log.Error($"Failed to load interstitial ad {adUnitId}: {error} - {message}");
        adLoaded = false;
    }

    /// <summary>
    /// Clearing the flag sends the next ShowAd down its loading path; no new load is requested from
    /// here.
    /// </summary>
    public void OnKavriAdsShowFailure(string adUnitId, KavriAdsShowError error, string message)
    {
        Log.Error($"Error showing interstitial ad {adUnitId}: {error} - {message}");
        adLoaded = false;
    }

    public void OnKavriAdsShowStart(string adUnitId) => Log.Info("Interstitial ad started showing: " + adUnitId);

    public void OnKavriAdsShowClick(string adUnitId) => Log.Info("Interstitial ad clicked: " + adUnitId);

    public void OnKavriAdsShowComplete(string adUnitId, KavriAdsShowCompletionState showCompletionState)
    {
        // A skipped interstitial ends like a watched one: there is no reward to withhold.
        if (adUnitId != placementId)
        {
            return;
        }

        Log.Info("Interstitial ad completed.");
        adLoaded = false;
        // Loading again at once gives the next ad time to arrive before the next request.
        LoadAd();
    }

    public void OnInitializationComplete()
    {
        Log.Info("Kavri Ads initialization complete.");
        LoadAd();
    }

    /// <summary>
    /// No load follows a failed initialization, so adLoaded stays as it was; while it is false, a
    /// later ShowAd still asks for a load.
    /// </summary>
    public void OnInitializationFailed(KavriAdsInitializationError error, string message)
        => Log.Error($"Kavri Ads initialization failed: {error} - {message}");

    private void InitializeAds()
    {
        Ads.Initialize(gameId, testMode, this);
        Log.Info("Initializing Kavri Ads...");
    }

    private void LoadAd()
    {
        Log.Info("Loading interstitial ad...");
        Ads.Load(placementId, this);
    }
}
