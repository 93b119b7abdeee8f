/*
 * Runs the daily task manager in a simulated scene and checks its labels, settings keys, log lines
 * and payouts. Tests build the scene with Create, and Start then runs the single frame in which
 * the manager resets if needed and wires its claim buttons. The first pass, which fills labels and
 * completes tasks, comes after 1 s of scaled time, and NextPass covers the 2 s to the following
 * one. A variable changed before Start therefore goes into the snapshot, while a change after it
 * counts as progress. Stepping frames does not move the fake clock, so tests cross a date with
 * Advance.
 */
using Microsoft.Extensions.Time.Testing;
using Runbound.Game.Progression;
using Runbound.Platform.Graphs;
using Runbound.Testing;
using static Runbound.Game.Tests.Progression.ProgressionFixture;

namespace Runbound.Game.Tests.Progression;

public sealed class DailyTaskManagerTests
{
    /// <summary>
    /// Tests compare this with whole log entries, so a change to the wording in the manager has to
    /// be repeated here.
    /// </summary>
    private const string ResetLine = "Resetting daily task progress...";
    private const string TestModeLine = "✅ TEST MODE ENABLED: Resetting Daily Progress";

    /// <summary>
    /// The offsets put the local date on the other side of midnight from the UTC date: 22:30Z at +5
    /// is 03:30 on the 15th, yet the stamp is the 14th, and 03:00Z at -8 is 19:00 on the 14th, yet
    /// the stamp is the 15th. The ar-SA row covers a culture whose default calendar is not
    /// Gregorian, where a culture-bound date format would write another year.
    /// </summary>
    [Theory]
    [InlineData(0, "2026-03-14T22:30:00Z", "en-US", "2026-03-14")]
    [InlineData(5, "2026-03-14T22:30:00Z", "en-US", "2026-03-14")]
    [InlineData(-8, "2026-03-15T03:00:00Z", "de-DE", "2026-03-15")]
    [InlineData(0, "2026-03-14T10:00:00Z", "ar-SA", "2026-03-14")]
    public void First_launch_resets_on_the_utc_date_and_snapshots_the_current_values(int offsetHours, string utcNow, string culture, string stamp)
    {
        var variables = new Dictionary<string, float>(DefaultVariables) { ["PlayerCoins"] = 12.5f, ["HighScore"] = 300f, ["ZIBValue"] = 4f };
        using var f = Create(
            tasks: (s, m) => m.coinTasks.Add(Task(s, "coins50", 50)),
            variables: variables,
            options: o =>
            {
                o.Clock = new FakeTimeProvider(DateTimeOffset.Parse(utcNow, System.Globalization.CultureInfo.InvariantCulture));
                o.TimeZone = Zone(offsetHours);
                o.Culture = culture;
            });
        // Leftover completed and claimed marks with no reset stamp stored: the first start has to
        // treat the missing stamp as a new day and delete both keys.
        f.Settings.SetInt("coins50", 1);
        f.Settings.SetInt("Claimed_coins50", 1);

        f.StartAndPass();

        Assert.Single(f.Test.Infos, l => l == ResetLine);
        Assert.Equal(stamp, f.Settings.GetString(DailyTaskManager.LAST_RESET_KEY));
        Assert.Equal(12.5f, f.Settings.GetFloat(DailyTaskManager.StartingCoinsKey));
        Assert.Equal(300f, f.Settings.GetFloat(DailyTaskManager.StartingScoreKey));
        Assert.Equal(4f, f.Settings.GetFloat(DailyTaskManager.StartingZibKey));
        Assert.True(f.Settings.HasKey(DailyTaskManager.TOTAL_SPINS_KEY));
        Assert.False(f.Settings.HasKey("coins50"));
        Assert.False(f.Settings.HasKey("Claimed_coins50"));
        // The coins were 12.5 when the snapshot was taken and have not moved since, so the pass
        // shows 0 and not 12.
        Assert.Equal("Coins 0 / 50", f.Label("coins50 progress").Text);
        Assert.Equal("Task coins50", f.Label("coins50 name").Text);
        Assert.Equal("Reach 50", f.Label("coins50 description").Text);
        Assert.False(f.Button("coins50 claim").Interactable);
    }

    [Fact]
    public void Starts_on_one_utc_date_reset_once_and_a_start_on_the_next_date_resets_the_tasks_but_not_the_achievements()
    {
        // The explicit data folder lets settings and variables outlive Restart, which quits and
        // builds a new world on the same data and clock.
        using var folder = new TemporaryFolder();
        using var f = Create(
            tasks: (s, m) => m.coinTasks.Add(Task(s, "coins50", 50)),
            achievements: (s, m) => m.coinAchievements.Add(Achievement(s, "ach50", 50)),
            options: o => o.DataFolder = folder.Path);
        f.Start();
        f.Variables.Set("PlayerCoins", 50f);
        // The task follows the PlayerCoins variable, while the fixture gives the achievement
        // manager this label as its coin source. Both are set, and the label again after each
        // restart because the rebuilt scene starts it at "0".
        f.CoinText.Text = "50";
        f.Test.StepSeconds(1f);
        Assert.True(f.Settings.HasKey("coins50"));
        Assert.True(f.Settings.HasKey("ach50"));

        // The clock starts around noon UTC on the 14th, so 11.9 hours later it is still the 14th,
        // and the 0.2 hours added further down carry it past midnight into the 15th.
        f.Test.Advance(TimeSpan.FromHours(11.9));
        f.Restart().Start();
        f.CoinText.Text = "50";
        f.Test.StepSeconds(1f);

        // Restart replaced the test world, so this log holds only the lines of the second run and
        // not the reset of the first launch.
        Assert.DoesNotContain(ResetLine, f.Test.Infos);
        Assert.True(f.Settings.HasKey("coins50"));
        Assert.Equal("Coins 50 / 50", f.Label("coins50 progress").Text);
        Assert.True(f.Button("coins50 claim").Interactable);

        f.Test.Advance(TimeSpan.FromHours(0.2));
        f.Restart().Start();
        f.CoinText.Text = "50";
        f.Test.StepSeconds(1f);

        Assert.Single(f.Test.Infos, l => l == ResetLine);
        Assert.Equal("2026-03-15", f.Settings.GetString(DailyTaskManager.LAST_RESET_KEY));
        // The saved coins are still 50 and become the new baseline, so the same 50 that completed
        // the task yesterday now gives a progress of 0.
        Assert.Equal(50f, f.Settings.GetFloat(DailyTaskManager.StartingCoinsKey));
        Assert.False(f.Settings.HasKey("coins50"));
        Assert.Equal("Coins 0 / 50", f.Label("coins50 progress").Text);
        Assert.True(f.Settings.HasKey("ach50"));
        // The achievement's key survived the daily reset, so reaching 50 again must not announce
        // it a second time.
        Assert.DoesNotContain(f.Test.Infos, l => l.StartsWith("Achievement unlocked", StringComparison.Ordinal));
    }

    [Fact]
    public void The_test_switch_resets_at_every_start_and_is_cleared_in_the_running_instance()
    {
        using var folder = new TemporaryFolder();
        using var f = Create(
            tasks: (s, m) =>
            {
                // Restart runs this scene setup again, which switches the flag back on for the
                // second start even though the first running instance cleared it.
                m.enableTestReset = true;
                m.coinTasks.Add(Task(s, "coins5", 5));
            },
            options: o => o.DataFolder = folder.Path);
        f.Start();
        // The whole log is compared, so this also proves the order and that a first launch with
        // the switch on resets once, not once for the switch and again for the missing stamp.
        Assert.Equal([TestModeLine, ResetLine], f.Test.Infos);
        Assert.False(f.Tasks.enableTestReset);

        f.Variables.Set("PlayerCoins", 5f);
        f.Test.StepSeconds(1f);
        Assert.True(f.Settings.HasKey("coins5"));

        f.Restart().Start();

        Assert.Equal([TestModeLine, ResetLine], f.Test.Infos);
        Assert.False(f.Settings.HasKey("coins5"));
        Assert.Equal("2026-03-14", f.OnDisk().GetString(DailyTaskManager.LAST_RESET_KEY));
    }

    /// <summary>
    /// Rows are snapshot, current coins and expected text. 3.2 to 10.7 is a rise of 7.5, shown as
    /// 7; 3.0 to 2.5 is -0.5, shown as -1 because it rounds down and not towards zero; 49.99 stays
    /// at 49, one short of completion; 80 is capped at 50.
    /// </summary>
    public static IEnumerable<object[]> CoinRises => Cultures.Cross(
        [3.2f, 10.7f, "Coins 7 / 50"],
        [3.0f, 2.5f, "Coins -1 / 50"],
        [0f, 49.99f, "Coins 49 / 50"],
        [0f, 80f, "Coins 50 / 50"]);

    // The progress text is plain digits with an ASCII minus under every device culture.
    [Theory]
    [MemberData(nameof(CoinRises))]
    public void Coin_progress_is_the_rise_since_the_snapshot_rounded_down_and_capped_at_the_amount(string culture, float snapshot, float coins, string text)
    {
        // Declaring the variable at this value before the start makes the first-launch reset
        // record it as the snapshot.
        var variables = new Dictionary<string, float>(DefaultVariables) { ["PlayerCoins"] = snapshot };
        using var f = Create(tasks: (s, m) => m.coinTasks.Add(Task(s, "coins50", 50)), variables: variables, options: o => o.Culture = culture);
        f.Start();
        f.Variables.Set("PlayerCoins", coins);

        f.Test.StepSeconds(1f);

        Assert.Equal(text, f.Label("coins50 progress").Text);
    }

    [Fact]
    public void Each_category_follows_its_own_named_variable_and_snapshot()
    {
        // The default variables stay declared beside the renamed ones, so a manager that ignored
        // its configured names would not fail but show a progress of 0, which the asserts catch.
        var variables = new Dictionary<string, float>(DefaultVariables) { ["Gold"] = 10f, ["Best"] = 100f, ["Tokens"] = 1f };
        using var f = Create(
            tasks: (s, m) =>
            {
                m.CoinsVariableName = "Gold";
                m.ScoreVariableName = "Best";
                m.ZIBVariableName = "Tokens";
                m.coinTasks.Add(Task(s, "gold", 100, prefix: "Gold"));
                m.scoreTasks.Add(Task(s, "best", 1000, prefix: ""));
                m.zibTasks.Add(Task(s, "tokens", 10, prefix: "Tokens"));
            },
            variables: variables);
        f.Start();
        f.Variables.Set("Gold", 13f);
        f.Variables.Set("Best", 150f);
        f.Variables.Set("Tokens", 9f);

        f.Test.StepSeconds(1f);

        Assert.Equal("Gold 3 / 100", f.Label("gold progress").Text);
        // Prefix and count are joined by a space even when the prefix is empty, hence the leading
        // blank.
        Assert.Equal(" 50 / 1000", f.Label("best progress").Text);
        Assert.Equal("Tokens 8 / 10", f.Label("tokens progress").Text);
    }

    [Fact]
    public void A_task_completes_at_exactly_its_amount_and_stays_completed_when_the_value_falls()
    {
        using var folder = new TemporaryFolder();
        using var f = Create(
            tasks: (s, m) =>
            {
                m.coinTasks.Add(Task(s, "coins50", 50));
                var bare = Task(s, "bare", 50);
                // A task may have no claim button; the pass must still complete it and update its
                // label, and the asserts on "bare" check that.
                bare.rewardButton = null;
                m.coinTasks.Add(bare);
            },
            options: o => o.DataFolder = folder.Path);
        f.Start();
        f.Variables.Set("PlayerCoins", 49f);
        f.Test.StepSeconds(1f);
        Assert.False(f.Settings.HasKey("coins50"));
        Assert.False(f.Button("coins50 claim").Interactable);

        f.Variables.Set("PlayerCoins", 50f);
        f.NextPass();
        // Read from disk while the game is still running, so the completion must have been flushed
        // by the pass itself and not by the save on quitting.
        Assert.True(f.OnDisk().HasKey("coins50"));
        Assert.True(f.OnDisk().HasKey("bare"));
        Assert.Contains("Task completed: Task coins50", f.Test.Infos);
        Assert.True(f.Button("coins50 claim").Interactable);
        Assert.Equal("Coins 50 / 50", f.Label("bare progress").Text);

        f.Variables.Set("PlayerCoins", 10f);
        f.NextPass();
        // Progress follows the live value down to 10, but completion rests on the stored key, so
        // the button stays enabled and the log line is not repeated.
        Assert.Equal("Coins 10 / 50", f.Label("coins50 progress").Text);
        Assert.True(f.Button("coins50 claim").Interactable);
        Assert.Single(f.Test.Infos, l => l == "Task completed: Task coins50");
    }

    /// <summary>
    /// A null floating text marks a claim that must be refused: the task is not completed, or it
    /// was claimed before. A negative reward is paid like any other, so 100 becomes 95 and the text
    /// reads "+ -5".
    /// </summary>
    [Theory]
    [InlineData(true, false, 25, "+ 25")]
    [InlineData(true, false, -5, "+ -5")]
    [InlineData(false, false, 25, null)]
    [InlineData(true, true, 25, null)]
    public void A_claim_before_the_first_pass_tests_both_keys_pays_flushes_and_shows_the_floating_text(
        bool completed, bool claimed, int reward, string? floating)
    {
        using var folder = new TemporaryFolder();
        using var f = Create(tasks: (s, m) => m.spinTasks.Add(Task(s, "spin1", 1, reward)), options: o => o.DataFolder = folder.Path);
        // With today's stamp already stored the start does not reset, which would otherwise delete
        // the completed and claimed keys set below.
        f.Settings.SetString(DailyTaskManager.LAST_RESET_KEY, "2026-03-14");
        f.Variables.Set("DailyReward", 100f);
        if (completed)
        {
            f.Settings.SetInt("spin1", 1);
        }

        if (claimed)
        {
            f.Settings.SetInt("Claimed_spin1", 1);
        }

        f.Start();
        var button = f.Button("spin1 claim");
        // No pass has set the button yet, so it is enabled by hand. This lets the press reach the
        // claim code even for a refused case and shows that the claim checks the keys itself.
        button.Interactable = true;
        button.Press();

        var paid = floating is not null;
        Assert.Equal(paid ? 100f + reward : 100f, f.Variables.Get("DailyReward"));
        Assert.Equal(paid || claimed, f.Settings.HasKey("Claimed_spin1"));
        // For the already claimed row the key exists in memory only, so its absence on disk shows
        // that a refused claim flushes nothing.
        Assert.Equal(paid, f.OnDisk().HasKey("Claimed_spin1"));
        Assert.Equal(!paid, button.Interactable);
        Assert.Equal(paid, f.Floating.Object.ActiveSelf);
        if (paid)
        {
            Assert.Equal(floating, f.Floating.Text);
        }
    }

    [Fact]
    public void A_claimed_task_stays_disabled_and_a_claim_without_a_floating_label_still_pays()
    {
        using var f = Create(tasks: (s, m) =>
        {
            // Overrides the label the fixture assigned just before calling this setup, so the
            // claim runs with no floating text to show.
            m.floatingRewardText = null;
            m.coinTasks.Add(Task(s, "coins1", 1, 7));
        });
        f.Start();
        f.Variables.Set("PlayerCoins", 1f);
        f.Test.StepSeconds(1f);

        Assert.True(f.Button("coins1 claim").Press());
        f.NextPass();

        Assert.Equal(7f, f.Variables.Get("DailyReward"));
        // The pass after the claim finds the task completed, but the claimed key must keep it from
        // enabling the button again.
        Assert.False(f.Button("coins1 claim").Interactable);
        Assert.False(f.Button("coins1 claim").Press());
        Assert.False(f.Floating.Object.ActiveSelf);
    }

    [Fact]
    public void The_wiring_keeps_the_scene_listeners_replaces_code_listeners_and_a_shared_button_claims_the_last_record()
    {
        var sceneCalls = 0;
        var codeCalls = 0;
        using var f = Create(tasks: (s, m) =>
        {
            // A required amount of 0 is met by zero progress, so both tasks complete in the first
            // pass. The rewards of 1 and 10 differ so that the payout tells which record was
            // claimed.
            var first = Task(s, "first", 0, 1);
            var second = Task(s, "second", 0, 10);
            second.rewardButton = first.rewardButton;
            first.rewardButton!.Clicked.AddSceneListener(() => sceneCalls++);
            first.rewardButton.Clicked.AddListener(() => codeCalls++);
            m.coinTasks.Add(first);
            m.spinTasks.Add(second);
        });
        f.StartAndPass();
        var button = f.Button("first claim");

        Assert.Equal(1, button.Clicked.SceneListenerCount);
        // Wiring drops listeners added from code before it adds its own, so of the two records
        // sharing the button only the later wired spin task remains, and the test's own code
        // listener is gone.
        Assert.Equal(1, button.Clicked.CodeListenerCount);
        button.Press();

        Assert.Equal(1, sceneCalls);
        Assert.Equal(0, codeCalls);
        Assert.Equal(10f, f.Variables.Get("DailyReward"));
        Assert.True(f.Settings.HasKey("Claimed_second"));
        Assert.False(f.Settings.HasKey("Claimed_first"));
    }

    [Fact]
    public void An_undeclared_variable_at_the_reset_ends_the_start_after_the_keys_are_deleted_and_the_next_start_resets_again()
    {
        using var folder = new TemporaryFolder();
        // HighScore and ZIBValue are left out, so the reset can snapshot the coins and then fails
        // on reading the score.
        var variables = new Dictionary<string, float> { ["PlayerCoins"] = 6f, ["DailyReward"] = 0f };
        using var f = Create(
            tasks: (s, m) =>
            {
                m.coinTasks.Add(Task(s, "c", 1));
                m.scoreTasks.Add(Task(s, "s", 1));
                m.zibTasks.Add(Task(s, "z", 1));
                m.spinTasks.Add(Task(s, "p", 1));
            },
            variables: variables,
            options: o => o.DataFolder = folder.Path);
        foreach (var key in new[] { "c", "s", "z", "p" })
        {
            f.Settings.SetInt(key, 1);
            f.Settings.SetInt("Claimed_" + key, 1);
        }

        f.Start();
        // Long enough for passes at 1 s and 3 s, so the empty labels below show that the failed
        // start never began them.
        f.Test.StepSeconds(3f);

        Assert.Contains(f.Test.Errors, e => e.Contains("HighScore", StringComparison.Ordinal));
        Assert.All(new[] { "c", "s", "z", "p" }, key =>
        {
            Assert.False(f.Settings.HasKey(key));
            Assert.False(f.Settings.HasKey("Claimed_" + key));
        });
        Assert.Equal(6f, f.Settings.GetFloat(DailyTaskManager.StartingCoinsKey));
        Assert.False(f.Settings.HasKey(DailyTaskManager.StartingScoreKey));
        // The stamp is written after the snapshots, so a reset that fails midway leaves none and
        // the next start takes the day as not yet reset.
        Assert.False(f.Settings.HasKey(DailyTaskManager.LAST_RESET_KEY));
        Assert.Equal(0, f.Button("c claim").Clicked.CodeListenerCount);
        Assert.Equal(string.Empty, f.Label("c progress").Text);
        Assert.Equal(string.Empty, f.Countdown.Text);

        f.Restart().Start();
        Assert.Single(f.Test.Infos, l => l == ResetLine);
    }

    [Fact]
    public void An_undeclared_variable_in_a_pass_ends_it_before_the_spin_poll_and_the_next_pass_tries_again()
    {
        using var f = Create(tasks: (s, m) => m.spinTasks.Add(Task(s, "spin2", 2, prefix: "Spins")));
        f.Start();
        // Renamed only after the start, so the reset has already succeeded and the failure falls
        // in the pass. The scene has no token task, which shows that the variable is read even for
        // an empty category.
        f.Tasks.ZIBVariableName = "Missing";
        f.WatchSpins(2);

        f.Test.StepSeconds(1f);
        Assert.Contains(f.Test.Errors, e => e.Contains("Missing", StringComparison.Ordinal));
        Assert.Equal(0, f.Settings.GetInt(DailyTaskManager.TOTAL_SPINS_KEY));
        Assert.Equal(string.Empty, f.Label("spin2 progress").Text);
        Assert.False(f.Settings.HasKey("spin2"));

        f.Tasks.ZIBVariableName = "ZIBValue";
        f.NextPass();
        // The two spins were still held by the reward spin while the pass failed, so the next poll
        // counts both and completes the task in one go.
        Assert.Equal(2, f.Settings.GetInt(DailyTaskManager.TOTAL_SPINS_KEY));
        Assert.Equal("Spins 2 / 2", f.Label("spin2 progress").Text);
        Assert.True(f.Settings.HasKey("spin2"));
    }

    [Fact]
    public void An_undeclared_reward_variable_ends_the_claim_before_anything_is_written_and_the_task_stays_claimable()
    {
        using var f = Create(tasks: (s, m) =>
        {
            m.savedVariableName = "Missing";
            m.coinTasks.Add(Task(s, "coins0", 0));
        });
        f.StartAndPass();
        var button = f.Button("coins0 claim");

        button.Press();
        Assert.Contains(f.Test.Errors, e => e.Contains(nameof(UndeclaredVariableException), StringComparison.Ordinal) && e.Contains("Missing", StringComparison.Ordinal));

        // The reward variable is resolved before the claimed key is stored; the other order would
        // lose the reward, since the task would count as claimed without payment.
        Assert.False(f.Settings.HasKey("Claimed_coins0"));
        Assert.True(button.Interactable);
        Assert.False(f.Floating.Object.ActiveSelf);

        f.Tasks.savedVariableName = "DailyReward";
        Assert.True(button.Press());
        Assert.Equal(10f, f.Variables.Get("DailyReward"));
    }

    [Fact]
    public void A_description_that_is_not_a_format_for_one_value_ends_the_pass_at_its_task()
    {
        using var f = Create(tasks: (s, m) =>
        {
            m.coinTasks.Add(Task(s, "before", 0));
            var broken = Task(s, "broken", 0);
            // The template is formatted with a single value, so index 1 is out of range and the
            // formatting throws. The name is set before the description, which is why "broken" has
            // a name but no completion key, and "after" is not reached.
            broken.descriptionTemplate = "Reach {1}";
            m.coinTasks.Add(broken);
            m.coinTasks.Add(Task(s, "after", 0));
        });

        f.StartAndPass();

        Assert.True(f.Settings.HasKey("before"));
        Assert.Equal("Task broken", f.Label("broken name").Text);
        Assert.False(f.Settings.HasKey("broken"));
        Assert.Equal(string.Empty, f.Label("after name").Text);
        Assert.Single(f.Test.Errors);
    }

    /// <summary>
    /// The fraction is cut off, not rounded: half a second before midnight shows 00:00:00, and
    /// 23:59:59.6 left shows 23:59:59. The zone offsets must not change the result.
    /// </summary>
    [Theory]
    [InlineData("2026-03-14T23:59:59.5Z", 0, "Next Reset: 00:00:00")]
    [InlineData("2026-03-15T00:00:00.4Z", 0, "Next Reset: 23:59:59")]
    [InlineData("2026-03-14T23:59:59.5Z", 5, "Next Reset: 00:00:00")]
    [InlineData("2026-03-14T13:22:10Z", -7, "Next Reset: 10:37:50")]
    public void The_countdown_shows_the_time_to_the_next_utc_midnight_without_the_fraction(string utcNow, int offsetHours, string text)
    {
        using var f = Create(tasks: (_, _) => { }, options: o =>
        {
            o.Clock = new FakeTimeProvider(DateTimeOffset.Parse(utcNow, System.Globalization.CultureInfo.InvariantCulture));
            o.TimeZone = Zone(offsetHours);
        });

        f.Start();
        // The countdown is first written after a full second of scaled time, so at 0.9 s the label
        // is still empty.
        f.Test.StepSeconds(0.9f);
        Assert.Equal(string.Empty, f.Countdown.Text);
        f.Test.StepSeconds(0.1f);

        Assert.Equal(text, f.Countdown.Text);
    }

    [Fact]
    public void A_scene_that_stays_loaded_across_utc_midnight_counts_on_from_the_new_day_without_a_reset()
    {
        using var f = Create(tasks: (_, _) => { }, options: o => o.Clock = new FakeTimeProvider(new DateTimeOffset(2026, 3, 14, 23, 59, 58, TimeSpan.Zero)));
        f.StartAndPass();
        Assert.Equal("Next Reset: 00:00:02", f.Countdown.Text);

        // Moves the clock from 23:59:58 to 00:00:01 on the 15th, which leaves 23:59:59 to the next
        // midnight. The single reset line below is the one from the first launch, as resets happen
        // only at a start.
        f.Test.Advance(TimeSpan.FromSeconds(3));
        f.Test.StepSeconds(1f);

        Assert.Equal("Next Reset: 23:59:59", f.Countdown.Text);
        Assert.Single(f.Test.Infos, l => l == ResetLine);
    }

    /// <summary>
    /// Builds a zone with a fixed offset and no daylight saving rules, so the tests do not depend
    /// on the zone data of the machine. The format section gives the id a sign, such as "Test+5" or
    /// "Test-8".
    /// </summary>
    private static TimeZoneInfo Zone(int offsetHours)
        => TimeZoneInfo.CreateCustomTimeZone($"Test{offsetHours:+0;-0}", TimeSpan.FromHours(offsetHours), "Test", "Test");
}
