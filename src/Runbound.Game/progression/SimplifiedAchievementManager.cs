using System.Globalization;
using Runbound.Game.Ads;
using Runbound.Platform.Engine;
using Runbound.Platform.UI;

namespace Runbound.Game.Progression;

/// <summary>
/// The achievement screen: lifetime coin, score, token and spin achievements, and achiever entries that count the
/// unlocks of one pass. A pass every 2 s reads coins, score and tokens from labels that show plain whole numbers,
/// keeps an all-time spin total, fills the labels, unlocks what was reached and sets the claim buttons. Nothing ever
/// resets: unlocks and claims are permanent.
/// </summary>
public sealed class SimplifiedAchievementManager : Component
{
    public const string TotalSpinKey = "TotalSpinAchievementProgress";
    public const string TotalCoinsKey = "TotalCoinsCollected";
    public const string ClaimedPrefix = "Claimed_";
    public const string RewardVariableName = "Total token player have";

    private const float FirstPassDelay = 1f;
    private const float PassInterval = 2f;

    public Label? coinText;
    public Label? scoreText;
    public Label? zibText;
    public Label? floatingRewardText;
    public GetReward? rewardTracker;
    public List<Achievement> coinAchievements = [];
    public List<Achievement> scoreAchievements = [];
    public List<Achievement> zibAchievements = [];
    public List<Achievement> spinAchievements = [];
    public List<Achievement> achieverAchievements = [];

    private int previousSpinCount;
    private int totalCollectedCoins;

    protected override void OnStart()
    {
        // The all-time total, not a day's count: the first pass then adds only what the day's count exceeds it by.
        previousSpinCount = Settings.GetInt(TotalSpinKey, 0);
        totalCollectedCoins = Settings.GetInt(TotalCoinsKey, 0);

        SetupRewardButtons(coinAchievements);
        SetupRewardButtons(scoreAchievements);
        SetupRewardButtons(zibAchievements);
        SetupRewardButtons(spinAchievements);
        SetupRewardButtons(achieverAchievements);

        CallRepeating(nameof(CheckAchievements), FirstPassDelay, PassInterval);
    }

    private void SetupRewardButtons(List<Achievement> achievements)
    {
        foreach (var achievement in achievements)
        {
            if (!achievement.rewardButton.IsAlive())
            {
                continue;
            }

            achievement.rewardButton.Clicked.RemoveAllListeners();
            achievement.rewardButton.Clicked.AddListener(() => ClaimReward(achievement));
        }
    }

    private void CheckAchievements()
    {
        // A label that is missing or not a whole number ends the pass here, before anything changes.
        var coins = ReadWholeNumber(coinText, nameof(coinText));
        var score = ReadWholeNumber(scoreText, nameof(scoreText));
        var tokens = ReadWholeNumber(zibText, nameof(zibText));

        UpdateTotalSpins(PollSpinCount());
        var totalSpins = Settings.GetInt(TotalSpinKey, 0);

        if (coins > totalCollectedCoins)
        {
            totalCollectedCoins = coins;
            Settings.SetInt(TotalCoinsKey, totalCollectedCoins);
        }

        var unlockedNow = ProcessCategory(coinAchievements, totalCollectedCoins)
            + ProcessCategory(scoreAchievements, score)
            + ProcessCategory(zibAchievements, tokens)
            + ProcessCategory(spinAchievements, totalSpins);
        ProcessCategory(achieverAchievements, unlockedNow);
    }

    private int ReadWholeNumber(Label? label, string fieldName)
    {
        if (!label.IsAlive())
        {
            throw new InvalidOperationException($"{nameof(SimplifiedAchievementManager)}.{fieldName} is not set.");
        }

        // Plain whole numbers: a device culture that writes its signs with marks around them must not stop the pass.
        return int.Parse(label.Text, NumberStyles.Integer, CultureInfo.InvariantCulture);
    }

    private int PollSpinCount()
    {
        if (!rewardTracker.IsAlive())
        {
            return 0;
        }

        try
        {
            return rewardTracker.GetWatchedAdCount();
        }
        catch (Exception exception)
        {
            Log.Warning("Failed to get watched ad count: " + exception.Message);
            return 0;
        }
    }

    private void UpdateTotalSpins(int currentDailySpins)
    {
        if (currentDailySpins > previousSpinCount)
        {
            Settings.SetInt(TotalSpinKey, Settings.GetInt(TotalSpinKey, 0) + (currentDailySpins - previousSpinCount));
            Settings.Flush();
        }

        // A drop (the spin's local day roll-over) subtracts nothing; later spins count on from the lower value.
        previousSpinCount = currentDailySpins;
    }

    private int ProcessCategory(List<Achievement> achievements, int currentValue)
    {
        var unlocked = 0;
        foreach (var achievement in achievements)
        {
            if (achievement.nameQLR.IsAlive())
            {
                achievement.nameQLR.Text = achievement.label;
            }

            if (achievement.descriptionQLR.IsAlive())
            {
                achievement.descriptionQLR.Text = string.Format(CultureInfo.InvariantCulture, achievement.descriptionTemplate, achievement.requiredAmount);
            }

            if (achievement.progressQLR.IsAlive())
            {
                var prefix = string.IsNullOrEmpty(achievement.progressPrefixText) ? achievement.label : achievement.progressPrefixText;
                achievement.progressQLR.Text = string.Format(
                    CultureInfo.InvariantCulture, "{0} {1} / {2}", prefix, Math.Min(currentValue, achievement.requiredAmount), achievement.requiredAmount);
            }

            if (currentValue >= achievement.requiredAmount && Unlock(achievement))
            {
                unlocked++;
            }

            // Interactable until claimed, locked or not: a press on a locked entry claims nothing.
            if (achievement.rewardButton.IsAlive())
            {
                achievement.rewardButton.Interactable = !Settings.HasKey(ClaimedPrefix + achievement.key);
            }
        }

        return unlocked;
    }

    private bool Unlock(Achievement ach)
    {
        if (Settings.HasKey(ach.key))
        {
            return false;
        }

        Settings.SetInt(ach.key, 1);
        Settings.Flush();
        Log.Info("Achievement unlocked : " + ach.label);
        return true;
    }

    private void ClaimReward(Achievement ach)
    {
        if (!Settings.HasKey(ach.key) || Settings.HasKey(ClaimedPrefix + ach.key))
        {
            return;
        }

        var balance = Variables.Get(RewardVariableName);
        Variables.Set(RewardVariableName, balance + ach.rewardAmount);
        Settings.SetInt(ClaimedPrefix + ach.key, 1);
        Settings.Flush();

        // The claim mark is on disk now; the reward it paid must not stay behind in memory.
        Variables.Flush();

        if (ach.rewardButton.IsAlive())
        {
            ach.rewardButton.Interactable = false;
        }

        if (floatingRewardText.IsAlive())
        {
            StartRoutine(ShowFloatingReward("+ " + ach.rewardAmount.ToString(CultureInfo.InvariantCulture)));
        }
    }

    private IEnumerator<Wait> ShowFloatingReward(string rewardText) => FloatingRewardRun.Play(floatingRewardText, rewardText, Time);

    /// <summary>One lifetime achievement: unlocks at its amount and pays its reward once when claimed.</summary>
    public sealed class Achievement
    {
        public string label = string.Empty;
        public int requiredAmount;
        public int rewardAmount;
        public string descriptionTemplate = "Reach {0}";
        public string progressPrefixText = string.Empty;
        public Label? nameQLR;
        public Label? descriptionQLR;
        public Label? progressQLR;
        public Button? rewardButton;
        public string key = string.Empty;
    }
}
