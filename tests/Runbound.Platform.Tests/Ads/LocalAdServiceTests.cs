/*
 * Pins down the behaviour of LocalAdService: starting, loading, showing and banners, with the
 * delays, failures and time scale changes that go with them. Make builds an empty world with the
 * service installed, and Loaded goes on to start it and load one ad. Requests are made directly on
 * the service, but listeners are answered while the world is stepped, so the tests step before
 * they read a journal. The order of journal lines is part of what is checked. Failures are chosen
 * through LocalAdSettings, and two private components stand for listeners whose object can be
 * destroyed.
 */
using Runbound.Platform.Ads;
using Runbound.Platform.Engine;
using Runbound.Testing;

namespace Runbound.Platform.Tests.Ads;

public sealed class LocalAdServiceTests
{
    private const string Placement = "rewardedVideo";

    [Fact]
    public void A_start_and_a_load_made_right_after_it_are_answered_in_later_frames_after_their_delays()
    {
        var (test, ads) = Make();
        using var _ = test;
        var listener = new RecordingAdListener();

        // Neither call answers from within itself. The start is still open after 0.2 s and done by
        // 0.3 s; the load, accepted although the start was pending, is still open at 0.7 s and
        // answered by 0.9 s.
        ads.Initialize("game", testMode: true, listener);
        ads.Load(Placement, listener);
        Assert.Empty(listener.Journal);
        Assert.False(ads.IsInitialized);

        test.StepSeconds(0.2f);
        Assert.Empty(listener.Journal);
        test.StepSeconds(0.1f);
        Assert.Equal(["initialised"], listener.Journal);
        Assert.True(ads.IsInitialized);

        test.StepSeconds(0.4f);
        Assert.Equal(["initialised"], listener.Journal);
        test.StepSeconds(0.2f);
        Assert.Equal(["initialised", $"loaded {Placement}"], listener.Journal);
    }

    [Fact]
    public void Delays_run_on_real_time_while_the_game_is_paused()
    {
        var (test, ads) = Make();
        using var _ = test;
        var listener = new RecordingAdListener();
        // A time scale of 0 stops game time, so an answer within this second shows that the delays
        // count unscaled time. An ad itself pauses the game, which makes that necessary.
        test.TimeScale = 0f;

        ads.Initialize("game", testMode: true);
        ads.Load(Placement, listener);
        test.StepSeconds(1f);

        Assert.Equal([$"loaded {Placement}"], listener.Journal);
    }

    [Fact]
    public void Every_start_request_with_a_listener_hears_the_outcome_of_the_one_start()
    {
        var (test, ads) = Make();
        using var _ = test;
        var first = new RecordingAdListener();
        var second = new RecordingAdListener();
        var late = new RecordingAdListener();

        ads.Initialize("game", testMode: true, first);
        // Asks again with another game and mode while the first start is pending. It joins that
        // start and hears its result, as does the third request, made after the start was finished
        // and answered within two frames.
        ads.Initialize("other game", testMode: false, second);
        test.StepSeconds(0.5f);
        ads.Initialize("game", testMode: true, late);
        test.Step(2);

        Assert.Equal(["initialised"], first.Journal);
        Assert.Equal(["initialised"], second.Journal);
        Assert.Equal(["initialised"], late.Journal);
    }

    [Fact]
    public void A_load_before_any_start_request_fails_as_not_started()
    {
        var (test, ads) = Make();
        using var _ = test;
        var listener = new RecordingAdListener();

        // No start was requested, so there is nothing to wait for and the load fails within two
        // frames. A load made while a start is pending waits for it instead.
        ads.Load(Placement, listener);
        test.Step(2);

        Assert.Equal([$"load failed {Placement} InitializeFailed"], listener.Journal);
    }

    [Fact]
    public void A_failed_start_fails_its_listeners_the_loads_waiting_for_it_and_later_loads()
    {
        var (test, ads) = Make(new LocalAdSettings { InitializationFailure = KavriAdsInitializationError.AdBlockerDetected });
        using var _ = test;
        var listener = new RecordingAdListener();

        ads.Initialize("game", testMode: true, listener);
        ads.Load(Placement, listener);
        test.StepSeconds(1f);
        ads.Load("Interstitial_Android", listener);
        test.Step(2);

        // The order matters: the start's own listener hears first, then the load that waited for
        // it, then the load made after the failure. Both loads report InitializeFailed and not the
        // reason for the failed start.
        Assert.Equal(
            ["start failed AdBlockerDetected", $"load failed {Placement} InitializeFailed", "load failed Interstitial_Android InitializeFailed"],
            listener.Journal);
        Assert.False(ads.IsInitialized);
    }

    [Theory]
    [InlineData(true, 0f, "loaded")]
    [InlineData(false, 1f, "loaded")]
    [InlineData(false, 0f, "load failed NoFill")]
    public void Test_mode_fills_every_load_and_live_mode_fills_at_its_rate(bool testMode, float liveFillRate, string expected)
    {
        // The draw is fixed at 0.5 so that chance plays no part: it falls within a live rate of 1
        // and outside a rate of 0. In the first row the rate is also 0, yet test mode fills the
        // load.
        var (test, ads) = Make(new LocalAdSettings { LiveFillRate = liveFillRate }, fillDraw: () => 0.5);
        using var _ = test;
        var listener = new RecordingAdListener();

        ads.Initialize("game", testMode);
        ads.Load(Placement, listener);
        test.StepSeconds(1f);

        var line = Assert.Single(listener.Journal);
        // Assert.Single also proves that the load is answered once. The placement is cut out so
        // that the rows need only name the outcome.
        Assert.Equal(expected, line.Replace($" {Placement}", string.Empty, StringComparison.Ordinal));
    }

    [Fact]
    public void A_chosen_load_error_fails_loads_in_test_mode_too()
    {
        // Test mode would otherwise fill this load, so the chosen error has to take precedence
        // over it.
        var (test, ads) = Make(new LocalAdSettings { LoadFailure = KavriAdsLoadError.Timeout });
        using var _ = test;
        var listener = new RecordingAdListener();

        ads.Initialize("game", testMode: true);
        ads.Load(Placement, listener);
        test.StepSeconds(1f);

        Assert.Equal([$"load failed {Placement} Timeout"], listener.Journal);
    }

    [Fact]
    public void A_shown_ad_pauses_the_game_counts_down_and_closes_as_a_watched_view()
    {
        var (test, ads) = Loaded();
        using var _ = test;
        var listener = new RecordingAdListener();

        ads.Show(Placement, listener);
        // Two frames bring the ad on screen and let its start be reported. The countdown then
        // still reads 5, and Close refuses with false.
        test.Step(2);

        Assert.Equal([$"started {Placement}"], listener.Journal);
        var ad = Assert.IsType<LocalAdPresentation>(ads.Presentation);
        Assert.Equal(0f, test.TimeScale);
        Assert.Equal(5, ad.CountdownNumber);
        Assert.False(ad.Close());

        // A little under 2.5 s are left here, and the number reads 3, so it rounds up. After
        // another 2.5 s the full length has passed and Close is accepted.
        test.StepSeconds(2.5f);
        Assert.Equal(3, ad.CountdownNumber);
        ad.Click();
        test.StepSeconds(2.5f);
        Assert.True(ad.CanClose);
        Assert.True(ad.Close());

        // Closing removes the presentation and gives back the time scale at once, while the
        // completion reaches the listener only with the next step.
        Assert.Null(ads.Presentation);
        Assert.Equal(1f, test.TimeScale);
        test.Step();
        Assert.Equal([$"started {Placement}", $"clicked {Placement}", $"complete {Placement} Completed"], listener.Journal);
    }

    [Fact]
    public void A_skipped_ad_ends_skipped_and_uses_up_its_load()
    {
        var (test, ads) = Loaded();
        using var _ = test;
        var listener = new RecordingAdListener();
        ads.Show(Placement, listener);
        test.Step(2);

        // Skip ends the ad without waiting for the countdown. The second show has no load of its
        // own, so it gets NotReady: one load pays for one show, watched or not.
        ads.Presentation!.Skip();
        test.Step();
        ads.Show(Placement, listener);
        test.Step();

        Assert.Equal(
            [$"started {Placement}", $"complete {Placement} Skipped", $"show failed {Placement} NotReady"],
            listener.Journal);
    }

    [Fact]
    public void A_second_show_while_an_ad_is_on_screen_fails_as_already_showing()
    {
        var (test, ads) = Loaded();
        using var _ = test;
        var listener = new RecordingAdListener();
        ads.Show(Placement, listener);
        test.Step(2);

        // The answer is AlreadyShowing, not the NotReady that a second show gets once the ad has
        // ended. The journal also holds the first show's start line, hence the look at the last
        // entry alone.
        ads.Show(Placement, listener);
        test.Step(2);

        Assert.Equal($"show failed {Placement} AlreadyShowing", listener.Journal[^1]);
        Assert.NotNull(ads.Presentation);
    }

    [Fact]
    public void A_chosen_show_error_fails_the_show_of_a_loaded_ad()
    {
        var (test, ads) = Loaded(new LocalAdSettings { ShowFailure = KavriAdsShowError.NoConnection });
        using var _ = test;
        var listener = new RecordingAdListener();

        // The ad is loaded, so the chosen error alone stops it. A failed show must leave no
        // presentation behind and must not pause the game, or nothing would ever resume it.
        ads.Show(Placement, listener);
        test.Step(2);

        Assert.Equal([$"show failed {Placement} NoConnection"], listener.Journal);
        Assert.Null(ads.Presentation);
        Assert.Equal(1f, test.TimeScale);
    }

    /// <summary>
    /// A game that was already paused stays paused after the ad, and a slowed one returns to 0.5
    /// rather than to 1. The value is back as soon as Skip returns, without a step.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    public void The_end_of_an_ad_gives_back_the_time_scale_it_found(float before, float after)
    {
        var (test, ads) = Loaded();
        using var _ = test;
        test.TimeScale = before;
        ads.Show(Placement, new RecordingAdListener());
        test.Step(2);

        ads.Presentation!.Skip();

        Assert.Equal(after, test.TimeScale);
    }

    [Fact]
    public void A_time_scale_set_by_someone_else_during_the_ad_is_kept()
    {
        var (test, ads) = Loaded();
        using var _ = test;
        ads.Show(Placement, new RecordingAdListener());
        test.Step(2);

        // The ad had set the scale to 0. Since it is no longer that when the ad ends, the scale
        // remembered from before, 1, must not overwrite it.
        test.TimeScale = 0.25f;
        ads.Presentation!.Skip();

        Assert.Equal(0.25f, test.TimeScale);
    }

    [Fact]
    public void A_listener_destroyed_with_its_scene_hears_nothing()
    {
        var (test, ads) = Make();
        using var _ = test;
        var holder = new SceneObject("Listener");
        var listener = holder.AddComponent<ListeningComponent>();
        // The template hands out this very object, so the listener held by the test is the one
        // that lives in the world and is destroyed with it.
        test.World.Instantiate(new Template("Listener", () => holder));
        ads.Initialize("game", testMode: true);
        ads.Load(Placement, listener);

        // Destroyed between the request and its answer. The service must drop the answer quietly:
        // no callback, and no error in the log either.
        test.World.Destroy(holder);
        test.StepSeconds(1f);

        Assert.Equal(0, listener.Heard);
        Assert.Empty(test.Errors);
    }

    // A platform's shop item loads its ad each time it comes back from the pool.
    [Fact]
    public void Loads_made_again_and_again_are_answered_without_allocating()
    {
        var (test, ads) = Make();
        using var _ = test;
        var listener = new SceneObject("Listener").AddComponent<ListeningComponent>();
        ads.Initialize("game", testMode: true);
        test.StepSeconds(1f);

        // Two rounds, since the answers alternate between two lists that each grow once.
        LoadAndWait(test, ads, listener);
        LoadAndWait(test, ads, listener);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
        {
            LoadAndWait(test, ads, listener);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Two warming rounds and ten measured ones make 12 answers. Without this count, loads that
        // were never answered would pass the allocation check too.
        Assert.Equal(12, listener.Heard);

        static void LoadAndWait(TestWorld test, LocalAdService ads, IKavriAdsLoadListener listener)
        {
            ads.Load(Placement, listener);
            // The steps must outlast the load delay, so that each load is answered before the next
            // is made.
            test.Step(40);
        }
    }

    [Fact]
    public void A_banner_loads_shows_hides_and_shows_again_without_a_new_load()
    {
        var (test, ads) = Make();
        using var _ = test;
        var journal = new List<string>();
        ads.Initialize("game", testMode: true);
        ads.SetBannerPosition(BannerPosition.TopCenter);

        ads.LoadBanner("Banner_Android", () => journal.Add("loaded"), m => journal.Add("failed"));
        test.StepSeconds(1f);
        ads.ShowBanner("Banner_Android");
        Assert.True(ads.IsBannerVisible);
        ads.HideBanner();
        Assert.False(ads.IsBannerVisible);
        // Hiding leaves the banner loaded, so it can be shown again without another load, and the
        // loaded callback runs only once.
        ads.ShowBanner("Banner_Android");

        Assert.Equal(["loaded"], journal);
        Assert.True(ads.IsBannerLoaded);
        Assert.True(ads.IsBannerVisible);
        Assert.Equal(BannerPosition.TopCenter, ads.BannerPosition);
    }

    [Fact]
    public void A_second_banner_load_while_one_is_pending_fails_the_first_and_the_second_places_the_banner_where_it_was_asked()
    {
        var (test, ads) = Make();
        using var _ = test;
        var journal = new List<string>();
        ads.Initialize("game", testMode: true);
        ads.SetBannerPosition(BannerPosition.TopLeft);
        ads.LoadBanner("First", () => journal.Add("first loaded"), m => journal.Add("first failed: " + m));
        // Long enough for the start to finish but not for the banner load, which is therefore
        // still pending when the second one replaces it.
        test.StepSeconds(0.3f);

        ads.SetBannerPosition(BannerPosition.Center);
        ads.LoadBanner("Second", () => journal.Add("second loaded"), m => journal.Add("second failed: " + m));
        // Set after the second load was requested, so it must not move that banner.
        // LoadedBannerPosition keeps the position in force at the request, Center.
        ads.SetBannerPosition(BannerPosition.BottomRight);
        test.StepSeconds(1f);

        Assert.Equal(["first failed: A newer banner load replaced this one.", "second loaded"], journal);
        Assert.Equal("Second", ads.BannerPlacementId);
        Assert.Equal(BannerPosition.Center, ads.LoadedBannerPosition);
    }

    /// <summary>
    /// The two rows send the pending load down its two ways out, loaded and failed, because either
    /// answer could reach the destroyed owner.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void No_banner_answer_reaches_an_owner_whose_object_was_destroyed(bool failing)
    {
        var (test, ads) = Make(failing ? new LocalAdSettings { LoadFailure = KavriAdsLoadError.Timeout } : null);
        using var _ = test;
        var holder = new SceneObject("Banner owner");
        var owner = holder.AddComponent<BannerOwner>();
        test.World.Instantiate(new Template("Banner owner", () => holder));
        ads.Initialize("game", testMode: true);
        // The callbacks are methods of the component itself, so each delegate's target is the
        // owner whose object is later destroyed. The second load replaces the first, and that
        // failure is heard while the owner lives, which proves the callbacks are connected.
        ads.LoadBanner("Banner_Android", owner.OnLoaded, owner.OnFailed);
        ads.LoadBanner("Banner_Android", owner.OnLoaded, owner.OnFailed);
        test.Step();
        Assert.Equal(["failed: A newer banner load replaced this one."], owner.Heard);

        test.World.Destroy(holder);
        test.StepSeconds(1f);

        // Still just the one entry from before the destruction: the second load's answer was
        // dropped, without an error being logged.
        Assert.Single(owner.Heard);
        Assert.Empty(test.Errors);
    }

    [Fact]
    public void A_banner_load_fails_with_a_message_before_a_start_and_with_a_chosen_load_error()
    {
        var (test, ads) = Make(new LocalAdSettings { LoadFailure = KavriAdsLoadError.NoFill });
        using var _ = test;
        var messages = new List<string>();

        // No start has been requested yet, so this load fails by itself and gives the first
        // message. The second comes after a start and fails with the chosen error, whose name its
        // message must contain.
        ads.LoadBanner("Banner_Android", () => messages.Add("loaded"), messages.Add);
        test.Step(2);
        ads.Initialize("game", testMode: true);
        ads.LoadBanner("Banner_Android", () => messages.Add("loaded"), messages.Add);
        test.StepSeconds(1f);

        Assert.Equal(2, messages.Count);
        Assert.DoesNotContain("loaded", messages);
        Assert.Contains("NoFill", messages[1], StringComparison.Ordinal);
        Assert.False(ads.IsBannerLoaded);
    }

    [Fact]
    public void Settings_come_from_the_file_by_error_name_and_an_unreadable_file_gives_the_defaults_with_a_warning()
    {
        using var folder = new TemporaryFolder();
        var path = folder.File(LocalAdSettings.FileName);
        var log = new Logging.EngineLog();
        var warnings = new Logging.MemoryLogSink();
        log.AddSink(warnings);

        // The file does not exist yet, which is an ordinary case: defaults and no warning. The
        // single warning counted at the end, over all three loads, belongs to the text that is not
        // JSON.
        Assert.Equal(new LocalAdSettings(), LocalAdSettings.Load(path, log));

        File.WriteAllText(path, """{ "loadFailure": "NoFill", "showFailure": "VideoPlayerError", "adLengthSeconds": 2 }""");
        var read = LocalAdSettings.Load(path, log);
        Assert.Equal(KavriAdsLoadError.NoFill, read.LoadFailure);
        Assert.Equal(KavriAdsShowError.VideoPlayerError, read.ShowFailure);
        Assert.Equal(2f, read.AdLengthSeconds);
        // A setting the file leaves out keeps its default, which here means that no start failure
        // is chosen.
        Assert.Null(read.InitializationFailure);

        File.WriteAllText(path, "{ not json");
        Assert.Equal(new LocalAdSettings(), LocalAdSettings.Load(path, log));
        Assert.Single(warnings.Texts(Logging.LogLevel.Warning));
    }

    /// <summary>
    /// Installs the service while the world is being set up and carries it out through the captured
    /// variable, which is filled by the time WithScene returns. The caller owns the world and must
    /// dispose it. Null settings or a null draw are passed on as they are.
    /// </summary>
    private static (TestWorld Test, LocalAdService Ads) Make(LocalAdSettings? settings = null, Func<double>? fillDraw = null)
    {
        LocalAdService? ads = null;
        var test = TestWorld.WithScene(_ => { }, o => o.Setup = world => ads = LocalAdService.Install(world, settings, fillDraw));
        return (test, ads!);
    }

    private static (TestWorld Test, LocalAdService Ads) Loaded(LocalAdSettings? settings = null)
    {
        var (test, ads) = Make(settings);
        ads.Initialize("game", testMode: true);
        // The load goes to a listener of its own, so a test's journal begins with its show. The
        // second that follows covers both the start delay and the load delay.
        ads.Load(Placement, new RecordingAdListener());
        test.StepSeconds(1f);
        return (test, ads);
    }

    /// <summary>
    /// Takes banner answers as instance methods, so that a delegate to them leads back to a
    /// component that can be destroyed.
    /// </summary>
    private sealed class BannerOwner : Component
    {
        public List<string> Heard { get; } = [];

        public void OnLoaded() => Heard.Add("loaded");

        public void OnFailed(string message) => Heard.Add("failed: " + message);
    }

    /// <summary>
    /// Counts loads and failures alike, and by a number rather than text, so that it can be used
    /// where allocations are measured.
    /// </summary>
    private sealed class ListeningComponent : Component, IKavriAdsLoadListener
    {
        public int Heard { get; private set; }

        public void OnKavriAdsAdLoaded(string placementId) => Heard++;

        public void OnKavriAdsFailedToLoad(string placementId, KavriAdsLoadError error, string message) => Heard++;
    }
}
