/*
 * Tests MatchWinAd, which hides a target button at its start and reveals it when a rewarded ad has
 * been watched to the end. Started builds a scene with the button and the component on a
 * FakeAdService that only records requests, so the tests call the component's callbacks themselves
 * in the order a real service would. The state that matters between calls is the loaded flag,
 * visible through whether ShowAd shows or warns, and the active state of the button's object.
 */
using Runbound.Game.Ads;
using Runbound.Platform.Ads;
using Runbound.Platform.Engine;
using Runbound.Platform.UI;
using Runbound.Testing;
using static Runbound.Platform.Ads.KavriAdsShowCompletionState;

namespace Runbound.Game.Tests.Ads;

public sealed class MatchWinAdTests
{
    private const string Placement = "Rewarded_Android";

    /// <summary>
    /// The component is its own listener, and its first load comes from the completion callback and
    /// not from the start.
    /// </summary>
    [Fact]
    public void The_start_hides_the_target_and_the_first_load_waits_for_the_service_start()
    {
        var (test, ads) = Started();
        using var _ = test;
        var reveal = test.Find<MatchWinAd>();

        Assert.False(Target(test).ActiveSelf);
        Assert.Equal(("YOUR_GAME_ID_HERE", true, reveal), Assert.Single(ads.Initializations));
        Assert.Empty(ads.Loads);

        reveal.OnInitializationComplete();
        Assert.Equal(["Kavri Ads Initialized."], test.Infos);
        Assert.Equal((Placement, reveal), Assert.Single(ads.Loads));
    }

    /// <summary>
    /// A show does not lower the loaded flag, so two calls in a row make two shows. A completion or
    /// a failed load lowers it. The callback for another placement leaves it down, so the second
    /// call warns again.
    /// </summary>
    [Fact]
    public void A_show_before_a_load_warns_and_loads_and_a_loaded_show_keeps_the_flag()
    {
        var (test, ads) = Started();
        using var _ = test;
        var reveal = test.Find<MatchWinAd>();

        reveal.ShowAd();
        Assert.Equal(["Ad not loaded yet. Reloading..."], test.Warnings);
        Assert.Equal(1, ads.LoadCount(Placement));
        Assert.Empty(ads.Shows);

        reveal.OnKavriAdsAdLoaded("rewardedVideo");
        reveal.ShowAd();
        Assert.Empty(ads.Shows);

        reveal.OnKavriAdsAdLoaded(Placement);
        Assert.Equal("Ad loaded.", test.Infos[^1]);
        reveal.ShowAd();
        reveal.ShowAd();
        Assert.Equal(2, ads.ShowCount(Placement));
    }

    [Fact]
    public void A_watched_view_reveals_the_button_and_a_skipped_one_hides_it_again_each_reloading()
    {
        var (test, ads) = Started();
        using var _ = test;
        // The results alternate, so each view has to change the state left by the one before:
        // hidden, shown, hidden, shown, hidden.
        var reveal = test.Find<MatchWinAd>();
        (KavriAdsShowCompletionState State, bool Shown, string Line)[] views =
        [
            (Completed, true, "Ad completed. Activating button."),
            (Skipped, false, "Ad skipped. Button remains inactive."),
            (Completed, true, "Ad completed. Activating button."),
            (Undetermined, false, "Ad skipped. Button remains inactive."),
        ];

        foreach (var (state, shown, line) in views)
        {
            reveal.OnKavriAdsAdLoaded(Placement);
            // Taken again in each round, because the ShowAd at the end of a round asks for a load
            // of its own.
            var loads = ads.Loads.Count;
            reveal.OnKavriAdsShowComplete(Placement, state);

            Assert.Equal(shown, Target(test).ActiveSelf);
            Assert.Equal(line, test.Infos[^1]);
            Assert.Equal(loads + 1, ads.Loads.Count);

            // The flag is down until the next load.
            reveal.ShowAd();
            Assert.Equal("Ad not loaded yet. Reloading...", test.Warnings[^1]);
        }
    }

    /// <summary>
    /// The button is first revealed and the flag raised, so any wrong reaction would show. Of the
    /// three callbacks only the show failure is logged, and it leaves the flag up, as the single
    /// show proves.
    /// </summary>
    [Fact]
    public void Another_placements_completion_and_a_show_failure_leave_the_button_and_the_flag()
    {
        var (test, ads) = Started();
        using var _ = test;
        var reveal = test.Find<MatchWinAd>();
        reveal.OnKavriAdsAdLoaded(Placement);
        reveal.OnKavriAdsShowComplete(Placement, Completed);
        reveal.OnKavriAdsAdLoaded(Placement);
        var loads = ads.Loads.Count;

        reveal.OnKavriAdsShowComplete("rewardedVideo", Skipped);
        reveal.OnKavriAdsShowFailure(Placement, KavriAdsShowError.VideoPlayerError, "broken");
        reveal.OnKavriAdsFailedToLoad("other", KavriAdsLoadError.NoFill, "none");

        Assert.True(Target(test).ActiveSelf);
        Assert.Equal(loads, ads.Loads.Count);
        Assert.Equal(["Ad failed to show: VideoPlayerError - broken"], test.Errors);
        reveal.ShowAd();
        Assert.Single(ads.Shows);

        reveal.OnKavriAdsFailedToLoad(Placement, KavriAdsLoadError.Timeout, "slow");
        Assert.Equal("Ad failed to load: Timeout - slow", test.Errors[^1]);
        reveal.ShowAd();
        // The one warning comes from the call just above: a failed load of the component's own
        // placement has lowered the flag.
        Assert.Single(test.Warnings);
    }

    /// <summary>
    /// The start reports the missing target, which makes it the first error. The later completion
    /// has nothing to reveal and must neither throw nor report it again, so the total stays at 2.
    /// </summary>
    [Fact]
    public void A_failed_start_logs_and_an_unset_target_is_reported_once()
    {
        var (test, _) = Started(reveal => reveal.targetButton = null);
        using var __ = test;
        var reveal = test.Find<MatchWinAd>();

        reveal.OnInitializationFailed(KavriAdsInitializationError.AdBlockerDetected, "blocked");
        reveal.OnKavriAdsAdLoaded(Placement);
        reveal.OnKavriAdsShowComplete(Placement, Completed);

        Assert.Equal(2, test.Errors.Count);
        Assert.Contains("no target button", test.Errors[0], StringComparison.Ordinal);
        Assert.Equal("Ads Initialization Failed: AdBlockerDetected - blocked", test.Errors[1]);
    }

    /// <summary>
    /// Looks through the scene roots by name, which also finds the object while it is inactive.
    /// </summary>
    private static SceneObject Target(TestWorld test) => test.World.Roots.Single(o => o.Name == "Chest button");

    /// <summary>
    /// The button is added first so that the component can be given it. The configure callback runs
    /// after that assignment, which lets a test clear the target again, and the step then runs the
    /// start.
    /// </summary>
    private static (TestWorld Test, FakeAdService Ads) Started(Action<MatchWinAd>? configure = null)
    {
        var ads = new FakeAdService();
        var test = TestWorld.WithScene(
            scene =>
            {
                var button = scene.Add("Chest button", o => o.AddComponent<Button>());
                scene.Add("Reveal", o =>
                {
                    var reveal = o.AddComponent<MatchWinAd>();
                    reveal.targetButton = button.GetComponent<Button>();
                    configure?.Invoke(reveal);
                });
            },
            o => o.Setup = world => world.Services.Set<AdService>(ads));
        test.Step();
        return (test, ads);
    }
}
