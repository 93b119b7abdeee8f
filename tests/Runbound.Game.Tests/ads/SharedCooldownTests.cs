/*
 * Checks how a reward spin and a click-limited button behave when both keep the end of their 300 s
 * cooldown under the one settings key "CooldownEndTime". The constructor builds a scene with both
 * components and steps it once, so their start handlers have run before a test begins. Tests then
 * start a cooldown through the completion callback or by pressing, move time on, and compare the
 * stored text with what each component shows. Advance moves the clock between restarts, while
 * StepSeconds plays frames, which a running countdown needs. Restart swaps in a new world, so
 * scene objects are looked up through the current one.
 */
using Microsoft.Extensions.Time.Testing;
using Runbound.Game.Ads;
using Runbound.Platform.Ads;
using Runbound.Platform.UI;
using Runbound.Testing;

namespace Runbound.Game.Tests.Ads;

/// <summary>The reward spin and the click-limited button keep their cooldown end under one key.</summary>
public sealed class SharedCooldownTests : IDisposable
{
    private readonly TemporaryFolder folder = new();
    /// <summary>
    /// Restart and two of the tests replace this world, so a component or button held from before a
    /// replacement belongs to the old scene.
    /// </summary>
    private TestWorld test;

    public SharedCooldownTests()
    {
        test = TestWorld.WithScene(Build, o =>
        {
            o.DataFolder = folder.Path;
            o.Setup = world => world.Services.Set<AdService>(new FakeAdService());
        });
        test.Step();
    }

    /// <summary>
    /// Searches the current world on each use, as the properties below do, which keeps them valid
    /// after a restart.
    /// </summary>
    private GetReward Spin => test.Find<GetReward>();

    private Button SpinButton => test.World.Roots.Single(o => o.Name == "Spin button").GetComponent<Button>()!;

    private Button LimitedButton => test.World.Roots.Single(o => o.Name == "Limited button").GetComponent<Button>()!;

    private Label SpinText => test.World.Roots.Single(o => o.Name == "Spin text").GetComponent<Label>()!;

    private Label LimitedText => test.World.Roots.Single(o => o.Name == "Limited text").GetComponent<Label>()!;

    /// <summary>
    /// Gives null for a missing key, so a deleted end can be told from any text that is stored.
    /// </summary>
    private string? StoredEnd => test.World.Settings.HasKey("CooldownEndTime") ? test.World.Settings.GetString("CooldownEndTime") : null;

    /// <summary>
    /// The spin's end at 300 s, read after 60 s, leaves the button 240 s. Another 300 s puts the
    /// clock at 360 s, past that end, so the restart frees the button for its own three clicks.
    /// Their end lies at 660 s, and at 460 s the spin must still refuse.
    /// </summary>
    [Fact]
    public void Each_start_restores_the_unexpired_end_that_the_other_wrote()
    {
        WatchFive();
        test.Advance(TimeSpan.FromSeconds(60));
        Restart();

        Assert.False(LimitedButton.Interactable);
        Assert.Equal("Cooldown: 240s", LimitedText.Text);

        test.Advance(TimeSpan.FromSeconds(300));
        Restart();
        ClickLimitedThreeTimes();
        test.Advance(TimeSpan.FromSeconds(100));
        Restart();

        Spin.ShowAd();
        Assert.Equal("In cooldown. Please wait.", test.Infos[^1]);
        Assert.False(SpinButton.Interactable);
    }

    [Fact]
    public void A_cooldown_start_of_either_overwrites_the_others_end()
    {
        WatchFive();
        var spinEnd = StoredEnd;
        test.Advance(TimeSpan.FromSeconds(30));

        // The spin's end is 300 s after the start; these clicks come at 30 s and move the stored
        // end to 330 s.
        ClickLimitedThreeTimes();

        Assert.NotEqual(spinEnd, StoredEnd);
        Assert.Equal(test.World.Culture.FormatGeneral(test.World.Clock.Now.AddSeconds(300)), StoredEnd);
    }

    [Fact]
    public void The_end_of_the_buttons_countdown_deletes_a_later_spin_end_and_the_spin_counts_on_regardless()
    {
        ClickLimitedThreeTimes();
        test.StepSeconds(100f);
        WatchFive();

        // The button's countdown has run 300.1 s and ends, deleting the key, although the key then
        // held the spin's end at 400 s. The running spin still refuses, so it does not depend on
        // the key until a restart.
        test.StepSeconds(200.1f);
        Assert.Null(StoredEnd);
        Spin.ShowAd();
        Assert.Equal("In cooldown. Please wait.", test.Infos[^1]);

        Restart();
        Assert.True(SpinButton.Interactable);
        Assert.True(LimitedButton.Interactable);
    }

    [Fact]
    public void The_spins_day_roll_over_deletes_the_buttons_end_without_stopping_its_countdown()
    {
        // Written after the first frame, so the start handlers have not seen yesterday's date; the
        // GetWatchedAdCount call below meets it.
        test.World.Settings.SetString("LastAdDate", test.World.Culture.FormatGeneral(test.World.Clock.Now.AddDays(-1)));
        ClickLimitedThreeTimes();

        Spin.GetWatchedAdCount();
        Assert.Null(StoredEnd);
        // 289.9 s remain after this, shown as 290 s: the running countdown does not reread the
        // deleted key.
        test.StepSeconds(10.1f);
        Assert.Equal("Cooldown: 290s", LimitedText.Text);
        Assert.False(LimitedButton.Interactable);

        Restart();
        Assert.True(LimitedButton.Interactable);
    }

    [Fact]
    public void The_start_of_either_deletes_an_expired_end_whoever_wrote_it()
    {
        WatchFive();
        test.Advance(TimeSpan.FromSeconds(301));

        Restart();

        Assert.Null(StoredEnd);
        Assert.True(SpinButton.Interactable);
        Assert.True(LimitedButton.Interactable);
    }

    /// <summary>
    /// Crosses cultures with distances in seconds; 301 is the nearest case, one second beyond a
    /// full cooldown.
    /// </summary>
    public static IEnumerable<object[]> EndsTooFarAhead => Cultures.Cross([3600], [86_400], [301]);

    [Theory]
    [MemberData(nameof(EndsTooFarAhead))]
    public void A_stored_end_further_ahead_than_a_cooldown_lasts_locks_each_for_its_own_length_at_most(string culture, int aheadSeconds)
    {
        // As after the clock was set back: the end that either wrote lies further ahead than 300 s.
        test.Dispose();
        test = TestWorld.WithScene(Build, o =>
        {
            o.Culture = culture;
            o.Setup = world => world.Services.Set<AdService>(new FakeAdService());
        });
        // Must be stored before the first frame, because the start handlers read it there. It is
        // formatted in the world's own culture, as the components' text is.
        test.World.Settings.SetString("CooldownEndTime", test.World.Culture.FormatGeneral(test.World.Clock.Now.AddSeconds(aheadSeconds)));

        test.Step();
        Assert.Equal("Cooldown: 300s", SpinText.Text);
        Assert.Equal("Cooldown: 300s", LimitedText.Text);

        test.StepSeconds(300.1f);
        Assert.True(SpinButton.Interactable);
        Assert.True(LimitedButton.Interactable);
    }

    [Fact]
    public void A_restart_in_the_hour_that_the_autumn_clock_change_repeats_shows_at_most_the_cooldowns_length()
    {
        // 02:57:30 summer time in Berlin; the clocks go back from 03:00 to 02:00 at 01:00 UTC.
        test.Dispose();
        var clock = new FakeTimeProvider(new DateTimeOffset(2026, 10, 25, 0, 57, 30, TimeSpan.Zero));
        test = TestWorld.WithScene(Build, o =>
        {
            o.DataFolder = folder.Path;
            o.Clock = clock;
            o.TimeZone = TimeZoneInfo.FindSystemTimeZoneById("Europe/Berlin");
            o.Setup = world => world.Services.Set<AdService>(new FakeAdService());
        });
        test.Step();
        WatchFive();

        // 150 s later the wall clock reads 02:00:00 again, while the stored end reads 03:02:30.
        test.Advance(TimeSpan.FromSeconds(150));
        Restart();

        // Read as local times, 02:00:00 to 03:02:30 is 3750 s, though 150 s are really left; the
        // label must be held to 300 s.
        Assert.Equal("Cooldown: 300s", SpinText.Text);
        Assert.Equal("Cooldown: 300s", LimitedText.Text);
        Assert.False(SpinButton.Interactable);
    }

    public void Dispose()
    {
        // The world goes first, since the folder holds its data.
        test.Dispose();
        folder.Dispose();
    }

    private static void Build(Platform.Engine.Scene scene)
    {
        var spinButton = scene.Add("Spin button", o => o.AddComponent<Button>()).GetComponent<Button>();
        var spinText = scene.Add("Spin text", o => o.AddComponent<Label>()).GetComponent<Label>();
        scene.Add("Spin", o =>
        {
            var spin = o.AddComponent<GetReward>();
            spin.adButton = spinButton;
            spin.cooldownText = spinText;
        });
        var limitedButton = scene.Add("Limited button", o => o.AddComponent<Button>()).GetComponent<Button>();
        var limitedText = scene.Add("Limited text", o => o.AddComponent<Label>()).GetComponent<Label>();
        scene.Add("Limiter", o =>
        {
            var limiter = o.AddComponent<RealTimeCooldownButton>();
            limiter.targetButton = limitedButton;
            limiter.cooldownText = limitedText;
        });
    }

    /// <summary>
    /// Calls the completion callback directly, so no ad has to be loaded or shown. The fifth
    /// completed view starts the spin's cooldown.
    /// </summary>
    private void WatchFive()
    {
        for (var ad = 0; ad < 5; ad++)
        {
            Spin.OnKavriAdsShowComplete("rewardedVideo", KavriAdsShowCompletionState.Completed);
        }
    }

    /// <summary>
    /// The third press starts the button's cooldown. The results of the presses are not checked, so
    /// a test must call this while the button is free.
    /// </summary>
    private void ClickLimitedThreeTimes()
    {
        for (var click = 0; click < 3; click++)
        {
            LimitedButton.Press();
        }
    }

    private void Restart()
    {
        test = test.Restart();
        // Runs the start handlers, which restore or delete the stored end.
        test.Step();
    }
}
