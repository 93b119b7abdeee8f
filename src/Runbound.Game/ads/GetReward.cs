using System.Globalization;
using Runbound.Platform.Ads;
using Runbound.Platform.Engine;
using Runbound.Platform.UI;

namespace Runbound.Game.Ads;

/// <summary>
/// The reward spin: a button that shows a rewarded ad and counts every ad watched to the end, up to a daily limit,
/// with a real-time cooldown after every few counted ads. The day's count, the moment of the last counted ad and the
/// cooldown's end live in the settings store; the daily tasks and achievements read the count through
/// <see cref="GetWatchedAdCount"/>.
/// </summary>
public sealed class GetReward : Component, IKavriAdsLoadListener, IKavriAdsShowListener
{
    private const string LastAdDateKey = "LastAdDate";
    private const string DailyAdCountKey = "DailyAdCount";
    private const string CooldownEndKey = "CooldownEndTime";

    public string gameId = "YOUR_GAME_ID";
    public string placementId = "rewardedVideo";
    public bool testMode = true;
    public Button? adButton;
    public Label? cooldownText;
    public SceneObject? rewardObject;
    public int dailyAdLimit = 20;
    public int adsBeforeCooldown = 5;
    public float cooldownDuration = 300f;
    public string dailyLimitReachedText = "Daily ad limit reached. Come back tomorrow!";

    private int dailyAdCount;
    private bool adLoaded;
    private bool isInCooldown;

    private AdService Ads => World.Services.Get<AdService>();

    protected override void OnStart()
    {
        Ads.Initialize(gameId, testMode);
        LoadAd();
        if (adButton.IsAlive())
        {
            adButton.Clicked.AddListener(ShowAd);
        }

        CheckDailyReset();
        CheckCooldownStatus();
    }

    /// <summary>
    /// The spin ads counted today. Applies the day roll-over first; throws <see cref="FormatException"/> when the
    /// stored day of the last ad cannot be read, which the callers count as 0.
    /// </summary>
    public int GetWatchedAdCount()
    {
        CheckDailyReset();
        return Settings.GetInt(DailyAdCountKey, 0);
    }

    public void ShowAd()
    {
        if (isInCooldown)
        {
            Log.Info("In cooldown. Please wait.");
            return;
        }

        if (dailyAdCount >= dailyAdLimit)
        {
            Log.Info("Daily ad limit reached.");
            ShowDailyLimit();
            return;
        }

        if (!adLoaded)
        {
            Log.Info("Ad not loaded. Loading...");
            LoadAd();
            return;
        }

        Ads.Show(placementId, this);
    }

    public void Watched()
    {
        dailyAdCount += 1;
        Settings.SetInt(DailyAdCountKey, dailyAdCount);
        Settings.SetString(LastAdDateKey, Culture.FormatGeneral(Clock.Now));
        if (rewardObject.IsAlive())
        {
            rewardObject.SetActive(true);
        }

        Log.Info("Ad watched. Reward triggered. Ads today: " + dailyAdCount.ToString(CultureInfo.InvariantCulture));

        // A zero divisor leaves the count itself as the remainder, so it never starts a cooldown.
        var remainder = adsBeforeCooldown == 0 ? dailyAdCount : dailyAdCount % adsBeforeCooldown;
        if (remainder == 0 && dailyAdCount < dailyAdLimit)
        {
            StartCooldown();
        }
        else
        {
            LoadAd();
        }

        if (dailyAdCount >= dailyAdLimit)
        {
            ShowDailyLimit();
        }
    }

    public void LoadAd() => Ads.Load(placementId, this);

    public void OnKavriAdsAdLoaded(string placementId)
    {
        if (placementId != this.placementId)
        {
            return;
        }

        adLoaded = true;
        Log.Info("Ad loaded.");
    }

    public void OnKavriAdsFailedToLoad(string placementId, KavriAdsLoadError error, string message)
    {
        Log.Error($"Failed to load ad {placementId}: {error} - {message}");
        adLoaded = false;
    }

    public void OnKavriAdsShowFailure(string placementId, KavriAdsShowError error, string message)
    {
        Log.Error($"Ad show failed: {error} - {message}");
        adLoaded = false;
    }

    public void OnKavriAdsShowStart(string placementId) => Log.Info("Ad started.");

    public void OnKavriAdsShowClick(string placementId) => Log.Info("Ad clicked.");

    public void OnKavriAdsShowComplete(string placementId, KavriAdsShowCompletionState showCompletionState)
    {
        if (placementId != this.placementId)
        {
            return;
        }

        if (showCompletionState == KavriAdsShowCompletionState.Completed)
        {
            Log.Info("Ad completed.");
            Watched();
        }
        else
        {
            Log.Info("Ad skipped. No reward.");
            if (rewardObject.IsAlive())
            {
                rewardObject.SetActive(false);
            }
        }

        adLoaded = false;
        LoadAd();
    }

    /// <summary>The day check: a new local date since the last counted ad starts the day's count again.</summary>
    private void CheckDailyReset()
    {
        if (!Settings.HasKey(LastAdDateKey))
        {
            dailyAdCount = 0;
            return;
        }

        var lastAdDate = Culture.Parse(Settings.GetString(LastAdDateKey));
        if (lastAdDate.Date == Clock.Now.Date)
        {
            dailyAdCount = Settings.GetInt(DailyAdCountKey, 0);
            return;
        }

        // The last date stays as it is, so every check repeats this until the first counted ad of the new date.
        dailyAdCount = 0;
        Settings.SetInt(DailyAdCountKey, 0);
        Settings.DeleteKey(CooldownEndKey);
        SetButtonInteractable(true);
        SetCooldownText(string.Empty);
    }

    private void CheckCooldownStatus()
    {
        if (!Settings.HasKey(CooldownEndKey) || !Culture.TryParse(Settings.GetString(CooldownEndKey), out var cooldownEnd))
        {
            return;
        }

        // The stored end is local wall-clock text: across the autumn clock change, or after the clock was set back,
        // it can lie further ahead than any cooldown lasts. No cooldown outlasts its own length.
        var remaining = MathF.Min((float)(cooldownEnd - Clock.Now).TotalSeconds, cooldownDuration);
        if (remaining > 0f)
        {
            isInCooldown = true;
            SetButtonInteractable(false);
            StartRoutine(CooldownRoutine(remaining));
        }
        else
        {
            Settings.DeleteKey(CooldownEndKey);
        }
    }

    private void StartCooldown()
    {
        isInCooldown = true;
        SetButtonInteractable(false);
        var now = Clock.Now;
        var cooldownEnd = now.AddSeconds(cooldownDuration);
        Settings.SetString(CooldownEndKey, Culture.FormatGeneral(cooldownEnd));
        StartRoutine(CooldownRoutine((float)(cooldownEnd - now).TotalSeconds));
    }

    private IEnumerator<Wait> CooldownRoutine(float time)
    {
        while (time > 0f)
        {
            SetCooldownText(CooldownCountdown.Text(time));
            yield return Wait.Seconds(1f);
            time -= 1f;
        }

        isInCooldown = false;
        SetButtonInteractable(true);
        SetCooldownText(string.Empty);
    }

    private void ShowDailyLimit()
    {
        SetButtonInteractable(false);
        SetCooldownText(dailyLimitReachedText);
    }

    private void SetButtonInteractable(bool interactable)
    {
        if (adButton.IsAlive())
        {
            adButton.Interactable = interactable;
        }
    }

    private void SetCooldownText(string text)
    {
        if (cooldownText.IsAlive())
        {
            cooldownText.Text = text;
        }
    }
}
