using Runbound.Game.Ads;
using Runbound.Game.Progression;
using Runbound.Platform.Ads;
using Runbound.Platform.Engine;
using Runbound.Platform.Graphs;
using Runbound.Platform.Storage;
using Runbound.Platform.UI;
using Runbound.Testing;

namespace Runbound.Game.Tests.Progression;

/// <summary>
/// A rewards scene on a fake ad service: the reward spin with its button, the coin, score and token labels, a
/// countdown and a floating label, and the daily tasks and achievements when a test asks for them.
/// </summary>
internal sealed class ProgressionFixture : IDisposable
{
    public const string FloatingName = "Floating reward";

    private readonly Action<Scene, DailyTaskManager>? tasks;
    private readonly Action<Scene, SimplifiedAchievementManager>? achievements;

    private ProgressionFixture(
        Action<Scene, DailyTaskManager>? tasks,
        Action<Scene, SimplifiedAchievementManager>? achievements,
        IReadOnlyDictionary<string, float>? variables,
        Action<TestWorldOptions>? options)
    {
        this.tasks = tasks;
        this.achievements = achievements;
        Test = TestWorld.WithScene(Build, o =>
        {
            o.Setup = world =>
            {
                world.Services.Set<AdService>(new FakeAdService());
                foreach (var (name, value) in variables ?? DefaultVariables)
                {
                    world.Variables.Declare(name, value);
                }
            };
            options?.Invoke(o);
        });
    }

    /// <summary>The saved variables the glue declares, all at 0.</summary>
    public static IReadOnlyDictionary<string, float> DefaultVariables { get; } = new Dictionary<string, float>
    {
        ["PlayerCoins"] = 0f,
        ["HighScore"] = 0f,
        ["ZIBValue"] = 0f,
        ["DailyReward"] = 0f,
        [SimplifiedAchievementManager.RewardVariableName] = 0f,
    };

    public TestWorld Test { get; private set; }

    public DailyTaskManager Tasks => Test.Find<DailyTaskManager>();

    public SimplifiedAchievementManager Achievements => Test.Find<SimplifiedAchievementManager>();

    public GetReward Spin => Test.Find<GetReward>();

    public SettingsStore Settings => Test.World.Settings;

    public GraphVariables Variables => Test.World.Variables;

    public Label Floating => Label(FloatingName);

    public Label Countdown => Label("Countdown");

    public Label CoinText => Label("Coins");

    public Label ScoreText => Label("Score");

    public Label TokenText => Label("Tokens");

    /// <summary>Builds the scene; nothing has started yet.</summary>
    public static ProgressionFixture Create(
        Action<Scene, DailyTaskManager>? tasks = null,
        Action<Scene, SimplifiedAchievementManager>? achievements = null,
        IReadOnlyDictionary<string, float>? variables = null,
        Action<TestWorldOptions>? options = null)
        => new(tasks, achievements, variables, options);

    /// <summary>A daily task with its three labels and its claim button in the scene.</summary>
    public static DailyTaskManager.DailyTask Task(Scene scene, string key, int required, int reward = 10, string prefix = "Coins")
    {
        var task = new DailyTaskManager.DailyTask
        {
            label = "Task " + key,
            requiredAmount = required,
            rewardAmount = reward,
            progressPrefixText = prefix,
            key = key,
        };
        task.nameQLR = AddLabel(scene, key + " name");
        task.descriptionQLR = AddLabel(scene, key + " description");
        task.progressQLR = AddLabel(scene, key + " progress");
        task.rewardButton = AddButton(scene, key + " claim");
        return task;
    }

    /// <summary>An achievement with its three labels and its claim button in the scene.</summary>
    public static SimplifiedAchievementManager.Achievement Achievement(Scene scene, string key, int required, int reward = 10, string prefix = "")
    {
        var achievement = new SimplifiedAchievementManager.Achievement
        {
            label = "Achievement " + key,
            requiredAmount = required,
            rewardAmount = reward,
            progressPrefixText = prefix,
            key = key,
        };
        achievement.nameQLR = AddLabel(scene, key + " name");
        achievement.descriptionQLR = AddLabel(scene, key + " description");
        achievement.progressQLR = AddLabel(scene, key + " progress");
        achievement.rewardButton = AddButton(scene, key + " claim");
        return achievement;
    }

    public static Label AddLabel(Scene scene, string name, string text = "")
    {
        var label = scene.Add(name).AddComponent<Label>();
        label.Text = text;
        return label;
    }

    public static Button AddButton(Scene scene, string name) => scene.Add(name).AddComponent<Button>();

    public Label Label(string name) => Test.World.Roots.Single(o => o.Name == name).GetComponent<Label>()!;

    public Button Button(string name) => Test.World.Roots.Single(o => o.Name == name).GetComponent<Button>()!;

    /// <summary>Runs the first frame, in which the managers start.</summary>
    public ProgressionFixture Start()
    {
        Test.Step();
        return this;
    }

    /// <summary>Runs the first frame and the second of scaled time after it, which holds the first pass.</summary>
    public ProgressionFixture StartAndPass()
    {
        Test.Step();
        Test.StepSeconds(1f);
        return this;
    }

    /// <summary>Runs the 2 s up to the next pass.</summary>
    public ProgressionFixture NextPass()
    {
        Test.StepSeconds(2f);
        return this;
    }

    /// <summary>Counts spin ads through the spin's own public operation.</summary>
    public ProgressionFixture WatchSpins(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Spin.Watched();
        }

        return this;
    }

    /// <summary>Quits (saving the stores) and starts the game again on the same data and clock; nothing has started yet.</summary>
    public ProgressionFixture Restart()
    {
        Test = Test.Restart();
        return this;
    }

    /// <summary>The settings as they are on disk, which shows what was flushed.</summary>
    public SettingsStore OnDisk()
    {
        var folder = Test.Options.DataFolder ?? throw new InvalidOperationException("The fixture has no data folder.");
        return SettingsStore.Open(Path.Combine(folder, DataFolder.SettingsFileName), new Platform.Logging.EngineLog());
    }

    public void Dispose() => Test.Dispose();

    private void Build(Scene scene)
    {
        var spinButton = AddButton(scene, "Spin button");
        var spin = scene.Add("Spin").AddComponent<GetReward>();
        spin.adButton = spinButton;
        var floating = AddLabel(scene, FloatingName);
        floating.Object.SetActive(false);
        var countdown = AddLabel(scene, "Countdown");
        var coins = AddLabel(scene, "Coins", "0");
        var score = AddLabel(scene, "Score", "0");
        var tokens = AddLabel(scene, "Tokens", "0");

        if (tasks is not null)
        {
            var manager = scene.Add("Daily tasks").AddComponent<DailyTaskManager>();
            manager.countdownText = countdown;
            manager.floatingRewardText = floating;
            manager.rewardTracker = spin;
            tasks(scene, manager);
        }

        if (achievements is not null)
        {
            var manager = scene.Add("Achievements").AddComponent<SimplifiedAchievementManager>();
            manager.coinText = coins;
            manager.scoreText = score;
            manager.zibText = tokens;
            manager.floatingRewardText = floating;
            manager.rewardTracker = spin;
            achievements(scene, manager);
        }
    }
}
