/*
 * Tests the ad reward component that SpinFixture exposes as Spin, which counts watched ads per
 * day, imposes cooldowns and stops at a daily limit. Presses and ad callbacks go in, and the tests
 * read the results from the recorded loads and shows, the log, the label, the button and the
 * stored settings. SpinFixture.Started returns a component whose start has already run.
 * SpinFixture.Create returns one that starts at the next Test.Step, so settings that the start
 * must see are written in between. The keys DailyAdCount, LastAdDate and CooldownEndTime carry
 * state from one start to the next, while the running countdown and the loaded flag live in
 * memory.
 */
using Runbound.Platform.Ads;
using Runbound.Testing;

namespace Runbound.Game.Tests.Ads;

public sealed class GetRewardTests
{
    /// <summary>
    /// Local time of a world started without its own clock, which is why stored dates can be
    /// compared with it directly.
    /// </summary>
    private static readonly DateTime Noon = new(2026, 3, 14, 12, 0, 0);

    /// <summary>
    /// The service is started with null as its listener, so no callback can trigger the first load;
    /// the start asks for it itself. The empty key list also shows that reading a count of zero
    /// stores nothing.
    /// </summary>
    [Fact]
    public void A_first_start_with_no_keys_counts_zero_and_writes_nothing()
    {
        using var f = SpinFixture.Started();

        Assert.Equal(0, f.Spin.GetWatchedAdCount());
        Assert.Empty(f.Settings.Keys);
        var start = Assert.Single(f.Ads.Initializations);
        Assert.Equal(("YOUR_GAME_ID", true, null), start);
        Assert.Equal(SpinFixture.Placement, Assert.Single(f.Ads.Loads).PlacementId);
        Assert.True(f.Button.Interactable);
    }

    /// <summary>
    /// The start has already asked for one load, so the refused press brings the count to 2. A
    /// loaded callback for another placement must leave the flag down, otherwise the second press
    /// would show an ad that is not there.
    /// </summary>
    [Fact]
    public void A_click_before_the_ad_has_loaded_asks_for_a_load_and_a_loaded_ad_is_shown()
    {
        using var f = SpinFixture.Started();

        f.Button.Press();
        Assert.Contains("Ad not loaded. Loading...", f.Test.Infos);
        Assert.Equal(2, f.Ads.LoadCount(SpinFixture.Placement));
        Assert.Empty(f.Ads.Shows);

        f.Spin.OnKavriAdsAdLoaded("Interstitial_Android");
        f.Button.Press();
        Assert.Empty(f.Ads.Shows);

        f.Load();
        Assert.Contains("Ad loaded.", f.Test.Infos);
        f.Button.Press();
        Assert.Same(f.Spin, Assert.Single(f.Ads.Shows).Listener);
    }

    /// <summary>
    /// A completed view adds two loads, where a skipped one adds a single load. The count of 1 is
    /// below the five ads that bring a cooldown, so no end time is stored.
    /// </summary>
    [Fact]
    public void A_watched_ad_counts_stores_the_day_switches_the_reward_on_and_loads_twice()
    {
        using var f = SpinFixture.Started();
        var loadsBefore = f.Ads.Loads.Count;

        f.WatchOne();

        Assert.Equal(["Ad completed.", "Ad watched. Reward triggered. Ads today: 1"], f.Test.Infos.TakeLast(2));
        Assert.Equal(1, f.Settings.GetInt("DailyAdCount"));
        Assert.Equal(f.Test.World.Culture.FormatGeneral(Noon), f.Settings.GetString("LastAdDate"));
        Assert.True(f.Reward.ActiveSelf);
        Assert.Equal(loadsBefore + 2, f.Ads.Loads.Count);
        Assert.Equal(1, f.Spin.GetWatchedAdCount());
        Assert.False(f.Settings.HasKey("CooldownEndTime"));
    }

    /// <summary>
    /// The text is written in the device culture and must be read back in the same one. The count
    /// read after the watch parses the stored date, so getting 1 rather than an exception or a
    /// roll-over to 0 proves the round trip.
    /// </summary>
    [Theory]
    [InlineData("ja-JP", "2026/03/14 12:00:00")]
    [InlineData("de-DE", "14.03.2026 12:00:00")]
    [InlineData("en-GB", "14/03/2026 12:00:00")]
    public void The_last_ad_date_is_the_device_cultures_general_text_of_local_time(string culture, string expected)
    {
        using var f = SpinFixture.Started(options: o => o.Culture = culture);

        f.WatchOne();

        Assert.Equal(expected, f.Settings.GetString("LastAdDate"));
        Assert.Equal(1, f.Spin.GetWatchedAdCount());
    }

    [Theory]
    [InlineData(KavriAdsShowCompletionState.Skipped)]
    [InlineData(KavriAdsShowCompletionState.Undetermined)]
    public void An_ad_that_does_not_end_completed_counts_nothing_switches_the_reward_off_and_reloads(KavriAdsShowCompletionState state)
    {
        using var f = SpinFixture.Started();
        // Switched on beforehand, so that finding it off later proves the skipped view did it.
        f.Reward.SetActive(true);
        f.Load();
        f.Button.Press();
        var loadsBefore = f.Ads.Loads.Count;

        f.Complete(state);

        Assert.Equal("Ad skipped. No reward.", f.Test.Infos[^1]);
        Assert.False(f.Reward.ActiveSelf);
        Assert.False(f.Settings.HasKey("DailyAdCount"));
        Assert.Equal(loadsBefore + 1, f.Ads.Loads.Count);
        // The completion lowered the loaded flag even without a reward, so this press asks for a
        // load instead of showing the same ad twice.
        f.Button.Press();
        Assert.Equal("Ad not loaded. Loading...", f.Test.Infos[^1]);
    }

    /// <summary>
    /// The callback is dropped before it logs, loads or counts. The flag raised by the load
    /// survives as well, which the final press proves by showing the ad.
    /// </summary>
    [Fact]
    public void A_completion_for_another_placement_is_ignored()
    {
        using var f = SpinFixture.Started();
        f.Load();
        var loadsBefore = f.Ads.Loads.Count;
        var linesBefore = f.Test.Log.Lines.Count;

        f.Spin.OnKavriAdsShowComplete("Interstitial_Android", KavriAdsShowCompletionState.Completed);

        Assert.Equal(linesBefore, f.Test.Log.Lines.Count);
        Assert.Equal(loadsBefore, f.Ads.Loads.Count);
        Assert.False(f.Settings.HasKey("DailyAdCount"));
        f.Button.Press();
        Assert.Single(f.Ads.Shows);
    }

    /// <summary>
    /// A load failure is logged even when it names another placement. The flag goes up after that
    /// failure, so the show callbacks are what lowered it before the last press. The unchanged load
    /// count shows that a failure waits for the next press to load again.
    /// </summary>
    [Fact]
    public void Load_and_show_failures_are_logged_by_error_name_and_clear_the_loaded_flag_without_a_retry()
    {
        using var f = SpinFixture.Started();
        var loadsBefore = f.Ads.Loads.Count;

        f.Spin.OnKavriAdsFailedToLoad("otherPlacement", KavriAdsLoadError.NoFill, "nothing to show");
        f.Load();
        f.Spin.OnKavriAdsShowStart(SpinFixture.Placement);
        f.Spin.OnKavriAdsShowClick(SpinFixture.Placement);
        f.Spin.OnKavriAdsShowFailure(SpinFixture.Placement, KavriAdsShowError.VideoPlayerError, "broken");

        Assert.Equal(
            ["Failed to load ad otherPlacement: NoFill - nothing to show", "Ad show failed: VideoPlayerError - broken"],
            f.Test.Errors);
        Assert.Equal(["Ad loaded.", "Ad started.", "Ad clicked."], f.Test.Infos);
        Assert.Equal(loadsBefore, f.Ads.Loads.Count);
        f.Button.Press();
        Assert.Empty(f.Ads.Shows);
        Assert.Equal("Ad not loaded. Loading...", f.Test.Infos[^1]);
    }

    /// <summary>
    /// With the default limit of 20 and a cooldown after each 5 ads, ads 5, 10 and 15 start a
    /// cooldown. Ad 20 is a multiple of 5 too, but there the limit takes precedence and no end time
    /// is stored.
    /// </summary>
    [Fact]
    public void Every_fifth_counted_ad_below_the_limit_starts_a_cooldown_and_the_twentieth_disables_the_button()
    {
        using var f = SpinFixture.Started();
        var cooldownsAt = new List<int>();

        for (var ad = 1; ad <= 20; ad++)
        {
            f.WatchOne();
            if (f.Settings.HasKey("CooldownEndTime"))
            {
                cooldownsAt.Add(ad);
                Assert.False(f.Button.Interactable);
                Assert.Equal("Cooldown: 300s", f.Label.Text);
                Assert.Equal(f.Test.World.Culture.FormatGeneral(f.Test.World.Clock.Now.AddSeconds(300)), f.Settings.GetString("CooldownEndTime"));

                // Called directly because the button is disabled; the component must refuse by
                // itself and not rely on the button.
                f.Spin.ShowAd();
                Assert.Equal("In cooldown. Please wait.", f.Test.Infos[^1]);

                // Remaining seconds are rounded up: 300 - 299.9 leaves 0.1, shown as 1s. A further
                // 0.2 passes the end, which frees the button and empties the label.
                f.Test.StepSeconds(299.9f);
                Assert.Equal("Cooldown: 1s", f.Label.Text);
                f.Test.StepSeconds(0.2f);
                Assert.True(f.Button.Interactable);
                Assert.Equal(string.Empty, f.Label.Text);

                // The countdown leaves the stored end for the next start or roll-over to delete.
                f.Settings.DeleteKey("CooldownEndTime");
            }
        }

        Assert.Equal([5, 10, 15], cooldownsAt);
        Assert.False(f.Button.Interactable);
        Assert.Equal("Daily ad limit reached. Come back tomorrow!", f.Label.Text);
        Assert.Equal(20, f.Settings.GetInt("DailyAdCount"));

        // Overwritten so that the next assertion proves a refused call writes the limit text
        // again.
        f.Label.Text = "something else";
        f.Spin.ShowAd();
        Assert.Equal("Daily ad limit reached.", f.Test.Infos[^1]);
        Assert.Equal("Daily ad limit reached. Come back tomorrow!", f.Label.Text);
    }

    /// <summary>
    /// With a limit of 4, a setting of 1 starts cooldowns at 1, 2 and 3, and a setting of 2 only at
    /// 2, because count 4 meets the limit first. A setting of 0 must mean no cooldown at all,
    /// without a division by zero.
    /// </summary>
    [Theory]
    [InlineData(0, new int[0])]
    [InlineData(1, new[] { 1, 2, 3 })]
    [InlineData(2, new[] { 2 })]
    public void The_ads_before_a_cooldown_set_which_counts_start_one(int adsBeforeCooldown, int[] expected)
    {
        using var f = SpinFixture.Started(spin =>
        {
            spin.adsBeforeCooldown = adsBeforeCooldown;
            spin.dailyAdLimit = 4;
            spin.cooldownDuration = 1f;
        });
        var cooldownsAt = new List<int>();

        for (var ad = 1; ad <= 4; ad++)
        {
            // Counts an ad without loading or showing one, so the cooldown rule is tested apart
            // from the ad flow.
            f.Spin.Watched();
            if (f.Settings.HasKey("CooldownEndTime"))
            {
                cooldownsAt.Add(ad);
                f.Settings.DeleteKey("CooldownEndTime");
                // Outlasts the one-second cooldown, so that no countdown is still running when the
                // next ad is counted.
                f.Test.StepSeconds(1.1f);
            }
        }

        Assert.Equal(expected, cooldownsAt);
    }

    /// <summary>
    /// The clock stands at 12:00:00.6 and the stored end at 12:00:13, so 12.4 seconds remain and 13
    /// is shown. The countdown then runs on the rounded 13 seconds: after 12.9 it still shows 1s,
    /// where a countdown of 12.4 would be over.
    /// </summary>
    [Fact]
    public void A_cooldown_restored_at_start_shows_the_rounded_up_remaining_seconds_first()
    {
        using var f = SpinFixture.Create(options: o => o.Clock = ClockAt(Noon.AddMilliseconds(600)));
        f.Settings.SetString("CooldownEndTime", f.Test.World.Culture.FormatGeneral(Noon.AddSeconds(13)));
        f.Test.Step();

        Assert.Equal("Cooldown: 13s", f.Label.Text);
        Assert.False(f.Button.Interactable);
        f.Test.StepSeconds(12.9f);
        Assert.Equal("Cooldown: 1s", f.Label.Text);
        f.Spin.ShowAd();
        Assert.Equal("In cooldown. Please wait.", f.Test.Infos[^1]);
        f.Test.StepSeconds(0.2f);
        Assert.Equal(string.Empty, f.Label.Text);
        Assert.True(f.Button.Interactable);
        // Running out on screen does not remove the stored end; a later start or a day roll-over
        // does that.
        Assert.True(f.Settings.HasKey("CooldownEndTime"));
    }

    /// <summary>
    /// The settings folder outlives the restart, and the remaining time is worked out from the
    /// stored end and the clock. 100 of 300 seconds have passed at the first restart, leaving 200.
    /// Another 250 pass before the second, so the end is in the past and its key is deleted.
    /// </summary>
    [Fact]
    public void A_restart_during_a_cooldown_counts_down_the_rest_and_a_restart_after_it_deletes_the_end()
    {
        using var folder = new TemporaryFolder();
        var f = SpinFixture.Started(options: o => o.DataFolder = folder.Path);
        for (var ad = 0; ad < 5; ad++)
        {
            f.WatchOne();
        }

        f.Test.Advance(TimeSpan.FromSeconds(100));
        f.Restart();

        Assert.Equal(5, f.Spin.GetWatchedAdCount());
        Assert.Equal("Cooldown: 200s", f.Label.Text);
        Assert.False(f.Button.Interactable);

        f.Test.Advance(TimeSpan.FromSeconds(250));
        f.Restart();

        Assert.False(f.Settings.HasKey("CooldownEndTime"));
        Assert.Equal(string.Empty, f.Label.Text);
        Assert.True(f.Button.Interactable);
        f.Dispose();
    }

    /// <summary>
    /// It is 00:01, the last ad was at 23:58 the day before and the cooldown would run until 00:03.
    /// The roll-over has to come first in the start: if the cooldown were checked first, the two
    /// minutes left would block the button on the new day.
    /// </summary>
    [Fact]
    public void A_start_on_a_new_date_deletes_an_unexpired_end_before_the_cooldown_check()
    {
        var justAfterMidnight = new DateTime(2026, 3, 15, 0, 1, 0);
        using var f = SpinFixture.Create(options: o => o.Clock = ClockAt(justAfterMidnight));
        var culture = f.Test.World.Culture;
        f.Settings.SetString("LastAdDate", culture.FormatGeneral(justAfterMidnight.AddMinutes(-3)));
        f.Settings.SetInt("DailyAdCount", 10);
        f.Settings.SetString("CooldownEndTime", culture.FormatGeneral(justAfterMidnight.AddMinutes(2)));
        f.Button.Interactable = false;
        f.Test.Step();

        Assert.False(f.Settings.HasKey("CooldownEndTime"));
        // The fallback of -1 tells a stored zero from a missing key.
        Assert.Equal(0, f.Settings.GetInt("DailyAdCount", -1));
        Assert.True(f.Button.Interactable);
        Assert.Equal(string.Empty, f.Label.Text);
        f.Load();
        f.Button.Press();
        Assert.Single(f.Ads.Shows);
    }

    /// <summary>
    /// The roll-over resets the count but leaves LastAdDate on the old day, so each read finds an
    /// old date and resets again. Only a counted ad stores the new date.
    /// </summary>
    [Fact]
    public void The_day_roll_over_repeats_at_every_count_read_until_the_first_ad_of_the_new_date()
    {
        using var f = SpinFixture.Started();
        var culture = f.Test.World.Culture;
        f.Settings.SetString("LastAdDate", culture.FormatGeneral(Noon.AddDays(-1)));
        f.Settings.SetInt("DailyAdCount", 7);

        for (var read = 0; read < 3; read++)
        {
            // Each pass puts the old state back, so that the assertions below test this read and
            // not the one before it.
            f.Settings.SetInt("DailyAdCount", 7);
            f.Settings.SetString("CooldownEndTime", "something");
            f.Button.Interactable = false;
            f.Label.Text = "Cooldown: 9s";

            Assert.Equal(0, f.Spin.GetWatchedAdCount());

            Assert.Equal(0, f.Settings.GetInt("DailyAdCount", -1));
            Assert.False(f.Settings.HasKey("CooldownEndTime"));
            Assert.True(f.Button.Interactable);
            Assert.Equal(string.Empty, f.Label.Text);
            Assert.Equal(culture.FormatGeneral(Noon.AddDays(-1)), f.Settings.GetString("LastAdDate"));
        }

        f.WatchOne();
        // LastAdDate now holds today's date, so a read must leave the end time and the button
        // alone.
        f.Settings.SetString("CooldownEndTime", "kept");
        f.Button.Interactable = false;

        Assert.Equal(1, f.Spin.GetWatchedAdCount());
        Assert.Equal("kept", f.Settings.GetString("CooldownEndTime"));
        Assert.False(f.Button.Interactable);
    }

    [Fact]
    public void The_day_is_the_devices_local_date_not_the_utc_date()
    {
        // 15:00 UTC is already 01:00 of the next day ten hours east.
        var east = TimeZoneInfo.CreateCustomTimeZone("Test +10", TimeSpan.FromHours(10), "Test +10", "Test +10");
        using var f = SpinFixture.Started(options: o =>
        {
            o.TimeZone = east;
            o.Culture = "de-DE";
            o.Clock = new Microsoft.Extensions.Time.Testing.FakeTimeProvider(new DateTimeOffset(2026, 3, 14, 15, 0, 0, TimeSpan.Zero));
        });
        // 23:00 on the 14th is the same date as the UTC clock but the day before the local one. A
        // comparison in UTC would keep the count of 3, so reading 0 proves that local dates are
        // compared.
        f.Settings.SetString("LastAdDate", f.Test.World.Culture.FormatGeneral(new DateTime(2026, 3, 14, 23, 0, 0)));
        f.Settings.SetInt("DailyAdCount", 3);

        Assert.Equal(0, f.Spin.GetWatchedAdCount());

        f.Spin.Watched();
        Assert.Equal("15.03.2026 01:00:00", f.Settings.GetString("LastAdDate"));
    }

    /// <summary>
    /// The start fails on the date before it reaches the cooldown, so the 60 seconds left are not
    /// restored and the button stays usable. The stored count of 4 never gets into memory either,
    /// which is why the next ad is counted as 1.
    /// </summary>
    [Fact]
    public void An_unreadable_last_ad_date_fails_every_count_read_and_skips_the_cooldown_check_at_start()
    {
        using var f = SpinFixture.Create();
        f.Settings.SetString("LastAdDate", "not a date");
        f.Settings.SetInt("DailyAdCount", 4);
        f.Settings.SetString("CooldownEndTime", f.Test.World.Culture.FormatGeneral(Noon.AddSeconds(60)));
        f.Test.Step();

        Assert.Single(f.Test.Errors);
        Assert.True(f.Button.Interactable);
        Assert.Equal(string.Empty, f.Label.Text);
        Assert.Throws<FormatException>(() => f.Spin.GetWatchedAdCount());
        Assert.Throws<FormatException>(() => f.Spin.GetWatchedAdCount());

        // The next counted ad stores a readable date and counts on from the count in memory.
        f.Spin.Watched();
        Assert.Equal(1, f.Spin.GetWatchedAdCount());
    }

    /// <summary>
    /// The cooldown starts at 23:59 and lasts 300 seconds, so it is still running at 00:01. The
    /// roll-over frees the button and clears the label, but the countdown writes its text again on
    /// the following frames and ShowAd keeps refusing.
    /// </summary>
    [Fact]
    public void A_countdown_across_midnight_is_not_stopped_by_the_roll_over()
    {
        var beforeMidnight = new DateTime(2026, 3, 14, 23, 59, 0);
        using var f = SpinFixture.Started(options: o => o.Clock = ClockAt(beforeMidnight));
        for (var ad = 0; ad < 5; ad++)
        {
            f.WatchOne();
        }

        f.Test.Advance(TimeSpan.FromMinutes(2));
        Assert.Equal(0, f.Spin.GetWatchedAdCount());
        Assert.True(f.Button.Interactable);
        Assert.Equal(string.Empty, f.Label.Text);

        f.Test.StepSeconds(1f);
        Assert.StartsWith("Cooldown: ", f.Label.Text);
        f.Spin.ShowAd();
        Assert.Equal("In cooldown. Please wait.", f.Test.Infos[^1]);
    }

    /// <summary>
    /// The start at 23:59 reads 3 into memory. Nothing checks the day before the ad is counted at
    /// 00:01, so 4 is stored together with the new date, and later reads see a current date and
    /// keep it.
    /// </summary>
    [Fact]
    public void An_ad_counted_after_midnight_before_any_day_check_continues_the_old_count_under_the_new_date()
    {
        var beforeMidnight = new DateTime(2026, 3, 14, 23, 59, 0);
        using var f = SpinFixture.Create(options: o => o.Clock = ClockAt(beforeMidnight));
        f.Settings.SetString("LastAdDate", f.Test.World.Culture.FormatGeneral(beforeMidnight.AddHours(-1)));
        f.Settings.SetInt("DailyAdCount", 3);
        f.Test.Step();

        f.Test.Advance(TimeSpan.FromMinutes(2));
        f.WatchOne();

        Assert.Equal(4, f.Settings.GetInt("DailyAdCount"));
        Assert.Equal(f.Test.World.Culture.FormatGeneral(beforeMidnight.AddMinutes(2)), f.Settings.GetString("LastAdDate"));
        Assert.Equal(4, f.Spin.GetWatchedAdCount());
    }

    /// <summary>
    /// The fifth ad does start a cooldown, but one with nothing to wait for. Five watched ads plus
    /// the last press make six shows.
    /// </summary>
    [Fact]
    public void A_cooldown_of_zero_seconds_ends_at_once()
    {
        using var f = SpinFixture.Started(spin => spin.cooldownDuration = 0f);
        for (var ad = 0; ad < 5; ad++)
        {
            f.WatchOne();
        }

        Assert.True(f.Button.Interactable);
        Assert.Equal(string.Empty, f.Label.Text);
        f.Load();
        f.Button.Press();
        Assert.Equal(6, f.Ads.Shows.Count);
    }

    /// <summary>
    /// The countdowns start at 0 and 100 seconds and end at 300 and 400. At 300.1 the first one
    /// frees the button and lifts the refusal for both, while the second still writes its own 99.9
    /// seconds, rounded up to 100.
    /// </summary>
    [Fact]
    public void A_graph_watch_during_a_countdown_runs_a_second_countdown_and_the_first_to_end_frees_the_button()
    {
        using var f = SpinFixture.Started(spin => spin.adsBeforeCooldown = 1);
        f.Spin.Watched();
        f.Test.StepSeconds(100f);
        f.Spin.Watched();

        f.Test.StepSeconds(200.1f);
        Assert.True(f.Button.Interactable);
        Assert.Equal("Cooldown: 100s", f.Label.Text);
        f.Spin.ShowAd();
        Assert.DoesNotContain("In cooldown. Please wait.", f.Test.Infos);
    }

    /// <summary>
    /// 300 - 10.1 leaves 289.9, shown as 290. The countdown follows scaled time, so 50 seconds at
    /// scale 0 take nothing off.
    /// </summary>
    [Fact]
    public void Pause_freezes_the_countdown_on_screen()
    {
        using var f = SpinFixture.Started(spin => spin.adsBeforeCooldown = 1);
        f.Spin.Watched();
        f.Test.StepSeconds(10.1f);
        Assert.Equal("Cooldown: 290s", f.Label.Text);

        f.Test.TimeScale = 0f;
        f.Test.StepSeconds(50f);
        Assert.Equal("Cooldown: 290s", f.Label.Text);
    }

    /// <summary>
    /// The start does not check the limit, so the button is usable until the first press. The ad is
    /// loaded beforehand, so the refusal can come only from the limit, and the stored date is
    /// today's, so no roll-over clears the 20.
    /// </summary>
    [Fact]
    public void A_start_at_the_stored_limit_refuses_the_first_click_and_then_shows_the_limit()
    {
        using var f = SpinFixture.Create();
        f.Settings.SetString("LastAdDate", f.Test.World.Culture.FormatGeneral(Noon.AddHours(-1)));
        f.Settings.SetInt("DailyAdCount", 20);
        f.Test.Step();
        Assert.True(f.Button.Interactable);

        f.Load();
        f.Button.Press();

        Assert.Empty(f.Ads.Shows);
        Assert.Equal("Daily ad limit reached.", f.Test.Infos[^1]);
        Assert.False(f.Button.Interactable);
        Assert.Equal("Daily ad limit reached. Come back tomorrow!", f.Label.Text);
    }

    /// <summary>
    /// Reads the given time as UTC with offset zero. The tests that use it also take it as local
    /// time, which holds only while the world's time zone has no offset.
    /// </summary>
    private static Microsoft.Extensions.Time.Testing.FakeTimeProvider ClockAt(DateTime utc)
        => new(new DateTimeOffset(utc, TimeSpan.Zero));
}
