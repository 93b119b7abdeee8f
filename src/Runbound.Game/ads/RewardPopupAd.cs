/*
 * Restores the day's state at the start, then draws once whether to open the offer. From there two
 * paths run independently: a countdown routine that closes the panel when time is up, and the ad
 * service's callbacks, which load after initialization and handle the end of a show. A completed
 * view stores the count and day, grants a reward, closes the panel and requests another ad. The
 * count and list position live in fields and are copied to the settings on each change.
 */
using System.Globalization;
using Runbound.Game.Runner;
using Runbound.Platform.Ads;
using Runbound.Platform.Engine;
using Runbound.Platform.UI;

namespace Runbound.Game.Ads;

/// <summary>
/// A chance offer: when its scene starts, a pop-up may offer a rewarded ad for a few seconds, with a countdown. Each
/// watched view switches on the next reward of a list, a few a local day; the day, the count and the position in the
/// list are kept in the settings store.
/// </summary>
public sealed class RewardPopupAd : Component, IKavriAdsLoadListener, IKavriAdsShowListener, IKavriAdsInitializationListener
{
    private const string DayStampPattern = "yyyy-MM-dd";
    private const float CountdownStepSeconds = 1f;

    public string gameId = "YOUR_GAME_ID";
    public string placementId = "Rewarded_Android";
    public bool testMode = true;
    public SceneObject? popupPanel;
    public SceneObject? rewardButton;
    public Label? fomoText;
    public List<SceneObject?> rewardObjects = [];
    public int maxAdsPerDay = 5;
    /// <summary>
    /// The offer opens when the draw is at or below this value, so a higher value opens it more
    /// often.
    /// </summary>
    public float popupChance = 0.5f;
    public int fomoTimer = 10;

    private bool adLoaded;
    private int adsWatchedToday;
    /// <summary>
    /// Place in rewardObjects of the next reward to grant. It returns to 0 with a new day and stops
    /// at the list's length.
    /// </summary>
    private int rewardIndex;
    private readonly string dateKey = "RewardAdDate";
    private readonly string countKey = "RewardAdCount";
    private readonly string rewardIndexKey = "RewardAdIndex";

    private readonly ConfigurationFaults faults = new();

    private AdService Ads => World.Services.Get<AdService>();

    protected override void OnStart()
    {
        InitializeAds();
        // Has to run before the test below, because it fills adsWatchedToday from the settings;
        // without it the count would still be 0 in each newly started scene.
        CheckAdLimit();

        // The draw comes before the limit test, so a start at the limit still draws.
        if (Random.Value <= popupChance && adsWatchedToday < maxAdsPerDay)
        {
            SetPopupActive(true);
            StartRoutine(FomoCountdown(fomoTimer));
        }
        else
        {
            SetPopupActive(false);
        }
    }

    public void ShowAd()
    {
        // The limit is tested again here because views raise the count while the scene runs: with
        // a limit of 5, presses after the fifth counted view do nothing.
        if (adLoaded && adsWatchedToday < maxAdsPerDay)
        {
            Ads.Show(placementId, this);
        }
    }

    public void ResetAdLimit()
    {
        Settings.DeleteKey(countKey);
        Settings.DeleteKey(dateKey);
        Settings.DeleteKey(rewardIndexKey);
        // The fields are cleared along with the keys because the settings are read back only at
        // the start; otherwise the running scene would go on with the old count and position.
        adsWatchedToday = 0;
        rewardIndex = 0;
        Log.Info("Ad watch limit and reward index reset.");
    }

    public void OnKavriAdsAdLoaded(string placementId)
    {
        if (placementId == this.placementId)
        {
            adLoaded = true;
        }
    }

    public void OnKavriAdsFailedToLoad(string placementId, KavriAdsLoadError error, string message)
        => Log.Error($"Ad load failed: {error} - {message}");

    public void OnKavriAdsShowFailure(string placementId, KavriAdsShowError error, string message)
    {
        Log.Error($"Ad show failed: {error} - {message}");
        // Closes the offer without counting a view or moving on in the reward list.
        SetPopupActive(false);
    }

    public void OnKavriAdsShowStart(string placementId)
    {
    }

    public void OnKavriAdsShowClick(string placementId)
    {
    }

    public void OnKavriAdsShowComplete(string placementId, KavriAdsShowCompletionState showCompletionState)
    {
        // The parameter hides the field of the same name, hence the explicit this.
        if (showCompletionState == KavriAdsShowCompletionState.Completed && placementId == this.placementId)
        {
            adsWatchedToday += 1;
            // Count and day are written together, since CheckAdLimit accepts a stored count only
            // when the stored day is today's.
            Settings.SetInt(countKey, adsWatchedToday);
            Settings.SetString(dateKey, Today());
            GrantNextReward();
        }

        // Reached after skipped views as well, so the offer closes however the show ended.
        SetPopupActive(false);
        Ads.Load(placementId, this);
    }

    public void OnInitializationComplete() => Ads.Load(placementId, this);

    public void OnInitializationFailed(KavriAdsInitializationError error, string message)
        => Log.Error($"Kavri Ads initialization failed: {error} - {message}");

    private void InitializeAds() => Ads.Initialize(gameId, testMode, this);

    private void CheckAdLimit()
    {
        var today = Today();
        // A missing day counts as a new one. The test is for difference, not order, so a clock set
        // back to an earlier date also restarts the count and the reward list.
        if (Settings.GetString(dateKey, string.Empty) != today)
        {
            adsWatchedToday = 0;
            rewardIndex = 0;
            Settings.SetInt(countKey, 0);
            Settings.SetInt(rewardIndexKey, 0);
            Settings.SetString(dateKey, today);
            return;
        }

        adsWatchedToday = Settings.GetInt(countKey, 0);
        rewardIndex = Settings.GetInt(rewardIndexKey, 0);
    }

    private IEnumerator<Wait> FomoCountdown(int seconds)
    {
        var timer = seconds;
        // With 10 seconds the label runs from 10 down to 1, and the panel closes after the tenth
        // wait. A start value of 0 or less closes it without writing any text.
        while (timer > 0)
        {
            if (fomoText.IsAlive())
            {
                fomoText.Text = "Deal closes in " + timer.ToString(CultureInfo.InvariantCulture) + "...";
            }
            else
            {
                faults.Report(Log, $"The offer pop-up '{Object.Name}' has no countdown text to write.");
            }

            yield return Wait.Seconds(CountdownStepSeconds);
            timer -= 1;
        }

        SetPopupActive(false);
    }

    private void GrantNextReward()
    {
        // Once the list is used up, views still count towards the limit but grant nothing. With
        // three rewards, the first three views take places 0, 1 and 2, and the fourth returns here
        // with the index at 3.
        if (rewardObjects.Count == 0 || rewardIndex >= rewardObjects.Count)
        {
            return;
        }

        // An unset slot still takes its turn, so that the rewards after it keep their places in the order.
        var reward = rewardIndex >= 0 ? rewardObjects[rewardIndex] : null;
        if (reward.IsAlive())
        {
            reward.SetActive(true);
        }
        else
        {
            faults.Report(Log, $"The offer pop-up '{Object.Name}' has an unset reward at place {rewardIndex.ToString(CultureInfo.InvariantCulture)}; nothing is switched on for it.");
        }

        rewardIndex += 1;
        // Stored at once, so that a later start on the same day goes on with the next reward
        // instead of repeating this one.
        Settings.SetInt(rewardIndexKey, rewardIndex);
    }

    // Written in the device culture's calendar; it is only compared with text of the same culture, never parsed.
    private string Today() => Culture.Format(Clock.Now, DayStampPattern);

    private void SetPopupActive(bool active)
    {
        if (popupPanel.IsAlive())
        {
            popupPanel.SetActive(active);
            return;
        }

        faults.Report(Log, $"The offer pop-up '{Object.Name}' has no pop-up panel to show or hide.");
    }
}
