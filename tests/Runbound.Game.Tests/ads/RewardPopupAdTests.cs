/*
 * Checks a pop-up that offers a rewarded ad by chance, closes it after a countdown and switches on
 * the next reward of a row for each watched view, up to five a day. PopupFixture builds the scene
 * with a fake ad service that records requests, and the tests play the service by calling the
 * popup's callbacks themselves. Started runs the first step, in which the popup reads its settings
 * and draws its chance; Create leaves that step to a test that must write settings first. The day,
 * the count and the reward position live in the settings, so tests that restart use a data folder.
 */
using Runbound.Game.Ads;
using Runbound.Platform.Ads;
using Runbound.Platform.Engine;
using Runbound.Platform.UI;
using Runbound.Testing;
using static Runbound.Platform.Ads.KavriAdsShowCompletionState;

namespace Runbound.Game.Tests.Ads;

public sealed class RewardPopupAdTests
{
    private const string Placement = "Rewarded_Android";

    [Fact]
    public void A_first_start_stores_a_new_day_and_loads_once_the_service_has_started()
    {
        using var f = PopupFixture.Started(draw: 0.9f);

        // The default of -1 tells a stored zero from a missing key.
        Assert.Equal(0, f.Settings.GetInt("RewardAdCount", -1));
        Assert.Equal(0, f.Settings.GetInt("RewardAdIndex", -1));
        Assert.Equal("2026-03-14", f.Settings.GetString("RewardAdDate"));
        Assert.Equal(("YOUR_GAME_ID", true, f.Popup), Assert.Single(f.Ads.Initializations));
        // The popup passes itself as listener to the initialization and holds the load back until
        // the completion callback arrives.
        Assert.Empty(f.Ads.Loads);

        f.Popup.OnInitializationComplete();
        Assert.Equal((Placement, f.Popup), Assert.Single(f.Ads.Loads));
        Assert.Empty(f.Test.Log.Lines);
    }

    /// <summary>
    /// The comparison includes equality: a draw of 0.5 meets a chance of 0.5 and 0.51 misses it,
    /// and even a chance of 0 offers when the draw is exactly 0. In the last row five views are
    /// already counted for the day, which blocks the offer although the draw would allow it.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0, true)]
    [InlineData(0.5f, 0.51f, 0, false)]
    [InlineData(1f, 1f, 0, true)]
    [InlineData(0f, 0f, 0, true)]
    [InlineData(0f, 0.001f, 0, false)]
    [InlineData(1f, 0f, 5, false)]
    public void The_offer_is_made_when_the_draw_is_within_the_chance_and_the_day_is_under_its_limit(
        float chance, float draw, int watchedToday, bool offered)
    {
        using var f = PopupFixture.Create(p => p.popupChance = chance, draw);
        // The count holds only together with today's date; without it the start would take the day
        // as new and set the count back to 0.
        f.Settings.SetString("RewardAdDate", "2026-03-14");
        f.Settings.SetInt("RewardAdCount", watchedToday);
        f.Test.Step();

        Assert.Equal(offered, f.Panel.ActiveSelf);
        Assert.Equal(offered ? "Deal closes in 10..." : string.Empty, f.Countdown.Text);

        // The chance is drawn at every start, also at the limit.
        Assert.Equal(1, f.Test.Random.Draws);
    }

    [Fact]
    public void The_countdown_counts_whole_seconds_of_scaled_time_and_closes_the_offer()
    {
        using var f = PopupFixture.Started(draw: 0f);

        Assert.Equal("Deal closes in 10...", f.Countdown.Text);
        f.Test.StepSeconds(1f);
        Assert.Equal("Deal closes in 9...", f.Countdown.Text);

        f.Test.TimeScale = 0f;
        f.Test.StepSeconds(30f);
        Assert.Equal("Deal closes in 9...", f.Countdown.Text);
        Assert.True(f.Panel.ActiveSelf);

        f.Test.TimeScale = 1f;
        // The label shows 10 at the start, 9 after one second and 1 after nine; the tenth second
        // closes the panel without showing 0.
        f.Test.StepSeconds(8f);
        Assert.Equal("Deal closes in 1...", f.Countdown.Text);
        Assert.True(f.Panel.ActiveSelf);
        f.Test.StepSeconds(1f);
        Assert.False(f.Panel.ActiveSelf);
    }

    /// <summary>
    /// With no second to count, the label is never written and the panel is closed again before the
    /// first step ends.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void A_countdown_of_zero_or_less_opens_and_closes_the_offer_in_the_same_start(int seconds)
    {
        using var f = PopupFixture.Started(p => p.fomoTimer = seconds, draw: 0f);

        Assert.False(f.Panel.ActiveSelf);
        Assert.Equal(string.Empty, f.Countdown.Text);
    }

    [Fact]
    public void Watched_views_pay_the_rewards_in_order_five_a_day_and_the_position_outlives_the_scene()
    {
        using var folder = new TemporaryFolder();
        using var f = PopupFixture.Started(draw: 0f, options: o => o.DataFolder = folder.Path, rewards: 3);

        for (var i = 0; i < 5; i++)
        {
            f.Watch();
            Assert.Equal(i + 1, f.Settings.GetInt("RewardAdCount"));
            // Three rewards stop the position at 3, so it runs 1, 2, 3, 3, 3 while the day's count
            // goes on to 5. Views four and five use up the day but switch on nothing new.
            Assert.Equal(Math.Min(i + 1, 3), f.Settings.GetInt("RewardAdIndex"));
            Assert.Equal(Enumerable.Range(0, 3).Select(r => r <= i), f.Rewards.Select(r => r.ActiveSelf));
        }

        // An ad is reported as loaded, so the daily limit alone can hold back this sixth show.
        f.Popup.OnKavriAdsAdLoaded(Placement);
        var shows = f.Ads.Shows.Count;
        f.Popup.ShowAd();
        Assert.Equal(shows, f.Ads.Shows.Count);

        // The rest of the day brings no offer, even at a chance of 1; the next day starts from the first reward.
        f.Restart(draw: 0f);
        Assert.False(f.Panel.ActiveSelf);
        // The restart rebuilds the scene with hidden rewards; only the settings remember what was
        // paid.
        Assert.All(f.Rewards, r => Assert.False(r.ActiveSelf));

        f.Test.Advance(TimeSpan.FromDays(1));
        f.Restart(draw: 0f);
        Assert.True(f.Panel.ActiveSelf);
        Assert.Equal(0, f.Settings.GetInt("RewardAdCount"));
        f.Watch();
        Assert.Equal([true, false, false], f.Rewards.Select(r => r.ActiveSelf));
        Assert.Equal("2026-03-15", f.Settings.GetString("RewardAdDate"));
    }

    [Theory]
    [InlineData(Skipped, Placement)]
    [InlineData(Undetermined, Placement)]
    [InlineData(Completed, "rewardedVideo")]
    public void A_view_that_is_not_a_watched_one_of_this_placement_pays_nothing_but_closes_and_reloads(
        KavriAdsShowCompletionState state, string reported)
    {
        using var f = PopupFixture.Started(draw: 0f);
        // The missing date serves as a marker: a paid view writes it again, so its absence
        // afterwards shows that nothing was stored.
        f.Settings.DeleteKey("RewardAdDate");

        f.Popup.OnKavriAdsShowComplete(reported, state);

        Assert.False(f.Panel.ActiveSelf);
        Assert.False(f.Settings.HasKey("RewardAdDate"));
        Assert.Equal(0, f.Settings.GetInt("RewardAdCount"));
        Assert.False(f.Rewards[0].ActiveSelf);
        // The reload asks for the placement named in the callback, which in the third row is not
        // the popup's own.
        Assert.Equal((reported, f.Popup), Assert.Single(f.Ads.Loads));
    }

    [Fact]
    public void Without_a_loaded_ad_a_press_does_nothing_and_failures_only_log_and_close()
    {
        using var f = PopupFixture.Started(draw: 0f);

        f.Popup.ShowAd();
        // A load reported for another placement does not make the popup ready. Unlike the shop's
        // button, a press without an ad asks for no load either.
        f.Popup.OnKavriAdsAdLoaded("rewardedVideo");
        f.Popup.ShowAd();
        Assert.Empty(f.Ads.Shows);
        Assert.Empty(f.Ads.Loads);

        f.Popup.OnKavriAdsFailedToLoad(Placement, KavriAdsLoadError.NoFill, "none");
        // A failed load leaves the offer open, while a failed show closes it.
        Assert.True(f.Panel.ActiveSelf);
        f.Popup.OnKavriAdsShowFailure(Placement, KavriAdsShowError.NotReady, "not ready");
        Assert.False(f.Panel.ActiveSelf);
        f.Popup.OnInitializationFailed(KavriAdsInitializationError.InternalError, "inside");

        Assert.Equal(
            ["Ad load failed: NoFill - none", "Ad show failed: NotReady - not ready", "Kavri Ads initialization failed: InternalError - inside"],
            f.Test.Errors);
        Assert.Empty(f.Ads.Loads);
    }

    [Fact]
    public void The_countdown_goes_on_after_a_view_closed_the_offer()
    {
        using var f = PopupFixture.Started(draw: 0f);
        f.Test.StepSeconds(2f);
        f.Popup.OnKavriAdsShowComplete(Placement, Skipped);
        // The view closed the panel, so it is opened by hand to make the countdown's own closing
        // visible. Two seconds had passed before the view; one more gives 7, and another seven
        // complete the ten.
        f.Panel.SetActive(true);

        f.Test.StepSeconds(1f);
        Assert.Equal("Deal closes in 7...", f.Countdown.Text);
        f.Test.StepSeconds(7f);
        Assert.False(f.Panel.ActiveSelf);
    }

    [Fact]
    public void A_life_across_midnight_counts_on_and_the_next_view_stores_the_new_day()
    {
        using var folder = new TemporaryFolder();
        using var f = PopupFixture.Started(draw: 0f, options: o => o.DataFolder = folder.Path);
        f.Watch();
        f.Watch();

        // Thirteen hours after noon it is one o'clock on the 15th. The day is not compared at a
        // view, so the third one raises the count from 2 to 3 and stamps it with the new date. The
        // restart then finds today's date and goes on to 4 instead of starting over.
        f.Test.Advance(TimeSpan.FromHours(13));
        f.Watch();
        Assert.Equal(3, f.Settings.GetInt("RewardAdCount"));
        Assert.Equal("2026-03-15", f.Settings.GetString("RewardAdDate"));

        f.Restart(draw: 1f);
        f.Watch();
        Assert.Equal(4, f.Settings.GetInt("RewardAdCount"));
        Assert.Equal(4, f.Settings.GetInt("RewardAdIndex"));
    }

    [Fact]
    public void A_reset_forgets_the_day_and_the_next_start_begins_again_from_the_first_reward()
    {
        using var folder = new TemporaryFolder();
        using var f = PopupFixture.Started(draw: 0f, options: o => o.DataFolder = folder.Path);
        for (var i = 0; i < 5; i++)
        {
            f.Watch();
        }

        // Five views have used up the day, so without the reset the restart on the same date would
        // make no offer.
        f.Popup.ResetAdLimit();

        Assert.Equal("Ad watch limit and reward index reset.", f.Test.Infos[^1]);
        Assert.False(f.Settings.HasKey("RewardAdCount"));
        Assert.False(f.Settings.HasKey("RewardAdDate"));
        Assert.False(f.Settings.HasKey("RewardAdIndex"));

        f.Restart(draw: 0f);
        Assert.True(f.Panel.ActiveSelf);
        Assert.Equal("2026-03-14", f.Settings.GetString("RewardAdDate"));
        f.Watch();
        Assert.Equal([true, false, false, false, false], f.Rewards.Select(r => r.ActiveSelf));
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("fa-IR")]
    [InlineData("ar-SA")]
    public void The_day_stamp_is_the_device_cultures_text_and_a_restart_on_that_day_keeps_the_count(string culture)
    {
        using var folder = new TemporaryFolder();
        using var f = PopupFixture.Started(draw: 0f, options: o => (o.DataFolder, o.Culture) = (folder.Path, culture));
        f.Watch();

        // In .NET fa-IR and ar-SA use calendars other than the Gregorian by default, so the
        // expected text is built with the world's culture and not written as a literal. A restart
        // keeps the count only when it produces the same text again.
        Assert.Equal(f.Test.World.Culture.Format(new DateTime(2026, 3, 14), "yyyy-MM-dd"), f.Settings.GetString("RewardAdDate"));
        f.Restart(draw: 0f);
        Assert.Equal(1, f.Settings.GetInt("RewardAdCount"));

        // The rewards come back in their scene state; the stored position goes on.
        f.Watch();
        Assert.Equal([false, true, false, false, false], f.Rewards.Select(r => r.ActiveSelf));
    }

    [Fact]
    public void Unset_panel_text_and_reward_slots_are_reported_once_and_the_rewards_after_them_keep_their_places()
    {
        using var f = PopupFixture.Started(
            p =>
            {
                p.popupPanel = null;
                p.fomoText = null;
                p.rewardObjects[1] = null;
            },
            draw: 0f);
        // Three seconds of countdown would repeat the report of the missing label if it were made
        // at each tick.
        f.Test.StepSeconds(3f);

        f.Watch();
        f.Watch();
        f.Watch();

        // The second view meets the unset slot, reports it and still moves the position on, so the
        // third view pays the third reward. The object of the unset slot is still in the scene and
        // stays hidden.
        Assert.Equal([true, false, true, false, false], f.Rewards.Select(r => r.ActiveSelf));
        Assert.Equal(3, f.Settings.GetInt("RewardAdIndex"));
        Assert.Equal(3, f.Test.Errors.Count);
        Assert.Contains(f.Test.Errors, e => e.Contains("no pop-up panel", StringComparison.Ordinal));
        Assert.Contains(f.Test.Errors, e => e.Contains("no countdown text", StringComparison.Ordinal));
        Assert.Contains(f.Test.Errors, e => e.Contains("unset reward at place 1", StringComparison.Ordinal));
    }

    /// <summary>A menu with the offer pop-up, its countdown label and a row of rewards that start hidden.</summary>
    private sealed class PopupFixture : IDisposable
    {
        private readonly Action<RewardPopupAd>? configure;
        private readonly int rewards;

        private PopupFixture(Action<RewardPopupAd>? configure, Action<TestWorldOptions>? options, int rewards)
        {
            // Build reads both fields, so they must be set before WithScene is called.
            this.configure = configure;
            this.rewards = rewards;
            Test = TestWorld.WithScene(Build, o =>
            {
                // Reads the Ads property when the setup runs, not when the fixture is made, so a
                // restarted world receives the fake that Restart has put there.
                o.Setup = world => world.Services.Set<AdService>(Ads);
                options?.Invoke(o);
            });
        }

        public FakeAdService Ads { get; private set; } = new();

        public TestWorld Test { get; private set; }

        /// <summary>
        /// This and the members below look into the current world at each read, so they follow a
        /// restart. A reference kept from before it would point into the old world.
        /// </summary>
        public Platform.Storage.SettingsStore Settings => Test.World.Settings;

        public RewardPopupAd Popup => Test.Find<RewardPopupAd>();

        /// <summary>
        /// The roots include inactive objects, so a closed panel is found too.
        /// </summary>
        public SceneObject Panel => Test.World.Roots.Single(o => o.Name == "Offer");

        public Label Countdown => Test.Find<Label>();

        /// <summary>
        /// The scene's order matches the places in the reward list, which lets tests compare the
        /// states position by position.
        /// </summary>
        public SceneObject[] Rewards => [.. Test.World.Roots.Where(o => o.Name.StartsWith("Reward ", StringComparison.Ordinal))];

        public static PopupFixture Create(Action<RewardPopupAd>? configure, float draw, Action<TestWorldOptions>? options = null, int rewards = 5)
        {
            var fixture = new PopupFixture(configure, options, rewards);
            // The draw must be queued before the first step, because the popup takes it when it
            // starts.
            fixture.Test.Random.Floats(draw);
            return fixture;
        }

        public static PopupFixture Started(Action<RewardPopupAd>? configure = null, float draw = 0f, Action<TestWorldOptions>? options = null, int rewards = 5)
        {
            var fixture = Create(configure, draw, options, rewards);
            fixture.Test.Step();
            return fixture;
        }

        public void Restart(float draw)
        {
            // The new fake has to be in place before the world restarts and runs its setup again.
            // Its records begin empty, so later checks see only the new run.
            Ads = new FakeAdService();
            Test = Test.Restart();
            Test.Random.Floats(draw);
            Test.Step();
        }

        /// <summary>The placement loads, the player presses the offer and watches the ad to its end.</summary>
        public void Watch()
        {
            Popup.OnKavriAdsAdLoaded(Placement);
            Popup.ShowAd();
            // Fails here if the popup held the show back, for example at the daily limit, so that
            // a view is not completed without having been shown.
            Assert.Equal((Placement, Popup), Ads.Shows[^1]);
            Popup.OnKavriAdsShowComplete(Placement, Completed);
        }

        public void Dispose() => Test.Dispose();

        private void Build(Scene scene)
        {
            var panel = scene.Add("Offer");
            var text = scene.Add("Countdown", o => o.AddComponent<Label>());
            // ToList creates the reward objects now; a lazy sequence would add them to the scene
            // only while the popup is being filled.
            var row = Enumerable.Range(0, rewards).Select(i => scene.Add($"Reward {i}", o => o.SetActive(false))).ToList();
            scene.Add("Popup", o =>
            {
                var popup = o.AddComponent<RewardPopupAd>();
                popup.popupPanel = panel;
                popup.fomoText = text.GetComponent<Label>();
                popup.rewardObjects = [.. row];
                // Runs last, so a test can clear or replace what was wired above.
                configure?.Invoke(popup);
            });
        }
    }
}
