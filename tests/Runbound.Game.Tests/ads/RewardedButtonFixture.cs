using Runbound.Game.Ads;
using Runbound.Platform.Ads;
using Runbound.Platform.Engine;
using Runbound.Platform.UI;
using Runbound.Testing;

namespace Runbound.Game.Tests.Ads;

/// <summary>
/// A scene with daily-limited rewarded buttons (a win reward, a level skip, or both), each with its own button bound
/// to it and its own reward object, on a fake ad service.
/// </summary>
internal sealed class RewardedButtonFixture : IDisposable
{
    public const string Placement = "Rewarded_Android";

    private readonly Type[] kinds;
    private readonly Action<DailyLimitedRewardedButton>? configure;

    private RewardedButtonFixture(Type[] kinds, Action<DailyLimitedRewardedButton>? configure, Action<TestWorldOptions>? options)
    {
        this.kinds = kinds;
        this.configure = configure;
        Test = TestWorld.WithScene(Build, o =>
        {
            o.Setup = world => world.Services.Set<AdService>(Ads);
            options?.Invoke(o);
        });
    }

    public FakeAdService Ads { get; private set; } = new();

    public TestWorld Test { get; private set; }

    public Platform.Storage.SettingsStore Settings => Test.World.Settings;

    public DailyLimitedRewardedButton Rewarded => RewardedAt(0);

    public Button Button => ButtonAt(0);

    public SceneObject Reward => RewardAt(0);

    /// <summary>Builds the scene with one component of each kind given (a win reward when none is) and runs its first frame.</summary>
    public static RewardedButtonFixture Started(
        Action<DailyLimitedRewardedButton>? configure = null,
        Action<TestWorldOptions>? options = null,
        params Type[] kinds)
    {
        var fixture = Create(configure, options, kinds);
        fixture.Test.Step();
        return fixture;
    }

    /// <summary>Builds the scene; its first frame has not run yet, so a test may fill the store first.</summary>
    public static RewardedButtonFixture Create(
        Action<DailyLimitedRewardedButton>? configure = null,
        Action<TestWorldOptions>? options = null,
        params Type[] kinds)
        => new(kinds.Length == 0 ? [typeof(GetWinReward)] : kinds, configure, options);

    public DailyLimitedRewardedButton RewardedAt(int index)
        => (DailyLimitedRewardedButton)Test.World.Roots.Single(o => o.Name == kinds[index].Name).Components.Single(c => c is DailyLimitedRewardedButton);

    public Button ButtonAt(int index) => Test.World.Roots.Single(o => o.Name == kinds[index].Name + " button").GetComponent<Button>()!;

    public SceneObject RewardAt(int index) => Test.World.Roots.Single(o => o.Name == kinds[index].Name + " reward");

    /// <summary>The local date at midnight as the component writes it.</summary>
    public string DayText(DateTime day) => Test.World.Culture.FormatGeneral(day.Date);

    /// <summary>Quits and starts the game again on the same data and clock, with a fresh ad service, and runs the first frame.</summary>
    public void Restart()
    {
        Ads = new FakeAdService();
        Test = Test.Restart();
        Test.Step();
    }

    /// <summary>Loads the placement, presses the button and ends the show in the given state.</summary>
    public void View(KavriAdsShowCompletionState state = KavriAdsShowCompletionState.Completed, int index = 0)
    {
        var rewarded = RewardedAt(index);
        rewarded.OnKavriAdsAdLoaded(Placement);
        var shows = Ads.Shows.Count;
        Assert.True(ButtonAt(index).Press(), "the button should take the press");
        Assert.Equal(shows + 1, Ads.Shows.Count);
        Assert.Same(rewarded, Ads.Shows[^1].Listener);
        rewarded.OnKavriAdsShowComplete(Placement, state);
    }

    public void Dispose() => Test.Dispose();

    private void Build(Scene scene)
    {
        foreach (var kind in kinds)
        {
            var button = scene.Add(kind.Name + " button", o => o.AddComponent<Button>()).GetComponent<Button>()!;
            var reward = scene.Add(kind.Name + " reward", o => o.SetActive(false));
            scene.Add(kind.Name, o =>
            {
                var rewarded = kind == typeof(SkipLevelAd) ? (DailyLimitedRewardedButton)o.AddComponent<SkipLevelAd>() : o.AddComponent<GetWinReward>();
                rewarded.watchAdButton = button;
                rewarded.rewardObject = reward;
                button.Clicked.AddListener(rewarded.ShowRewardedAd);
                configure?.Invoke(rewarded);
            });
        }
    }
}
