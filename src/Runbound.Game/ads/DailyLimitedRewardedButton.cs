using Runbound.Game.Runner;
using Runbound.Platform.Ads;
using Runbound.Platform.Engine;
using Runbound.Platform.UI;

namespace Runbound.Game.Ads;

/// <summary>
/// A button that shows a rewarded ad up to <see cref="maxAdsPerDay"/> times a local day. Every view that ends counts,
/// watched or skipped; a watched one switches the reward object on, a skipped one switches it off. The day and the
/// count are kept under keys that every such button shares, so a view on one counts toward the others' limit and the
/// limit holds across scene loads and restarts.
/// </summary>
public abstract class DailyLimitedRewardedButton : Component, IKavriAdsInitializationListener, IKavriAdsLoadListener, IKavriAdsShowListener
{
    /// <summary>The settings key of the remembered day: the culture's general text of a local date at midnight.</summary>
    public const string LastAdWatchedDateKey = "LastAdWatchedDate";

    /// <summary>The settings key of the views counted on the remembered day.</summary>
    public const string AdsWatchedTodayKey = "AdsWatchedToday";

    public string androidGameId = "YOUR_GAME_ID_HERE";
    public string adUnitId = "Rewarded_Android";
    public bool testMode = true;
    public SceneObject? rewardObject;
    public int maxAdsPerDay = 5;

    private int adsWatchedToday;
    private DateTime lastAdWatchedDate = DateTime.MinValue;

    public Button? watchAdButton;

    private bool adLoaded;

    private readonly ConfigurationFaults faults = new();

    private AdService Ads => World.Services.Get<AdService>();

    protected override void OnStart()
    {
        InitializeAds();
        CheckAdLimit();
    }

    public void ShowRewardedAd()
    {
        // Another button may have counted views of this day since this one last looked.
        TakeSharedCount();
        if (adLoaded && adsWatchedToday < maxAdsPerDay)
        {
            CanWatchAd();
            Ads.Show(adUnitId, this);
        }
        else if (adsWatchedToday >= maxAdsPerDay)
        {
            Log.Info("Daily ad limit reached. Try again after midnight.");
            SetButtonInteractable(false);
        }
        else
        {
            Log.Info("Ad not loaded yet.");
            LoadAd();
        }
    }

    public void LoadAd() => Ads.Load(adUnitId, this);

    public void OnInitializationComplete()
    {
        Log.Info("Kavri Ads initialized.");
        LoadAd();
    }

    public void OnInitializationFailed(KavriAdsInitializationError error, string message)
        => Log.Error($"Kavri Ads Initialization Failed: {error} - {message}");

    public void OnKavriAdsAdLoaded(string placementId)
    {
        if (placementId != adUnitId)
        {
            return;
        }

        Log.Info("Rewarded ad loaded.");
        adLoaded = true;
    }

    public void OnKavriAdsFailedToLoad(string placementId, KavriAdsLoadError error, string message)
    {
        if (placementId != adUnitId)
        {
            return;
        }

        Log.Error($"Failed to load ad: {error} - {message}");
        adLoaded = false;
    }

    public void OnKavriAdsShowFailure(string placementId, KavriAdsShowError error, string message)
    {
        Log.Error($"Ad failed to show: {error} - {message}");
        LoadAd();
    }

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
            Log.Info("Ad watched completely. Rewarding...");
            SetRewardActive(true);
        }
        else
        {
            Log.Info("Ad skipped or failed. No reward.");
            SetRewardActive(false);
        }

        adsWatchedToday += 1;
        Settings.SetInt(AdsWatchedTodayKey, adsWatchedToday);
        adLoaded = false;
        LoadAd();
        UpdateButtonState();
    }

    private void InitializeAds() => Ads.Initialize(androidGameId, testMode, this);

    private void CheckAdLimit()
    {
        if (TryReadStoredDay(out var storedDay))
        {
            lastAdWatchedDate = storedDay;
            adsWatchedToday = Settings.GetInt(AdsWatchedTodayKey, 0);

            // A count kept from an earlier day must not hold the button at its limit today.
            if (storedDay != Clock.Today)
            {
                ResetAdCounter();
                return;
            }
        }
        else
        {
            lastAdWatchedDate = Clock.Today;
            adsWatchedToday = 0;
            Settings.SetString(LastAdWatchedDateKey, Culture.FormatGeneral(lastAdWatchedDate));

            // A count whose day can no longer be read belongs to no known day; the other buttons must not take it up.
            if (Settings.HasKey(AdsWatchedTodayKey))
            {
                Settings.SetInt(AdsWatchedTodayKey, 0);
            }
        }

        UpdateButtonState();
    }

    private void CanWatchAd()
    {
        if (Clock.Today != lastAdWatchedDate.Date)
        {
            ResetAdCounter();
        }
    }

    private void ResetAdCounter()
    {
        adsWatchedToday = 0;
        Settings.SetInt(AdsWatchedTodayKey, 0);
        lastAdWatchedDate = Clock.Today;
        Settings.SetString(LastAdWatchedDateKey, Culture.FormatGeneral(lastAdWatchedDate));
        UpdateButtonState();
    }

    private void UpdateButtonState()
    {
        if (adsWatchedToday < maxAdsPerDay)
        {
            SetButtonInteractable(true);
            return;
        }

        SetButtonInteractable(false);
        Log.Info("Ad limit reached. Button disabled.");
    }

    private void TakeSharedCount()
    {
        if (TryReadStoredDay(out var storedDay) && storedDay == lastAdWatchedDate.Date)
        {
            adsWatchedToday = Settings.GetInt(AdsWatchedTodayKey, adsWatchedToday);
        }
    }

    // An absent key, a text this culture cannot read (the culture may have changed since it was written) and the
    // smallest date value all mean that no day is stored. The smallest date is never formatted: several calendars
    // (Um al-Qura, Persian) cannot write year 1.
    private bool TryReadStoredDay(out DateTime day)
    {
        day = DateTime.MinValue;
        if (!Settings.HasKey(LastAdWatchedDateKey) || !Culture.TryParse(Settings.GetString(LastAdWatchedDateKey), out var stored))
        {
            return false;
        }

        day = stored.Date;
        return day != DateTime.MinValue;
    }

    private void SetButtonInteractable(bool interactable)
    {
        if (watchAdButton.IsAlive())
        {
            watchAdButton.Interactable = interactable;
            return;
        }

        faults.Report(Log, $"The rewarded button '{Object.Name}' has no watch button to enable or disable.");
    }

    private void SetRewardActive(bool active)
    {
        if (rewardObject.IsAlive())
        {
            rewardObject.SetActive(active);
            return;
        }

        faults.Report(Log, $"The rewarded button '{Object.Name}' has no reward object to switch.");
    }
}
