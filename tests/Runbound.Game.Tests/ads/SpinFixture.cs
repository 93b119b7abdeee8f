using Runbound.Game.Ads;
using Runbound.Platform.Ads;
using Runbound.Platform.Engine;
using Runbound.Platform.UI;
using Runbound.Testing;

namespace Runbound.Game.Tests.Ads;

/// <summary>A scene with the reward spin, its button, label and reward object, on a fake ad service.</summary>
internal sealed class SpinFixture : IDisposable
{
    public const string Placement = "rewardedVideo";

    private readonly Action<GetReward>? configure;

    private SpinFixture(Action<GetReward>? configure, Action<TestWorldOptions>? options, FakeAdService ads)
    {
        this.configure = configure;
        Ads = ads;
        Test = TestWorld.WithScene(Build, o =>
        {
            o.Setup = world => world.Services.Set<AdService>(Ads);
            options?.Invoke(o);
        });
    }

    public FakeAdService Ads { get; private set; }

    public TestWorld Test { get; private set; }

    public GetReward Spin => Test.Find<GetReward>();

    public Button Button => Test.Find<Button>();

    public Label Label => Test.Find<Label>();

    public SceneObject Reward => Test.World.Roots.Single(o => o.Name == "Reward");

    public Platform.Storage.SettingsStore Settings => Test.World.Settings;

    /// <summary>Builds the scene; the first frame (the start handlers) has not run yet.</summary>
    public static SpinFixture Create(Action<GetReward>? configure = null, Action<TestWorldOptions>? options = null)
        => new(configure, options, new FakeAdService());

    /// <summary>Builds the scene and runs its first frame.</summary>
    public static SpinFixture Started(Action<GetReward>? configure = null, Action<TestWorldOptions>? options = null)
    {
        var fixture = Create(configure, options);
        fixture.Test.Step();
        return fixture;
    }

    /// <summary>Quits and starts the game again on the same data and clock, with a fresh ad service, and runs the first frame.</summary>
    public void Restart()
    {
        Ads = new FakeAdService();
        Test = Test.Restart();
        Test.Step();
    }

    /// <summary>The service reports the spin's placement as loaded.</summary>
    public void Load() => Ads.Loads[^1].Listener.OnKavriAdsAdLoaded(Placement);

    /// <summary>The service ends a show of the spin's placement.</summary>
    public void Complete(KavriAdsShowCompletionState state = KavriAdsShowCompletionState.Completed)
        => Spin.OnKavriAdsShowComplete(Placement, state);

    /// <summary>Loads, clicks and watches one ad to the end.</summary>
    public void WatchOne()
    {
        Load();
        Assert.True(Button.Press(), "the spin button should take the click");
        Assert.Equal(Placement, Ads.Shows[^1].PlacementId);
        Complete();
    }

    public void Dispose() => Test.Dispose();

    private void Build(Scene scene)
    {
        var label = scene.Add("Cooldown text", o => o.AddComponent<Label>());
        var button = scene.Add("Spin button", o => o.AddComponent<Button>());
        var reward = scene.Add("Reward", o => o.SetActive(false));
        scene.Add("Spin", o =>
        {
            var spin = o.AddComponent<GetReward>();
            spin.adButton = button.GetComponent<Button>();
            spin.cooldownText = label.GetComponent<Label>();
            spin.rewardObject = reward;
            configure?.Invoke(spin);
        });
    }
}
