/*
 * Checks how AdManager loads and shows interstitial ads through an ad service. Started puts a
 * FakeAdService into the world and takes one step, so the manager has already asked for
 * initialization. The fake records calls, and the tests invoke the manager's callbacks by hand in
 * the order they want to examine. Much depends on the flag that says an ad is ready: it decides
 * whether ShowAd shows an ad or asks for a load. The last flow test uses LocalAdService instead,
 * where the callbacks come from stepping the world.
 */
using Runbound.Game.Ads;
using Runbound.Platform.Ads;
using Runbound.Testing;

namespace Runbound.Game.Tests.Ads;

public sealed class AdManagerTests
{
    private const string Placement = "Interstitial_Android";

    [Fact]
    public void The_start_asks_for_the_service_start_and_the_first_load_waits_for_its_completion()
    {
        var (test, ads) = Started();
        // Started hands over the world, so each test has to dispose it; the discard-like name only
        // keeps it alive to the end of the method.
        using var _ = test;
        var manager = test.Find<AdManager>();

        Assert.Equal(("YOUR_GAME_ID", true, manager), Assert.Single(ads.Initializations));
        Assert.Equal(["Initializing Kavri Ads..."], test.Infos);
        // Loading before the service is ready is ruled out here; the completion callback below
        // triggers the load.
        Assert.Empty(ads.Loads);

        manager.OnInitializationComplete();

        Assert.Equal(["Initializing Kavri Ads...", "Kavri Ads initialization complete.", "Loading interstitial ad..."], test.Infos);
        Assert.Equal((Placement, manager), Assert.Single(ads.Loads));
    }

    [Fact]
    public void A_failed_start_loads_nothing_and_each_later_show_warns_and_asks_for_a_load()
    {
        var (test, ads) = Started();
        using var _ = test;
        var manager = test.Find<AdManager>();

        manager.OnInitializationFailed(KavriAdsInitializationError.InvalidArgument, "bad id");
        Assert.Equal(["Kavri Ads initialization failed: InvalidArgument - bad id"], test.Errors);
        Assert.Empty(ads.Loads);

        manager.ShowAd();
        manager.ShowAd();
        Assert.Equal(
            ["Interstitial ad not loaded yet, reloading ad...", "Interstitial ad not loaded yet, reloading ad..."],
            test.Warnings);
        // No load came from the failed start, so both loads belong to the two ShowAd calls.
        Assert.Equal(2, ads.LoadCount(Placement));
        Assert.Empty(ads.Shows);
    }

    [Fact]
    public void Only_a_load_of_its_own_placement_makes_it_ready_and_a_ready_show_keeps_the_flag()
    {
        var (test, ads) = Started();
        using var _ = test;
        var manager = test.Find<AdManager>();
        manager.OnInitializationComplete();

        manager.ShowAd();
        // One load came from the completed initialization and one from ShowAd, which found no ad
        // ready.
        Assert.Equal(2, ads.LoadCount(Placement));

        // A loaded ad of another placement must not set the flag, so the next ShowAd still shows
        // nothing.
        manager.OnKavriAdsAdLoaded("rewardedVideo");
        manager.ShowAd();
        Assert.Empty(ads.Shows);

        manager.OnKavriAdsAdLoaded(Placement);
        Assert.Contains("Interstitial ad loaded successfully: " + Placement, test.Infos);
        manager.ShowAd();
        Assert.Equal("Showing interstitial ad...", test.Infos[^1]);

        // A second show while the first is on screen still goes to the service; its failure clears the flag.
        manager.ShowAd();
        Assert.Equal(2, ads.ShowCount(Placement));
        manager.OnKavriAdsShowFailure(Placement, KavriAdsShowError.AlreadyShowing, "busy");
        Assert.Equal($"Error showing interstitial ad {Placement}: AlreadyShowing - busy", test.Errors[^1]);
        // Taken after the failure, so that the difference below counts only what the last ShowAd
        // asks for.
        var loads = ads.Loads.Count;
        manager.ShowAd();
        Assert.Equal(2, ads.Shows.Count);
        Assert.Equal(loads + 1, ads.Loads.Count);
    }

    [Theory]
    [InlineData(KavriAdsShowCompletionState.Completed)]
    [InlineData(KavriAdsShowCompletionState.Skipped)]
    [InlineData(KavriAdsShowCompletionState.Undetermined)]
    public void Any_end_of_its_own_show_clears_the_flag_and_loads_the_next(KavriAdsShowCompletionState state)
    {
        var (test, ads) = Started();
        using var _ = test;
        var manager = test.Find<AdManager>();
        // Initialization is never completed here, so the only load counted below is the one that
        // follows the end of the show.
        manager.OnKavriAdsAdLoaded(Placement);
        manager.ShowAd();

        manager.OnKavriAdsShowComplete(Placement, state);

        Assert.Equal(["Interstitial ad completed.", "Loading interstitial ad..."], test.Infos.TakeLast(2));
        Assert.Equal(1, ads.LoadCount(Placement));
        // The warning proves that the flag was cleared, since ShowAd warns only when no ad is
        // ready.
        manager.ShowAd();
        Assert.Single(test.Warnings);
    }

    [Fact]
    public void An_end_of_another_placements_show_is_ignored()
    {
        var (test, ads) = Started();
        using var _ = test;
        var manager = test.Find<AdManager>();
        manager.OnKavriAdsAdLoaded(Placement);
        var lines = test.Log.Lines.Count;

        manager.OnKavriAdsShowComplete("rewardedVideo", KavriAdsShowCompletionState.Completed);

        Assert.Equal(lines, test.Log.Lines.Count);
        Assert.Empty(ads.Loads);
        // The flag survived the foreign completion, so this call shows the ad rather than loading
        // one.
        manager.ShowAd();
        Assert.Single(ads.Shows);
    }

    [Fact]
    public void Load_failures_of_any_placement_clear_the_flag_and_start_and_click_lines_name_any_id()
    {
        var (test, ads) = Started();
        using var _ = test;
        var manager = test.Find<AdManager>();
        manager.OnKavriAdsAdLoaded(Placement);

        manager.OnKavriAdsShowStart("other");
        manager.OnKavriAdsShowClick("other");
        // Unlike the loaded and completed callbacks, a load failure is not compared with the
        // manager's own placement: a failure of "other" makes the loaded ad count as not ready. It
        // does not ask for a new load either; that waits for the next ShowAd.
        manager.OnKavriAdsFailedToLoad("other", KavriAdsLoadError.NoFill, "empty");

        Assert.Equal(["Interstitial ad started showing: other", "Interstitial ad clicked: other"], test.Infos.TakeLast(2));
        Assert.Equal(["Failed to load interstitial ad other: NoFill - empty"], test.Errors);
        Assert.Empty(ads.Loads);
        manager.ShowAd();
        Assert.Empty(ads.Shows);
        Assert.Equal(["Interstitial ad not loaded yet, reloading ad..."], test.Warnings);
    }

    [Fact]
    public void On_the_local_service_an_interstitial_loads_pauses_the_game_while_shown_and_reloads_after_a_skip()
    {
        LocalAdService? ads = null;
        // Setup installs the service before the scene's manager starts, so the manager finds it on
        // its first step.
        using var test = TestWorld.WithScene(
            scene => scene.Add("Ads", o => o.AddComponent<AdManager>()),
            o => o.Setup = world => ads = LocalAdService.Install(world));
        test.StepUntil(() => test.Infos.Contains("Interstitial ad loaded successfully: " + Placement), 200);

        test.Find<AdManager>().ShowAd();
        test.StepUntil(() => test.Infos.Contains("Interstitial ad started showing: " + Placement), 5);
        Assert.Equal(0f, test.TimeScale);

        // A skip ends the show like a full view does: the time scale returns to 1, the same
        // completion line is logged and the next load begins.
        ads!.Presentation!.Skip();
        test.Step();

        Assert.Equal(1f, test.TimeScale);
        Assert.Equal(["Interstitial ad completed.", "Loading interstitial ad..."], test.Infos.TakeLast(2));
        // The second loaded line can only come from the reload, as the first was already seen
        // before the show.
        test.StepUntil(() => test.Infos.Count(l => l.StartsWith("Interstitial ad loaded", StringComparison.Ordinal)) == 2, 200);
        Assert.Empty(test.Errors);
    }

    /// <summary>
    /// The step after the world is built lets the manager start. The caller owns the returned world
    /// and must dispose it.
    /// </summary>
    private static (TestWorld Test, FakeAdService Ads) Started()
    {
        var ads = new FakeAdService();
        var test = TestWorld.WithScene(
            scene => scene.Add("Ads", o => o.AddComponent<AdManager>()),
            o => o.Setup = world => world.Services.Set<AdService>(ads));
        test.Step();
        return (test, ads);
    }
}
