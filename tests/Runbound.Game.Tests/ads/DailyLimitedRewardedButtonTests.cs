/*
 * Checks the rewarded ad buttons that allow a limited number of views a day, GetWinReward and
 * SkipLevelAd. RewardedButtonFixture builds a world with one or more of them and a fake ad
 * service; View plays one ad to its end, and the tests also call the callbacks directly. The day
 * and the count live in the settings under two keys shared by both kinds, so they outlast a
 * restart. The tests follow that pair through views, day changes, restarts, cultures and
 * unreadable values, and watch the button, the reward and the service calls.
 */
using Microsoft.Extensions.Time.Testing;
using Runbound.Game.Ads;
using Runbound.Platform.Ads;
using Runbound.Testing;
using static Runbound.Platform.Ads.KavriAdsShowCompletionState;

namespace Runbound.Game.Tests.Ads;

public sealed class DailyLimitedRewardedButtonTests
{
    /// <summary>
    /// The tests read and write these settings directly, so both names must match the ones the
    /// buttons use.
    /// </summary>
    private const string DateKey = "LastAdWatchedDate";
    private const string CountKey = "AdsWatchedToday";
    private const string Placement = RewardedButtonFixture.Placement;
    /// <summary>
    /// Must be the day on which the test world's default clock starts, because the stored day is
    /// compared with it.
    /// </summary>
    private static readonly DateTime Today = new(2026, 3, 14);

    [Theory]
    [InlineData(typeof(GetWinReward))]
    [InlineData(typeof(SkipLevelAd))]
    public void A_first_start_stores_today_counts_zero_and_loads_once_the_service_has_started(Type kind)
    {
        using var f = RewardedButtonFixture.Started(kinds: kind);

        Assert.Equal(("YOUR_GAME_ID_HERE", true, f.Rewarded), Assert.Single(f.Ads.Initializations));
        Assert.Equal(f.DayText(Today), f.Settings.GetString(DateKey));
        // The first start writes only the day. A missing count reads as zero, and the key appears
        // once a view has ended.
        Assert.False(f.Settings.HasKey(CountKey));
        Assert.True(f.Button.Interactable);
        Assert.Empty(f.Ads.Loads);

        f.Rewarded.OnInitializationComplete();

        Assert.Equal(["Kavri Ads initialized."], f.Test.Infos);
        Assert.Equal((Placement, f.Rewarded), Assert.Single(f.Ads.Loads));
    }

    [Theory]
    [InlineData(typeof(GetWinReward))]
    [InlineData(typeof(SkipLevelAd))]
    public void Every_ended_view_counts_and_is_stored_and_the_fifth_disables_the_button(Type kind)
    {
        // The four views mix full and broken-off ads to show that every end counts towards the
        // limit, while only a completed one turns the reward on. A skip after a completed view
        // leaves the reward off.
        using var f = RewardedButtonFixture.Started(kinds: kind);
        (KavriAdsShowCompletionState State, bool RewardOn, string Line)[] views =
        [
            (Completed, true, "Ad watched completely. Rewarding..."),
            (Skipped, false, "Ad skipped or failed. No reward."),
            (Completed, true, "Ad watched completely. Rewarding..."),
            (Undetermined, false, "Ad skipped or failed. No reward."),
        ];

        for (var i = 0; i < views.Length; i++)
        {
            var loads = f.Ads.LoadCount(Placement);
            f.View(views[i].State);

            Assert.Equal(views[i].RewardOn, f.Reward.ActiveSelf);
            Assert.Contains(views[i].Line, f.Test.Infos);
            Assert.Equal(i + 1, f.Settings.GetInt(CountKey));
            // Each view ends with exactly one request for the next ad.
            Assert.Equal(loads + 1, f.Ads.LoadCount(Placement));
            Assert.True(f.Button.Interactable);
        }

        Assert.DoesNotContain("Ad limit reached. Button disabled.", f.Test.Infos);
        // The fifth view reaches the default limit of five and is a skipped one, so the limit does
        // not depend on earning the reward.
        f.View(Skipped);

        Assert.Equal(5, f.Settings.GetInt(CountKey));
        Assert.False(f.Button.Interactable);
        Assert.Equal("Ad limit reached. Button disabled.", f.Test.Infos[^1]);
    }

    [Fact]
    public void A_press_at_the_limit_with_an_ad_loaded_shows_nothing_and_says_so()
    {
        using var f = RewardedButtonFixture.Started();
        for (var i = 0; i < 5; i++)
        {
            f.View();
        }

        // With an ad ready, the refusal below can only come from the limit.
        f.Rewarded.OnKavriAdsAdLoaded(Placement);
        var shows = f.Ads.Shows.Count;
        var loads = f.Ads.Loads.Count;
        // The fifth view disabled the button, so it is enabled by hand to let the press through.
        // The limit is checked again on the press, which also disables the button once more.
        f.Button.Interactable = true;
        f.Button.Press();

        Assert.Equal("Daily ad limit reached. Try again after midnight.", f.Test.Infos[^1]);
        Assert.Equal(shows, f.Ads.Shows.Count);
        Assert.Equal(loads, f.Ads.Loads.Count);
        Assert.False(f.Button.Interactable);
    }

    [Fact]
    public void A_press_before_any_load_asks_for_one_and_shows_nothing()
    {
        using var f = RewardedButtonFixture.Started();

        f.Button.Press();
        // An ad loaded for another placement does not count as ready, so the second press asks for
        // a load as well.
        f.Rewarded.OnKavriAdsAdLoaded("Interstitial_Android");
        f.Button.Press();

        Assert.Equal(["Ad not loaded yet.", "Ad not loaded yet."], f.Test.Infos);
        Assert.Equal(2, f.Ads.LoadCount(Placement));
        Assert.Empty(f.Ads.Shows);
    }

    [Fact]
    public void The_first_show_on_a_later_day_starts_the_count_again_in_the_same_life()
    {
        using var f = RewardedButtonFixture.Started();
        f.View();
        f.View();
        f.View();

        // The world goes on without a restart, so the new day has to be noticed when the button is
        // pressed.
        f.Test.Advance(TimeSpan.FromDays(1));
        f.Rewarded.OnKavriAdsAdLoaded(Placement);
        f.Button.Press();

        // Showing resets the count to zero and stores the new day; the count rises to 1 only when
        // the show ends.
        Assert.Equal(0, f.Settings.GetInt(CountKey));
        Assert.Equal(f.DayText(Today.AddDays(1)), f.Settings.GetString(DateKey));
        Assert.Equal(4, f.Ads.Shows.Count);
        f.Rewarded.OnKavriAdsShowComplete(Placement, Completed);
        Assert.Equal(1, f.Settings.GetInt(CountKey));
    }

    /// <summary>
    /// The days are compared for equality, not for order: a stored day of tomorrow (-1) resets the
    /// count just like one three days old. With today's day stored, 5 keeps the button disabled and
    /// 2 leaves it usable.
    /// </summary>
    [Theory]
    [InlineData(-1, 5, true, 0)]
    [InlineData(0, 5, false, 5)]
    [InlineData(0, 2, true, 2)]
    [InlineData(3, 5, true, 0)]
    public void The_start_compares_the_stored_day_with_today_and_takes_the_count_only_of_today(
        int daysAgo, int storedCount, bool interactable, int countAfter)
    {
        // Create does not take the first step, so the settings can be filled before the button
        // starts and reads them.
        using var f = RewardedButtonFixture.Create();
        f.Settings.SetString(DateKey, f.DayText(Today.AddDays(-daysAgo)));
        f.Settings.SetInt(CountKey, storedCount);
        f.Test.Step();

        Assert.Equal(interactable, f.Button.Interactable);
        Assert.Equal(countAfter, f.Settings.GetInt(CountKey));
        Assert.Equal(f.DayText(Today), f.Settings.GetString(DateKey));
        Assert.Equal(!interactable, f.Test.Infos.Contains("Ad limit reached. Button disabled."));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    public void A_limit_of_zero_or_less_disables_at_start_and_never_shows(int limit)
    {
        using var f = RewardedButtonFixture.Started(configure: r => r.maxAdsPerDay = limit);

        Assert.False(f.Button.Interactable);
        Assert.Equal(["Ad limit reached. Button disabled."], f.Test.Infos);
        f.Rewarded.OnKavriAdsAdLoaded(Placement);
        // Called directly, as the disabled button would not pass a press on. The ad is loaded, so
        // only the limit can stop the show.
        f.Rewarded.ShowRewardedAd();

        Assert.Empty(f.Ads.Shows);
        Assert.Equal("Daily ad limit reached. Try again after midnight.", f.Test.Infos[^1]);
    }

    [Fact]
    public void A_completion_of_another_placement_counts_nothing_reloads_nothing_and_keeps_the_reward()
    {
        using var f = RewardedButtonFixture.Started();
        f.View();
        var loads = f.Ads.Loads.Count;

        // For the button's own placement this skip would raise the count to 2 and ask for another
        // load.
        f.Rewarded.OnKavriAdsShowComplete("rewardedVideo", Skipped);

        Assert.True(f.Reward.ActiveSelf);
        Assert.Equal(1, f.Settings.GetInt(CountKey));
        Assert.Equal(loads, f.Ads.Loads.Count);
    }

    [Fact]
    public void Load_and_show_failures_log_and_only_the_own_load_failure_clears_the_flag()
    {
        using var f = RewardedButtonFixture.Started();
        f.Rewarded.OnInitializationFailed(KavriAdsInitializationError.InvalidArgument, "bad id");
        f.Rewarded.OnKavriAdsAdLoaded(Placement);

        // A failed load of another placement is ignored completely: it clears no flag and is
        // missing from the errors listed below.
        f.Rewarded.OnKavriAdsFailedToLoad("other", KavriAdsLoadError.NoFill, "none");
        f.Rewarded.OnKavriAdsShowFailure(Placement, KavriAdsShowError.NotReady, "not ready");
        Assert.Equal(1, f.Ads.LoadCount(Placement));
        // The failed show left the ready flag set, so this press still reaches the service.
        f.Button.Press();
        Assert.Single(f.Ads.Shows);

        f.Rewarded.OnKavriAdsFailedToLoad(Placement, KavriAdsLoadError.Timeout, "slow");
        // After the failure of its own load the flag is cleared, and the press only logs that
        // nothing is loaded.
        f.Button.Press();

        Assert.Single(f.Ads.Shows);
        Assert.Equal(
            ["Kavri Ads Initialization Failed: InvalidArgument - bad id", "Ad failed to show: NotReady - not ready", "Failed to load ad: Timeout - slow"],
            f.Test.Errors);
        Assert.Equal("Ad not loaded yet.", f.Test.Infos[^1]);
    }

    [Fact]
    public void Show_start_and_click_are_logged_for_any_placement()
    {
        using var f = RewardedButtonFixture.Started();

        f.Rewarded.OnKavriAdsShowStart("other");
        f.Rewarded.OnKavriAdsShowClick("other");

        Assert.Equal(["Ad started.", "Ad clicked."], f.Test.Infos);
    }

    [Fact]
    public void A_win_reward_and_a_level_skip_in_one_scene_share_the_days_count()
    {
        // Declared before the fixture and therefore disposed after it, so the folder exists for as
        // long as the game uses it.
        using var folder = new TemporaryFolder();
        using var f = RewardedButtonFixture.Started(options: o => o.DataFolder = folder.Path, kinds: [typeof(GetWinReward), typeof(SkipLevelAd)]);

        f.View(Completed, 0);
        f.View(Skipped, 1);
        f.View(Completed, 0);
        f.View(Completed, 1);
        Assert.Equal(4, f.Settings.GetInt(CountKey));

        // The fifth view of the day, on either button, reaches the limit that both keep.
        f.View(Completed, 0);
        Assert.False(f.ButtonAt(0).Interactable);
        // The second button has not run into the limit itself yet. Its ad is made ready so that
        // the press gets as far as the count, which is read from the shared settings and refuses
        // the show.
        f.RewardedAt(1).OnKavriAdsAdLoaded(Placement);
        var shows = f.Ads.Shows.Count;
        f.ButtonAt(1).Press();
        Assert.Equal(shows, f.Ads.Shows.Count);
        Assert.False(f.ButtonAt(1).Interactable);

        // After a restart only the stored values are left, and they are enough to disable both
        // buttons at the start.
        f.Restart();
        Assert.False(f.ButtonAt(0).Interactable);
        Assert.False(f.ButtonAt(1).Interactable);
    }

    [Fact]
    public void Unset_button_and_reward_are_each_reported_once_and_the_views_still_count()
    {
        using var f = RewardedButtonFixture.Started(configure: r =>
        {
            r.watchAdButton = null;
            r.rewardObject = null;
        });

        for (var i = 0; i < 5; i++)
        {
            f.Rewarded.OnKavriAdsAdLoaded(Placement);
            // There is no button to press, so the show is requested directly.
            f.Rewarded.ShowRewardedAd();
            // Views 0, 2 and 4 complete and 1 and 3 are skipped, so the missing reward object is
            // met on both paths, and the fifth view also reaches the limit without a button to
            // disable.
            f.Rewarded.OnKavriAdsShowComplete(Placement, i % 2 == 0 ? Completed : Skipped);
        }

        Assert.Equal(5, f.Settings.GetInt(CountKey));
        Assert.Equal(5, f.Ads.Shows.Count);
        // Ten chances to complain over five views give just two errors, one for each unset
        // reference.
        Assert.Equal(2, f.Test.Errors.Count);
        Assert.Contains(f.Test.Errors, e => e.Contains("no watch button", StringComparison.Ordinal));
        Assert.Contains(f.Test.Errors, e => e.Contains("no reward object", StringComparison.Ordinal));
    }

    /// <summary>
    /// The day is stored as text in the player's culture, and ar-SA and fa-IR use calendars other
    /// than the Gregorian one by default. If the text did not read back as the same day, the
    /// restart would look like a new day and drop the count.
    /// </summary>
    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    [InlineData("ar-SA")]
    [InlineData("fa-IR")]
    [InlineData("ja-JP")]
    public void Under_any_culture_the_count_holds_through_a_restart_and_a_new_local_day_resets_it(string culture)
    {
        // 15:00 UTC is 01:00 of the next day ten hours east: the day is the local one.
        using var folder = new TemporaryFolder();
        var clock = new FakeTimeProvider(new DateTimeOffset(2026, 3, 14, 15, 0, 0, TimeSpan.Zero));
        using var f = RewardedButtonFixture.Started(options: o =>
        {
            o.Culture = culture;
            o.TimeZone = TimeZoneInfo.CreateCustomTimeZone("Test +10", TimeSpan.FromHours(10), "Test +10", "Test +10");
            o.Clock = clock;
            o.DataFolder = folder.Path;
        });
        var localToday = new DateTime(2026, 3, 15);
        Assert.Equal(f.DayText(localToday), f.Settings.GetString(DateKey));
        Assert.Empty(f.Test.Errors);

        for (var i = 0; i < 5; i++)
        {
            f.View();
        }

        // The clock has not moved, so the stored day must still match and the five views must
        // still hold.
        f.Restart();
        Assert.False(f.Button.Interactable);
        Assert.Equal(5, f.Settings.GetInt(CountKey));

        // 13:00 UTC of the next day is still the same local day; 14:00 UTC is the local midnight after it.
        clock.Advance(TimeSpan.FromHours(22));
        f.Restart();
        Assert.False(f.Button.Interactable);
        clock.Advance(TimeSpan.FromHours(1));
        f.Restart();

        Assert.True(f.Button.Interactable);
        Assert.Equal(0, f.Settings.GetInt(CountKey));
        Assert.Equal(f.DayText(localToday.AddDays(1)), f.Settings.GetString(DateKey));
        Assert.Empty(f.Test.Errors);
    }

    /// <summary>
    /// Neither text can be read as a date, so the start treats the day as a new one: it drops the
    /// count of 5, stores today and logs no error.
    /// </summary>
    [Theory]
    [InlineData("not a date")]
    [InlineData("")]
    public void A_stored_day_the_culture_cannot_read_counts_as_none_and_drops_its_count(string stored)
    {
        using var f = RewardedButtonFixture.Create(options: o => o.Culture = "fa-IR");
        f.Settings.SetString(DateKey, stored);
        f.Settings.SetInt(CountKey, 5);
        f.Test.Step();

        Assert.Empty(f.Test.Errors);
        Assert.True(f.Button.Interactable);
        Assert.Equal(f.DayText(Today), f.Settings.GetString(DateKey));
        Assert.Equal(0, f.Settings.GetInt(CountKey));
    }

    [Fact]
    public void A_date_written_by_another_culture_starts_a_new_day()
    {
        using var folder = new TemporaryFolder();
        // Both games share one clock and one folder, so the culture is the only thing that differs
        // between them.
        var clock = new FakeTimeProvider(TestWorld.DefaultStart);
        // The first game is disposed at the end of this block, before the second opens the same
        // folder.
        using (var us = RewardedButtonFixture.Started(options: o => (o.DataFolder, o.Clock, o.Culture) = (folder.Path, clock, "en-US")))
        {
            for (var i = 0; i < 5; i++)
            {
                us.View();
            }

            Assert.False(us.Button.Interactable);
        }

        using var persian = RewardedButtonFixture.Started(options: o => (o.DataFolder, o.Clock, o.Culture) = (folder.Path, clock, "fa-IR"));

        Assert.Empty(persian.Test.Errors);
        // The day text written under en-US is not taken as today under fa-IR, so the limit reached
        // before no longer applies and the day is stored again in the new form.
        Assert.True(persian.Button.Interactable);
        Assert.Equal(persian.DayText(Today), persian.Settings.GetString(DateKey));
    }
}
