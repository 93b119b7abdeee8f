/*
 * Checks how DailyTaskManager and SimplifiedAchievementManager turn the spin's day count into
 * stored totals, one per UTC day and one for all time. A test creates the fixture, starts it, adds
 * spins with WatchSpins and runs a pass, after which Totals reads both numbers from the settings.
 * Moving the clock or calling Restart in between separates three events: the spin's local day
 * change, the UTC day change and a new session.
 */
using Microsoft.Extensions.Time.Testing;
using Runbound.Game.Progression;
using Runbound.Testing;
using static Runbound.Game.Tests.Progression.ProgressionFixture;

namespace Runbound.Game.Tests.Progression;

/// <summary>Both managers keep their own spin total from the rises of the spin's day count.</summary>
public sealed class SpinTotalTests
{
    [Fact]
    public void A_local_day_roll_over_of_the_spin_count_subtracts_nothing_and_later_spins_count_on()
    {
        // 23:50 local in UTC-5 is already the next UTC date, so the UTC reset and the spin's day differ.
        using var f = Create(
            tasks: (s, m) => m.spinTasks.Add(Task(s, "spins4", 4, prefix: "Spins")),
            achievements: (s, m) => m.spinAchievements.Add(Achievement(s, "spins4a", 4)),
            options: o =>
            {
                o.Clock = new FakeTimeProvider(new DateTimeOffset(2026, 3, 15, 4, 50, 0, TimeSpan.Zero));
                o.TimeZone = TimeZoneInfo.CreateCustomTimeZone("Test-5", TimeSpan.FromHours(-5), "Test", "Test");
            });
        f.StartAndPass();
        f.WatchSpins(3).NextPass();
        Assert.Equal((3, 3), Totals(f));

        // Local time becomes 00:10 while UTC moves from 04:50 to 05:10 on the same date. Only the
        // spin's own count drops, from 3 to 0; that fall must not be taken off the totals.
        f.Test.Advance(TimeSpan.FromMinutes(20));
        f.NextPass();
        Assert.Equal(0, f.Spin.GetWatchedAdCount());
        Assert.Equal((3, 3), Totals(f));

        // The day count rises from 0 to 1, so each total gains 1 and reaches 4, which unlocks both
        // entries.
        f.WatchSpins(1).NextPass();
        Assert.Equal((4, 4), Totals(f));
        Assert.Equal("Spins 4 / 4", f.Label("spins4 progress").Text);
        Assert.True(f.Settings.HasKey("spins4"));
        Assert.True(f.Settings.HasKey("spins4a"));
    }

    /// <summary>
    /// After the first restart the day count is still 3 and adds nothing. A count of 5 then adds
    /// only the 2 above the stored 3, and one more spin makes 6.
    /// </summary>
    [Fact]
    public void A_restart_on_the_same_day_adds_only_the_spins_beyond_the_stored_totals()
    {
        using var folder = new TemporaryFolder();
        using var f = Create(tasks: (_, _) => { }, achievements: (_, _) => { }, options: o => o.DataFolder = folder.Path);
        f.StartAndPass();
        f.WatchSpins(3).NextPass();
        Assert.Equal((3, 3), Totals(f));

        f.Test.Advance(TimeSpan.FromHours(1));
        f.Restart().StartAndPass();
        Assert.Equal((3, 3), Totals(f));

        // Two spins made while neither manager was running, then one more with both running.
        f.Test.Advance(TimeSpan.FromHours(1));
        f.Restart();
        // Has to lie between Restart and StartAndPass: the raised count must be in the settings
        // before the managers run their first pass.
        f.Settings.SetInt("DailyAdCount", 5);
        f.StartAndPass();
        Assert.Equal((5, 5), Totals(f));
        f.WatchSpins(1).NextPass();
        Assert.Equal((6, 6), Totals(f));
        // Reading from the folder shows that the totals were saved, not just held in memory.
        Assert.Equal((6, 6), (f.OnDisk().GetInt(DailyTaskManager.TOTAL_SPINS_KEY), f.OnDisk().GetInt(SimplifiedAchievementManager.TotalSpinKey)));
    }

    [Fact]
    public void A_new_utc_day_starts_the_daily_total_again_while_the_all_time_total_keeps_growing()
    {
        using var folder = new TemporaryFolder();
        using var f = Create(tasks: (_, _) => { }, achievements: (_, _) => { }, options: o => o.DataFolder = folder.Path);
        f.StartAndPass();
        f.WatchSpins(2).NextPass();

        // Thirteen hours carry the clock past UTC midnight. The daily total returns to 0 while the
        // all-time total keeps its 2, so one further spin gives 1 and 3.
        f.Test.Advance(TimeSpan.FromHours(13));
        f.Restart().StartAndPass();
        Assert.Equal((0, 2), Totals(f));

        f.WatchSpins(1).NextPass();
        Assert.Equal((1, 3), Totals(f));
    }

    [Fact]
    public void A_failing_spin_poll_is_warned_about_in_each_managers_words_and_counts_zero()
    {
        using var f = Create(tasks: (_, _) => { }, achievements: (_, _) => { });
        f.Settings.SetString("LastAdDate", "not a date");
        // A count of 4 beside the unreadable date makes a wrongly accepted poll visible, since the
        // totals would then not stay at 0.
        f.Settings.SetInt("DailyAdCount", 4);
        f.Start();
        // The expected text is taken from the exception itself, so the test depends on the
        // managers' prefixes and not on the wording of the platform's message.
        var message = Assert.Throws<FormatException>(() => f.Spin.GetWatchedAdCount()).Message;

        f.Test.StepSeconds(1f);

        Assert.Contains("Error: " + message, f.Test.Warnings);
        Assert.Contains("Failed to get watched ad count: " + message, f.Test.Warnings);
        Assert.Equal((0, 0), Totals(f));

        // The next counted spin stores a readable date and counts from the spin's own count.
        f.WatchSpins(1).NextPass();
        Assert.Equal((1, 1), Totals(f));
    }

    /// <summary>
    /// A missing tracker is a permitted setup, unlike a failing one: two watched spins leave both
    /// totals at 0 and the warning list stays empty.
    /// </summary>
    [Fact]
    public void Without_a_spin_tracker_the_count_is_zero_and_nothing_is_warned()
    {
        using var f = Create(tasks: (_, m) => m.rewardTracker = null, achievements: (_, m) => m.rewardTracker = null);
        f.StartAndPass();
        f.WatchSpins(2).NextPass();

        Assert.Equal((0, 0), Totals(f));
        Assert.Empty(f.Test.Warnings);
    }

    /// <summary>
    /// Reads the stored values and not fields of the managers, so a change shows here only after a
    /// pass has written it.
    /// </summary>
    private static (int Daily, int AllTime) Totals(ProgressionFixture f)
        => (f.Settings.GetInt(DailyTaskManager.TOTAL_SPINS_KEY), f.Settings.GetInt(SimplifiedAchievementManager.TotalSpinKey));
}
