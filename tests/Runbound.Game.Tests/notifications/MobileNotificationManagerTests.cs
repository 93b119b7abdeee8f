/*
 * Checks when the manager reminds an absent player, what it sends and how it keeps the last played
 * time. ReminderFixture seeds the settings with a stored time, registers a fake notification
 * service and steps once, so the manager's start has already run when a test begins its checks.
 * The time is stored as local text in the device culture, so culture, time zone and clock all
 * shape the outcome. Restarted quits, advances the clock and starts a new world on the same data,
 * with an empty service to count from.
 */
using System.Globalization;
using Microsoft.Extensions.Time.Testing;
using Runbound.Game.Notifications;
using Runbound.Platform.Engine;
using Runbound.Platform.Notifications;
using Runbound.Testing;

namespace Runbound.Game.Tests.Notifications;

public sealed class MobileNotificationManagerTests
{
    private static readonly string[] Messages = ["We miss you!", "Your run is waiting.", "New cards to find!"];

    /// <summary>
    /// An absence equal to the threshold is enough: 6.0 sends and 5.9 does not. Thirty hours meets
    /// all three thresholds yet sends one reminder. With 24 before 6, ten hours misses the first
    /// and meets the second, so a miss does not end the search. A stored time two hours ahead gives
    /// a negative absence and sends nothing, but a threshold of 0 is met at once.
    /// </summary>
    [Theory]
    [InlineData(5.9, new[] { 6, 12, 24 }, true)]
    [InlineData(6.0, new[] { 6, 12, 24 }, false)]
    [InlineData(30.0, new[] { 6, 12, 24 }, false)]
    [InlineData(10.0, new[] { 24, 6 }, false)]
    [InlineData(10.0, new[] { 12, 24 }, true)]
    [InlineData(1000.0, new int[0], true)]
    [InlineData(-2.0, new[] { 6, 12, 24 }, true)]
    [InlineData(0.0, new[] { 0 }, false)]
    public void A_start_after_an_absence_that_meets_a_threshold_in_list_order_sends_one_reminder_due_five_seconds_later(double hours, int[] thresholds, bool silent)
    {
        using var f = new ReminderFixture(stored: TestWorld.DefaultStart.UtcDateTime.AddHours(-hours), configure: m => m.inactiveHoursThresholds = [.. thresholds]);

        if (silent)
        {
            Assert.Empty(f.Service.Sent);
            return;
        }

        var (notification, channel) = Assert.Single(f.Service.Sent);
        Assert.Equal("game_channel", channel);
        Assert.Equal("Hey you!", notification.Title);
        Assert.Contains(notification.Text, Messages);
        // Compared exactly with the clock as it stands now, so the clock must not move between the
        // send and this check.
        Assert.Equal(f.Test.World.Clock.Now.AddSeconds(5), notification.FireTime);
    }

    [Fact]
    public void Every_start_registers_the_game_channel_also_with_no_messages_to_send()
    {
        // The configuration runs after the fixture has set its default messages and replaces them
        // with an empty list. Three days away would otherwise bring a reminder.
        using var f = new ReminderFixture(stored: TestWorld.DefaultStart.UtcDateTime.AddDays(-3), configure: m => m.notificationMessages = []);

        var channel = Assert.Single(f.Service.Registrations);
        Assert.Equal(
            new NotificationChannel
            {
                Id = "game_channel",
                Name = "Game Notifications",
                Description = "Notifications to bring player back!",
                Importance = NotificationImportance.Default,
                LockScreenVisibility = LockScreenVisibility.Private,
            },
            channel);
        // Pins the numbers behind the enum members too; the comparison above would still pass if
        // they were renumbered.
        Assert.Equal((3, 0), ((int)channel.Importance, (int)channel.LockScreenVisibility));
        Assert.Empty(f.Service.Sent);
    }

    [Fact]
    public void The_message_is_drawn_uniformly_from_the_list()
    {
        // Scripts the integer draw as 2, the index of the third message. The fixture applies the
        // script before its first step, ahead of the draw at start.
        using var f = new ReminderFixture(stored: TestWorld.DefaultStart.UtcDateTime.AddDays(-1), random: r => r.Ints(2));

        Assert.Equal("New cards to find!", Assert.Single(f.Service.Sent).Notification.Text);
    }

    [Fact]
    public void Without_a_stored_time_the_absence_is_nothing_and_no_reminder_is_ever_sent()
    {
        using var f = new ReminderFixture(stored: null);

        Assert.Empty(f.Service.Sent);
        // With nothing stored the manager takes the current time, so the absence is zero.
        Assert.Equal(f.Test.World.Clock.Now, f.Manager.lastPlayedTime);
    }

    /// <summary>
    /// The last case has the shape of a date, but month 31 and hour 99 are out of range.
    /// </summary>
    [Theory]
    [InlineData("not a date")]
    [InlineData("")]
    [InlineData("31/31/2026 99:00:00")]
    public void A_stored_time_that_does_not_parse_counts_as_the_earliest_time_and_each_start_sends_a_reminder(string text)
    {
        using var folder = new TemporaryFolder();
        using var f = new ReminderFixture(storedText: text, folder: folder.Path);

        Assert.Equal(DateTime.MinValue, f.Manager.lastPlayedTime);
        Assert.Single(f.Service.Sent);
        // The unreadable text stays in the settings, so one minute later the absence is still
        // counted from the earliest time.
        using var again = f.Restarted(TimeSpan.FromMinutes(1));
        Assert.Single(again.Service.Sent);
    }

    /// <summary>
    /// Thai, Saudi and Iranian cultures use calendars other than the Gregorian by default, so the
    /// stored year can look quite different. Reading works only with the same culture that wrote
    /// the text.
    /// </summary>
    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    [InlineData("th-TH")]
    [InlineData("ar-SA")]
    [InlineData("fa-IR")]
    public void The_last_played_time_round_trips_through_the_device_culture_text_and_brings_a_reminder_after_six_hours_only(string culture)
    {
        using var folder = new TemporaryFolder();
        var zone = TimeZoneInfo.FindSystemTimeZoneById("America/New_York");
        using var f = new ReminderFixture(stored: null, folder: folder.Path, culture: culture, zone: zone);

        f.Manager.UpdateLastPlayedTime();
        var text = f.Test.World.Settings.GetString("LastPlayedTime");
        Assert.Equal(f.Test.World.Clock.Now.ToString("G", CultureInfo.GetCultureInfo(culture)), text);

        using var soon = f.Restarted(TimeSpan.FromHours(5.9));
        Assert.Empty(soon.Service.Sent);
        // 5.9 and 0.1 hours add up to the six needed. This also shows that the start in between
        // left the stored time alone; otherwise only 0.1 hours would count here.
        using var later = soon.Restarted(TimeSpan.FromHours(0.1));
        Assert.Single(later.Service.Sent);
    }

    [Fact]
    public void The_last_played_time_is_left_for_the_store_to_save_when_the_game_quits()
    {
        using var folder = new TemporaryFolder();
        using var f = new ReminderFixture(stored: null, folder: folder.Path);

        f.Manager.UpdateLastPlayedTime();

        var file = Path.Combine(folder.Path, "settings.json");
        // Passes both when the file does not exist yet and when it exists without the key.
        Assert.False(File.Exists(file) && File.ReadAllText(file).Contains("LastPlayedTime", StringComparison.Ordinal));
        f.Test.World.Quit();
        Assert.Contains("LastPlayedTime", File.ReadAllText(file), StringComparison.Ordinal);
    }

    /// <summary>
    /// In March, 22:30 to 03:45 UTC is 5 h 15 min, though Berlin clocks go from 23:30 to 05:45 and
    /// show 6 h 15 min, so nothing is sent; 04:30 UTC makes exactly six hours. In October, 19:00 to
    /// 01:30 UTC is 6 h 30 min while the clocks show only 5 h 30 min, so a reminder is sent;
    /// starting at 20:00 leaves 5 h 30 min and silence.
    /// </summary>
    [Theory]
    [InlineData(2026, 3, 28, 22, 30, 2026, 3, 29, 3, 45, true)]
    [InlineData(2026, 3, 28, 22, 30, 2026, 3, 29, 4, 30, false)]
    [InlineData(2026, 10, 24, 19, 0, 2026, 10, 25, 1, 30, false)]
    [InlineData(2026, 10, 24, 20, 0, 2026, 10, 25, 1, 30, true)]
    public void Across_a_change_of_summer_time_the_absence_counts_real_hours(
        int y0, int m0, int d0, int h0, int min0, int y1, int m1, int d1, int h1, int min1, bool silent)
    {
        // Europe/Berlin: clocks go forward at 01:00 UTC on 29 March and back at 01:00 UTC on 25 October 2026.
        var berlin = TimeZoneInfo.FindSystemTimeZoneById("Europe/Berlin");
        var playedUtc = new DateTime(y0, m0, d0, h0, min0, 0, DateTimeKind.Utc);
        var nowUtc = new DateTimeOffset(y1, m1, d1, h1, min1, 0, TimeSpan.Zero);
        // The stored text is wall-clock time without an offset, so the manager has to work out the
        // offset from the zone.
        var played = TimeZoneInfo.ConvertTimeFromUtc(playedUtc, berlin);

        using var f = new ReminderFixture(
            storedText: played.ToString("G", CultureInfo.GetCultureInfo("de-DE")),
            culture: "de-DE",
            zone: berlin,
            clock: new FakeTimeProvider(nowUtc));

        Assert.Equal(silent, f.Service.Sent.Count == 0);
    }

    [Fact]
    public void Re_enabling_reads_the_stored_time_again_but_sends_nothing()
    {
        using var f = new ReminderFixture(stored: null);
        var stored = f.Test.World.Clock.Now.AddDays(-2);
        // Written after the start has run, in the fixture's default culture, so only a later read
        // can pick it up.
        f.Test.World.Settings.SetString("LastPlayedTime", stored.ToString("G", CultureInfo.GetCultureInfo("en-US")));

        f.Manager.Object.SetActive(false);
        f.Test.Step();
        f.Manager.Object.SetActive(true);
        f.Test.Step(5);

        Assert.Equal(stored, f.Manager.lastPlayedTime);
        Assert.Empty(f.Service.Sent);
        // A single registration shows that enabling again does not repeat the work done at start.
        Assert.Single(f.Service.Registrations);
    }

    [Fact]
    public void A_reminder_is_sent_at_each_start_until_the_last_played_time_is_updated()
    {
        using var folder = new TemporaryFolder();
        using var f = new ReminderFixture(stored: TestWorld.DefaultStart.UtcDateTime.AddDays(-2), folder: folder.Path);
        Assert.Single(f.Service.Sent);

        using var again = f.Restarted(TimeSpan.FromMinutes(5));
        Assert.Single(again.Service.Sent);
        // Only this call moves the stored time. The start before it still saw two days of absence,
        // and the next one sees five minutes.
        again.Manager.UpdateLastPlayedTime();
        using var third = again.Restarted(TimeSpan.FromMinutes(5));
        Assert.Empty(third.Service.Sent);
    }

    /// <summary>
    /// Owns one world and the service that world reports to. Tests give the stored time either as a
    /// UTC moment, converted to local text here, or as raw text, which wins if both are given.
    /// </summary>
    private sealed class ReminderFixture : IDisposable
    {
        public ReminderFixture(
            DateTime? stored = null,
            string? storedText = null,
            string? folder = null,
            string culture = "en-US",
            TimeZoneInfo? zone = null,
            FakeTimeProvider? clock = null,
            Action<ScriptedRandom>? random = null,
            Action<MobileNotificationManager>? configure = null)
        {
            // Must be set before the world is built, because the scene callback reads it.
            Configure = configure;
            Test = TestWorld.WithScenes(
                [Scene()],
                o =>
                {
                    o.DataFolder = folder;
                    o.Culture = culture;
                    o.TimeZone = zone;
                    o.Clock = clock;
                    o.Setup = world =>
                    {
                        // A restart keeps what the store saved; only the first world gets the stored time.
                        world.Services.Set<NotificationService>(Service);
                        if (world.Settings.HasKey("LastPlayedTime") || setUp)
                        {
                            return;
                        }

                        // Set even when there is no text to write, so a later world without the
                        // key is not seeded again.
                        setUp = true;
                        var text = storedText ?? (stored is { } utc
                            ? TimeZoneInfo.ConvertTimeFromUtc(utc, world.Clock.TimeZone).ToString("G", CultureInfo.GetCultureInfo(culture))
                            : null);
                        if (text is not null)
                        {
                            world.Settings.SetString("LastPlayedTime", text);
                        }
                    };
                });
            random?.Invoke(Test.Random);
            Test.Step();
        }

        private bool setUp;

        /// <summary>
        /// Wraps a world that has already been restarted and stepped, so it neither seeds settings
        /// nor builds a scene.
        /// </summary>
        private ReminderFixture(TestWorld test, Action<MobileNotificationManager>? configure)
        {
            Test = test;
            Configure = configure;
        }

        public FakeNotificationService Service { get; private init; } = new();

        public TestWorld Test { get; }

        public MobileNotificationManager Manager => Test.Find<MobileNotificationManager>();

        private Action<MobileNotificationManager>? Configure { get; }

        /// <summary>Quits, lets time pass while the game is closed, and starts again on the same data, with a fresh service.</summary>
        public ReminderFixture Restarted(TimeSpan closed)
        {
            var service = new FakeNotificationService();
            // The order matters: quitting saves the settings, the clock then moves while no game
            // runs, and only then does the new world read them.
            Test.World.Quit();
            Test.Advance(closed);
            var next = Test.Restart();
            // Takes the place of the service registered at setup and has to come before the step,
            // in which the manager sends. Otherwise reminders would land in the first fixture's
            // list.
            next.World.Services.Set<NotificationService>(service);
            next.Step();
            return new ReminderFixture(next, Configure) { Service = service };
        }

        public void Dispose() => Test.Dispose();

        private SceneDefinition Scene() => new("Menu", scene => scene.Add("Reminders", o =>
        {
            var manager = o.AddComponent<MobileNotificationManager>();
            manager.notificationMessages = [.. Messages];
            // Runs last, so a test can override the default messages as well as the thresholds.
            Configure?.Invoke(manager);
        }));
    }
}
