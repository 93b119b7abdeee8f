using System.Globalization;
using Runbound.Game.Ads;
using Runbound.Platform.Engine;
using Runbound.Platform.UI;

namespace Runbound.Game.Progression;

/// <summary>
/// The daily task screen: coin, score, token and spin tasks whose progress counts from the last daily reset, which
/// happens when the screen starts on a UTC date other than the stored one. A pass every 2 s fills the task labels,
/// completes the tasks that reached their amount and enables their claim buttons; a claim adds the task's reward to a
/// saved variable of the visual graphs. A label counts down to the next UTC midnight.
/// </summary>
public sealed class DailyTaskManager : Component
{
    public const string LAST_RESET_KEY = "DailyTaskLastReset";
    public const string TOTAL_SPINS_KEY = "DailyTotalSpins";
    public const string StartingCoinsKey = "StartingValue_Coins";
    public const string StartingScoreKey = "StartingValue_Score";
    public const string StartingZibKey = "StartingValue_ZIB";
    public const string ClaimedPrefix = "Claimed_";

    private const string DayStampPattern = "yyyy-MM-dd";
    private const float FirstPassDelay = 1f;
    private const float PassInterval = 2f;
    private const float CountdownInterval = 1f;

    public string CoinsVariableName = "PlayerCoins";
    public string ScoreVariableName = "HighScore";
    public string ZIBVariableName = "ZIBValue";
    public Label? countdownText;
    public Label? floatingRewardText;
    public GetReward? rewardTracker;
    public bool enableTestReset;
    public string savedVariableName = "DailyReward";
    public List<DailyTask> coinTasks = [];
    public List<DailyTask> scoreTasks = [];
    public List<DailyTask> zibTasks = [];
    public List<DailyTask> spinTasks = [];

    private float previousSpinCount;

    /// <summary>The lists in the order the reset, the wiring and the pass take them.</summary>
    private IEnumerable<List<DailyTask>> AllLists => [coinTasks, scoreTasks, zibTasks, spinTasks];

    protected override void OnStart()
    {
        if (enableTestReset)
        {
            Log.Info("✅ TEST MODE ENABLED: Resetting Daily Progress");
            Settings.SetString(LAST_RESET_KEY, string.Empty);
            enableTestReset = false;
        }

        CheckAndResetDailyProgress();

        // The spins already counted today are in the total, so the first poll of this start adds only the part of
        // the day's count beyond them, rather than the whole day's count again.
        previousSpinCount = Settings.GetInt(TOTAL_SPINS_KEY, 0);

        foreach (var tasks in AllLists)
        {
            SetupRewardButtons(tasks);
        }

        CallRepeating(nameof(UpdateDailyTasks), FirstPassDelay, PassInterval);
        CallRepeating(nameof(UpdateCountdownUI), FirstPassDelay, CountdownInterval);
    }

    private void CheckAndResetDailyProgress()
    {
        // The stamp compares with what earlier runs stored, so it must not change with the device's calendar or digits.
        var today = Clock.UtcNow.ToString(DayStampPattern, CultureInfo.InvariantCulture);
        if (Settings.GetString(LAST_RESET_KEY, string.Empty) == today)
        {
            return;
        }

        Log.Info("Resetting daily task progress...");
        foreach (var tasks in AllLists)
        {
            foreach (var task in tasks)
            {
                ResetTask(task);
            }
        }

        Settings.SetFloat(StartingCoinsKey, Variables.Get(CoinsVariableName));
        Settings.SetFloat(StartingScoreKey, Variables.Get(ScoreVariableName));
        Settings.SetFloat(StartingZibKey, Variables.Get(ZIBVariableName));
        Settings.SetString(LAST_RESET_KEY, today);
        Settings.SetInt(TOTAL_SPINS_KEY, 0);
        Settings.Flush();
    }

    private void ResetTask(DailyTask task)
    {
        Settings.DeleteKey(task.key);
        Settings.DeleteKey(ClaimedPrefix + task.key);
    }

    private void SetupRewardButtons(List<DailyTask> tasks)
    {
        foreach (var task in tasks)
        {
            if (!task.rewardButton.IsAlive())
            {
                continue;
            }

            task.rewardButton.Clicked.RemoveAllListeners();
            task.rewardButton.Clicked.AddListener(() => ClaimReward(task));
        }
    }

    private void UpdateDailyTasks()
    {
        var coins = Variables.Get(CoinsVariableName);
        var score = Variables.Get(ScoreVariableName);
        var tokens = Variables.Get(ZIBVariableName);
        var startingCoins = Settings.GetFloat(StartingCoinsKey, 0f);
        var startingScore = Settings.GetFloat(StartingScoreKey, 0f);
        var startingTokens = Settings.GetFloat(StartingZibKey, 0f);

        UpdateTotalSpins(PollSpinCount());
        var totalSpins = Settings.GetInt(TOTAL_SPINS_KEY, 0);

        ProcessTaskCategory(coinTasks, ProgressSince(coins, startingCoins));
        ProcessTaskCategory(scoreTasks, ProgressSince(score, startingScore));
        ProcessTaskCategory(zibTasks, ProgressSince(tokens, startingTokens));
        ProcessTaskCategory(spinTasks, totalSpins);
    }

    /// <summary>A value's rise since its snapshot, in whole units, rounded down: below the snapshot it is negative.</summary>
    private static int ProgressSince(float value, float snapshot) => (int)MathF.Floor(value - snapshot);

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
            Log.Warning("Error: " + exception.Message);
            return 0;
        }
    }

    private void UpdateTotalSpins(int currentSpins)
    {
        if (currentSpins > previousSpinCount)
        {
            var added = (int)(currentSpins - previousSpinCount);
            Settings.SetInt(TOTAL_SPINS_KEY, Settings.GetInt(TOTAL_SPINS_KEY, 0) + added);
            Settings.Flush();
        }

        // A drop (the spin's local day roll-over) adds nothing; later spins count on from the lower value.
        previousSpinCount = currentSpins;
    }

    private void ProcessTaskCategory(List<DailyTask> tasks, int current)
    {
        foreach (var task in tasks)
        {
            if (task.nameQLR.IsAlive())
            {
                task.nameQLR.Text = task.label;
            }

            if (task.descriptionQLR.IsAlive())
            {
                task.descriptionQLR.Text = string.Format(CultureInfo.InvariantCulture, task.descriptionTemplate, task.requiredAmount);
            }

            if (task.progressQLR.IsAlive())
            {
                task.progressQLR.Text = string.Format(
                    CultureInfo.InvariantCulture, "{0} {1} / {2}", task.progressPrefixText, Math.Min(current, task.requiredAmount), task.requiredAmount);
            }

            if (current >= task.requiredAmount && !Settings.HasKey(task.key))
            {
                Settings.SetInt(task.key, 1);
                Settings.Flush();
                Log.Info("Task completed: " + task.label);
            }

            if (task.rewardButton.IsAlive())
            {
                task.rewardButton.Interactable = Settings.HasKey(task.key) && !Settings.HasKey(ClaimedPrefix + task.key);
            }
        }
    }

    private void ClaimReward(DailyTask t)
    {
        if (!Settings.HasKey(t.key) || Settings.HasKey(ClaimedPrefix + t.key))
        {
            return;
        }

        var balance = Variables.Get(savedVariableName);
        Variables.Set(savedVariableName, balance + t.rewardAmount);
        Settings.SetInt(ClaimedPrefix + t.key, 1);
        Settings.Flush();

        // The claim mark is on disk now; the reward it paid must not stay behind in memory.
        Variables.Flush();

        if (t.rewardButton.IsAlive())
        {
            t.rewardButton.Interactable = false;
        }

        if (floatingRewardText.IsAlive())
        {
            StartRoutine(ShowFloatingReward("+ " + t.rewardAmount.ToString(CultureInfo.InvariantCulture)));
        }
    }

    private void UpdateCountdownUI()
    {
        if (!countdownText.IsAlive())
        {
            return;
        }

        var now = Clock.UtcNow;
        var remaining = now.Date.AddDays(1) - now;
        countdownText.Text = string.Format(
            CultureInfo.InvariantCulture, "Next Reset: {0:D2}:{1:D2}:{2:D2}", remaining.Hours, remaining.Minutes, remaining.Seconds);
    }

    private IEnumerator<Wait> ShowFloatingReward(string rewardText) => FloatingRewardRun.Play(floatingRewardText, rewardText, Time);

    /// <summary>One daily task: completes at its amount and pays its reward once per day when claimed.</summary>
    public sealed class DailyTask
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
