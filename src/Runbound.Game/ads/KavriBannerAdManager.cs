using Runbound.Platform.Ads;
using Runbound.Platform.Engine;

namespace Runbound.Game.Ads;

/// <summary>
/// Puts the banner on screen: makes sure the service has started, loads the banner at its position, shows it once
/// loaded and tries again 5 s of scaled time after every load error. A button can hide it without dropping it.
/// </summary>
public sealed class KavriBannerAdManager : Component, IKavriAdsInitializationListener, IKavriAdsLoadListener, IKavriAdsShowListener
{
    private const float RetryDelaySeconds = 5f;

    public string gameId = string.Empty;
    public string bannerPlacementId = "Banner_Android";
    public bool testMode = true;
    public BannerPosition bannerPosition = BannerPosition.BottomCenter;

    private AdService Ads => World.Services.Get<AdService>();

    protected override void OnStart() => InitializeAds();

    public void InitializeAds()
    {
        if (Ads.IsInitialized)
        {
            LoadBanner();
            return;
        }

        Log.Info("Initializing Kavri Ads...");
        Ads.Initialize(gameId, testMode, this);
    }

    public void LoadBanner()
    {
        // A load asked for while retries wait takes their place, so that attempts never pile up.
        CancelCalls(nameof(LoadBanner));
        Log.Info("Loading Banner Ad...");
        Ads.SetBannerPosition(bannerPosition);
        Ads.LoadBanner(bannerPlacementId, OnBannerLoaded, OnBannerError);
    }

    public void ShowBanner()
    {
        if (Ads.IsInitialized && Ads.IsBannerLoaded)
        {
            Log.Info("Showing Banner Ad...");
            Ads.ShowBanner(bannerPlacementId);
            return;
        }

        Log.Warning("Banner ad is not ready yet.");
    }

    public void HideBanner()
    {
        Log.Info("Hiding Banner Ad...");
        Ads.HideBanner();
    }

    public void OnBannerLoaded()
    {
        Log.Info("Banner Ad Loaded successfully.");
        ShowBanner();
    }

    public void OnBannerError(string message)
    {
        Log.Error("Banner failed to load: " + message);
        CallLater(nameof(LoadBanner), RetryDelaySeconds);
    }

    public void OnInitializationComplete()
    {
        Log.Info("Kavri Ads initialization complete.");
        LoadBanner();
    }

    public void OnInitializationFailed(KavriAdsInitializationError error, string message)
        => Log.Error("Kavri Ads initialization failed: " + error + " - " + message);

    public void OnKavriAdsAdLoaded(string placementId)
    {
    }

    public void OnKavriAdsFailedToLoad(string placementId, KavriAdsLoadError error, string message)
    {
    }

    public void OnKavriAdsShowFailure(string placementId, KavriAdsShowError error, string message)
    {
    }

    public void OnKavriAdsShowStart(string placementId)
    {
    }

    public void OnKavriAdsShowClick(string placementId)
    {
    }

    public void OnKavriAdsShowComplete(string placementId, KavriAdsShowCompletionState showCompletionState)
    {
    }
}
