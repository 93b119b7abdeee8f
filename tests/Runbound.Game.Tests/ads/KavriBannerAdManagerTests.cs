/*
 * Tests how KavriBannerAdManager starts the ad service, loads a banner, shows it and retries after
 * a failed load. Most tests use Started, which puts the component in a scene with a FakeAdService;
 * the fake records requests in order and answers nothing by itself, so the test calls the
 * callbacks of LastBannerLoad. The last three run against LocalAdService, which answers on its own
 * after a delay, and check the same flow over real frames and scene changes.
 */
using Runbound.Game.Ads;
using Runbound.Platform.Ads;
using Runbound.Testing;

namespace Runbound.Game.Tests.Ads;

public sealed class KavriBannerAdManagerTests
{
    private const string Placement = "Banner_Android";

    /// <summary>
    /// The component passes itself as the listener and must wait for the completion callback before
    /// it asks for anything. The position goes out before the load, since the banner is placed
    /// where it was set when loaded.
    /// </summary>
    [Fact]
    public void A_service_not_yet_started_is_started_and_the_banner_loads_at_its_position_after_the_start()
    {
        var (test, ads) = Started(banner => (banner.gameId, banner.bannerPosition) = ("game-7", BannerPosition.TopRight));
        // Disposes the world at the end of the test; a deconstructed tuple cannot carry using
        // itself.
        using var _ = test;
        var banner = test.Find<KavriBannerAdManager>();

        Assert.Equal(["Initializing Kavri Ads..."], test.Infos);
        Assert.Equal(("game-7", true, banner), Assert.Single(ads.Initializations));
        Assert.Empty(ads.BannerRequests);

        banner.OnInitializationComplete();

        Assert.Equal(["Initializing Kavri Ads...", "Kavri Ads initialization complete.", "Loading Banner Ad..."], test.Infos);
        Assert.Equal(["position TopRight", "load " + Placement], ads.BannerRequests);
    }

    /// <summary>
    /// No completion callback will come to this component when the service is already running, so
    /// it has to load straight from its start.
    /// </summary>
    [Fact]
    public void A_service_started_by_another_component_loads_the_banner_at_once_without_a_start()
    {
        var (test, ads) = Started(initialized: true);
        using var _ = test;

        Assert.Empty(ads.Initializations);
        Assert.Equal(["Loading Banner Ad..."], test.Infos);
        Assert.Equal(["position BottomCenter", "load " + Placement], ads.BannerRequests);
    }

    [Fact]
    public void A_loaded_banner_is_shown_and_hiding_then_showing_needs_no_new_load()
    {
        var (test, ads) = Started(initialized: true);
        using var _ = test;
        var banner = test.Find<KavriBannerAdManager>();
        // Set by hand because the fake does not do it when Loaded is called, and ShowBanner only
        // warns while the service reports no loaded banner.
        ads.BannerLoaded = true;

        ads.LastBannerLoad!.Value.Loaded();
        banner.HideBanner();
        banner.ShowBanner();

        Assert.Equal(
            ["Loading Banner Ad...", "Banner Ad Loaded successfully.", "Showing Banner Ad...", "Hiding Banner Ad...", "Showing Banner Ad..."],
            test.Infos);
        Assert.Equal(["position BottomCenter", "load " + Placement, "show " + Placement, "hide", "show " + Placement], ads.BannerRequests);
    }

    /// <summary>
    /// Each row fails just one of the two conditions, so both are shown to be needed.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Showing_before_the_service_has_started_or_a_banner_has_loaded_only_warns(bool initialized, bool loaded)
    {
        var (test, ads) = Started(initialized: initialized);
        using var _ = test;
        ads.BannerLoaded = loaded;
        // Counted first because the row with a started service has already sent its position and
        // load requests.
        var requests = ads.BannerRequests.Count;

        test.Find<KavriBannerAdManager>().ShowBanner();

        Assert.Equal(["Banner ad is not ready yet."], test.Warnings);
        Assert.Equal(requests, ads.BannerRequests.Count);
    }

    /// <summary>
    /// The start makes load 1, and each failure leads to one more after 4.9 + 0.1 seconds, giving 4
    /// after the loop. In the second part 2 seconds run, 60 pass at scale 0 without counting, and 3
    /// more complete the 5 for load 5.
    /// </summary>
    [Fact]
    public void A_failing_load_is_tried_again_every_5_seconds_of_scaled_time_and_a_pause_holds_the_next_try()
    {
        var (test, ads) = Started(initialized: true);
        using var _ = test;

        for (var attempt = 1; attempt <= 3; attempt++)
        {
            // Read anew in each pass, because every load brings its own callbacks.
            ads.LastBannerLoad!.Value.Failed("no fill " + attempt);
            Assert.Equal("Banner failed to load: no fill " + attempt, test.Errors[^1]);
            test.StepSeconds(4.9f);
            Assert.Equal(attempt, Loads(ads));
            test.StepSeconds(0.1f);
            Assert.Equal(attempt + 1, Loads(ads));
        }

        ads.LastBannerLoad!.Value.Failed("offline");
        test.StepSeconds(2f);
        test.TimeScale = 0f;
        test.StepSeconds(60f);
        Assert.Equal(4, Loads(ads));
        test.TimeScale = 1f;
        test.StepSeconds(3f);
        Assert.Equal(5, Loads(ads));
    }

    /// <summary>
    /// Three failures arrive for two loads, yet only one retry may be waiting. If each failure
    /// queued its own, the next 5 seconds would bring the count above 3. The third load is never
    /// answered, so the 20 seconds after it must stay quiet.
    /// </summary>
    [Fact]
    public void Retries_never_pile_up_when_errors_and_button_loads_come_together()
    {
        var (test, ads) = Started(initialized: true);
        using var _ = test;
        var banner = test.Find<KavriBannerAdManager>();
        var first = ads.LastBannerLoad!.Value;

        // A bound button asks for a load while a retry waits, and both loads then fail.
        first.Failed("no fill");
        test.StepSeconds(2f);
        banner.LoadBanner();
        var second = ads.LastBannerLoad!.Value;
        first.Failed("replaced");
        second.Failed("no fill");
        Assert.Equal(2, Loads(ads));

        test.StepSeconds(5f);
        Assert.Equal(3, Loads(ads));
        test.StepSeconds(20f);
        Assert.Equal(3, Loads(ads));
    }

    /// <summary>
    /// The retry was due 3 seconds after the button load. Success has to cancel it, or a third load
    /// would follow for a banner already on screen.
    /// </summary>
    [Fact]
    public void A_button_load_that_succeeds_while_a_retry_waits_drops_the_retry()
    {
        var (test, ads) = Started(initialized: true);
        using var _ = test;
        ads.LastBannerLoad!.Value.Failed("no fill");
        test.StepSeconds(2f);

        test.Find<KavriBannerAdManager>().LoadBanner();
        ads.BannerLoaded = true;
        ads.LastBannerLoad!.Value.Loaded();
        test.StepSeconds(10f);

        Assert.Equal(2, Loads(ads));
        Assert.Equal("show " + Placement, ads.BannerRequests[^1]);
    }

    [Fact]
    public void A_failed_start_loads_nothing_and_a_pending_retry_dies_with_the_component()
    {
        var (test, ads) = Started();
        using var _ = test;
        var banner = test.Find<KavriBannerAdManager>();

        banner.OnInitializationFailed(KavriAdsInitializationError.AdBlockerDetected, "blocked");
        Assert.Equal(["Kavri Ads initialization failed: AdBlockerDetected - blocked"], test.Errors);
        Assert.Empty(ads.BannerRequests);

        // A direct call loads even though the service start failed. It is used here to get a
        // failure, and so a waiting retry, before the component is destroyed.
        banner.LoadBanner();
        ads.LastBannerLoad!.Value.Failed("no fill");
        test.World.Destroy(banner.Object);
        test.StepSeconds(10f);
        Assert.Equal(1, Loads(ads));
    }

    [Fact]
    public void On_the_local_service_a_failing_banner_load_retries_every_5_seconds_until_its_scene_goes()
    {
        // Filled in by Setup while the world is being built, hence the null-forgiving uses further
        // down.
        LocalAdService? ads = null;
        var failing = new LocalAdSettings { LoadFailure = KavriAdsLoadError.NoFill };
        using var test = TestWorld.WithScenes(
            [
                new("Menu", scene => scene.Add("Banner", o => o.AddComponent<KavriBannerAdManager>().gameId = "game")),
                new("Level", _ => { }),
            ],
            o => o.Setup = world => ads = LocalAdService.Install(world, failing));

        // The first try follows the service start and a load's delay; the next two, 5 s after each failure.
        test.StepSeconds(12f);
        Assert.Equal(3, test.Infos.Count(l => l == "Loading Banner Ad..."));
        Assert.All(test.Errors, e => Assert.StartsWith("Banner failed to load: ", e, StringComparison.Ordinal));

        test.World.Scenes.Load(1);
        // A fourth try would be due within this time if the retry outlived the Menu scene.
        test.StepSeconds(11f);
        Assert.Equal(3, test.Infos.Count(l => l == "Loading Banner Ad..."));
        Assert.False(ads!.IsBannerLoaded);
    }

    /// <summary>
    /// Checks the position that the service kept with the load, not just the one requested.
    /// </summary>
    [Fact]
    public void On_the_local_service_a_started_banner_is_visible_at_the_position_it_was_loaded_at()
    {
        LocalAdService? ads = null;
        using var test = TestWorld.WithScene(
            scene => scene.Add("Banner", o =>
            {
                var banner = o.AddComponent<KavriBannerAdManager>();
                (banner.gameId, banner.bannerPosition) = ("game", BannerPosition.TopLeft);
            }),
            o => o.Setup = world => ads = LocalAdService.Install(world));

        test.StepUntil(() => ads!.IsBannerVisible, 200);

        Assert.Equal(BannerPosition.TopLeft, ads!.LoadedBannerPosition);
        Assert.Equal(
            ["Initializing Kavri Ads...", "Kavri Ads initialization complete.", "Loading Banner Ad...", "Banner Ad Loaded successfully.", "Showing Banner Ad..."],
            test.Infos);
        test.Find<KavriBannerAdManager>().HideBanner();
        Assert.False(ads.IsBannerVisible);
    }

    /// <summary>
    /// Leaving the scene hides the banner but keeps it loaded in the service, which lives on with
    /// the world. Returning to scene 0 creates a new component, which finds the service already
    /// started and puts the banner up again.
    /// </summary>
    [Fact]
    public void On_the_local_service_the_banner_leaves_the_screen_with_the_scene_that_put_it_up_and_comes_back_with_it()
    {
        LocalAdService? ads = null;
        using var test = TestWorld.WithScenes(
            [
                new("Menu", scene => scene.Add("Banner", o => o.AddComponent<KavriBannerAdManager>().gameId = "game")),
                new("Level", _ => { }),
            ],
            o => o.Setup = world => ads = LocalAdService.Install(world));
        test.StepUntil(() => ads!.IsBannerVisible, 200);

        test.World.Scenes.Load(1);
        test.Step(2);
        Assert.False(ads!.IsBannerVisible);
        Assert.True(ads.IsBannerLoaded);

        test.World.Scenes.Load(0);
        test.StepUntil(() => ads.IsBannerVisible, 200);
        Assert.Empty(test.Errors);
    }

    /// <summary>
    /// Counts load requests only; the same list also holds position, show and hide entries.
    /// </summary>
    private static int Loads(FakeAdService ads) => ads.BannerRequests.Count(r => r.StartsWith("load ", StringComparison.Ordinal));

    /// <summary>
    /// Builds a one-banner world and runs the component's start. The configure callback runs while
    /// the scene is built, so its values are in place before that start, and initialized chooses
    /// between the two start paths. The caller disposes the returned world.
    /// </summary>
    private static (TestWorld Test, FakeAdService Ads) Started(Action<KavriBannerAdManager>? configure = null, bool initialized = false)
    {
        var ads = new FakeAdService { Initialized = initialized };
        var test = TestWorld.WithScene(
            scene => scene.Add("Banner", o =>
            {
                var banner = o.AddComponent<KavriBannerAdManager>();
                configure?.Invoke(banner);
            }),
            o => o.Setup = world => world.Services.Set<AdService>(ads));
        test.Step();
        return (test, ads);
    }
}
