/*
 * Tests LocalNotificationService from registering a channel to delivery, both as a toast in the
 * game and through an optional desktop delivery. The World helper installs the service over a
 * folder that belongs to the test, so calling it again after the first world is disposed acts as a
 * restart that reads the saved schedule. Tests move the clock with Advance and then Step, because
 * due notifications go out during a frame. A channel has to be registered before SendNotification
 * accepts anything for it.
 */
using Runbound.Platform.Notifications;
using Runbound.Testing;

namespace Runbound.Platform.Tests.Notifications;

public sealed class LocalNotificationServiceTests : IDisposable
{
    private static readonly NotificationChannel Channel = new() { Id = "game_channel", Name = "Game Notifications", Description = "Come back!" };

    /// <summary>
    /// The test framework makes a new instance of the class for each test, so worlds within one
    /// test share this folder and different tests do not.
    /// </summary>
    private readonly TemporaryFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_notification_is_delivered_once_when_its_local_fire_time_comes_as_a_toast_and_to_the_desktop()
    {
        var desktop = new RecordingDelivery();
        using var test = World(out var service, desktop);
        service.RegisterNotificationChannel(Channel);

        var id = service.SendNotification(Reminder(test, seconds: 5), "game_channel");
        test.Advance(TimeSpan.FromSeconds(4.9)).Step();
        Assert.Empty(desktop.Delivered);
        Assert.Empty(service.Toasts);
        // Reaches the full 5 seconds, then runs three frames, so that a repeated delivery would
        // show up as a second entry.
        test.Advance(TimeSpan.FromSeconds(0.1)).Step(3);

        Assert.True(id > 0);
        Assert.Equal([("game_channel", "Hey you!", "Come back")], desktop.Delivered);
        var toast = Assert.Single(service.Toasts);
        Assert.Equal(("Hey you!", "Come back"), (toast.Title, toast.Text));
        Assert.Empty(service.Pending);
        test.StepSeconds(LocalNotificationService.ToastSeconds);
        Assert.Empty(service.Toasts);
    }

    [Fact]
    public void Without_a_desktop_service_a_log_line_stands_in_beside_the_toast()
    {
        using var test = World(out var service);
        service.RegisterNotificationChannel(Channel);

        // Zero seconds makes it due at the present time, so a step delivers it without advancing
        // the clock.
        service.SendNotification(Reminder(test, seconds: 0), "game_channel");
        test.Step();

        Assert.Single(service.Toasts);
        Assert.Contains("Notification (no desktop notification service): Hey you!: Come back", test.Infos);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_desktop_that_refuses_or_fails_gets_the_log_line_on_the_main_thread(bool throws)
    {
        // With throws set, the returned task fails and Accepts is never looked at; without it, the
        // task completes with false.
        var desktop = new RecordingDelivery { Accepts = false, Throws = throws };
        using var test = World(out var service, desktop);
        service.RegisterNotificationChannel(Channel);

        service.SendNotification(Reminder(test, seconds: 0), "game_channel");
        test.Step();
        // The desktop answers through a task, so the log line may come some frames later; the test
        // keeps stepping until it shows.
        test.StepUntilDone(() => test.Infos.Any(l => l.StartsWith("Notification (", StringComparison.Ordinal)));

        Assert.Contains(test.Infos, l => l.EndsWith("Hey you!: Come back", StringComparison.Ordinal));
    }

    [Fact]
    public void A_reminder_that_fell_due_while_the_game_was_closed_is_delivered_at_the_next_start_and_only_once()
    {
        // The first world is disposed at the end of this block, so only the schedule file carries
        // the reminders on.
        using (var first = World(out var service))
        {
            service.RegisterNotificationChannel(Channel);
            service.SendNotification(Reminder(first, seconds: 3600), "game_channel");
            // Sent second but due first, after 60 seconds against 3600; the order of the toasts
            // below therefore shows sorting by fire time.
            service.SendNotification(Reminder(first, seconds: 60, text: "Sooner"), "game_channel");
        }

        // Two hours after the default start, so both reminders are overdue when the game opens
        // again.
        var clock = new Microsoft.Extensions.Time.Testing.FakeTimeProvider(TestWorld.DefaultStart + TimeSpan.FromHours(2));
        using (var later = World(out var reopened, clock: clock))
        {
            later.Step();
            Assert.Equal(["Sooner", "Come back"], reopened.Toasts.Select(t => t.Text));
            Assert.Empty(reopened.Pending);
        }

        // The clock has not moved back, so a reminder left in the file would be due again; no
        // toast means its delivery was saved.
        using var third = World(out var again, clock: clock);
        third.Step();
        Assert.Empty(again.Toasts);
        Assert.Equal(["game_channel"], again.Channels.Select(c => c.Id));
    }

    [Fact]
    public void A_second_registration_with_the_same_id_replaces_the_channel_and_a_silenced_channel_delivers_nothing()
    {
        using var test = World(out var service);
        service.RegisterNotificationChannel(Channel);
        service.SendNotification(Reminder(test, seconds: 1), "game_channel");

        // The notification was accepted while the channel still delivered, so the importance that
        // counts is the one at fire time. The notification is dropped, not held back, as Pending
        // is empty afterwards.
        service.RegisterNotificationChannel(Channel with { Name = "Renamed", Importance = NotificationImportance.None });
        test.Advance(TimeSpan.FromSeconds(2)).Step();

        Assert.Equal("Renamed", Assert.Single(service.Channels).Name);
        Assert.Empty(service.Toasts);
        Assert.Empty(service.Pending);
    }

    [Fact]
    public void A_notification_on_an_unregistered_channel_is_refused_with_a_warning()
    {
        using var test = World(out var service);

        // -1 marks a refusal; accepted notifications get ids above 0.
        Assert.Equal(-1, service.SendNotification(Reminder(test, seconds: 0), "game_channel"));

        Assert.Empty(service.Pending);
        Assert.Contains(test.Warnings, l => l.Contains("unregistered channel", StringComparison.Ordinal));
    }

    [Fact]
    public void The_fire_time_is_local_time_of_the_device_zone_and_a_summer_time_change_does_not_move_it()
    {
        // Europe/Berlin springs forward at 01:00 UTC on 2026-03-29: 02:00 local becomes 03:00.
        var berlin = TimeZoneInfo.FindSystemTimeZoneById("Europe/Berlin");
        // 00:30 UTC is 01:30 in Berlin, half an hour before the clocks change.
        var clock = new Microsoft.Extensions.Time.Testing.FakeTimeProvider(new DateTimeOffset(2026, 3, 29, 0, 30, 0, TimeSpan.Zero));
        using var test = World(out var service, clock: clock, zone: berlin);
        service.RegisterNotificationChannel(Channel);

        // 03:30 falls after the change, at UTC+2, and so means 01:30 UTC. The skipped 02:10 is
        // read with the earlier UTC+1 and means 01:10 UTC. It is sent second but listed first.
        service.SendNotification(Notice(new DateTime(2026, 3, 29, 3, 30, 0, DateTimeKind.Local)), "game_channel");
        service.SendNotification(Notice(new DateTime(2026, 3, 29, 2, 10, 0, DateTimeKind.Local)), "game_channel");

        // 02:10 never shows on a Berlin clock that day; it is read as the moment 40 minutes after 01:30 local.
        Assert.Equal(
            [new DateTime(2026, 3, 29, 1, 10, 0, DateTimeKind.Utc), new DateTime(2026, 3, 29, 1, 30, 0, DateTimeKind.Utc)],
            service.Pending.Select(p => p.FireUtc));
        // From 00:30 to 01:10 UTC is 40 minutes, so 39 deliver nothing and one more brings the
        // first toast.
        test.Advance(TimeSpan.FromMinutes(39)).Step();
        Assert.Empty(service.Toasts);
        test.Advance(TimeSpan.FromMinutes(1)).Step();
        Assert.Single(service.Toasts);
    }

    /// <summary>
    /// The rows are text that is not JSON, an entry whose fire time is no time, and a schedule
    /// without lastId. Each one condemns the whole file, not just the bad part.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("""{"format":1,"lastId":1,"channels":[],"pending":[{"id":1,"channel":"c","title":"t","text":"x","fireUtc":"yesterday"}]}""")]
    [InlineData("""{"format":1,"channels":[],"pending":[]}""")]
    public void A_damaged_schedule_is_kept_aside_and_nothing_is_scheduled(string damaged)
    {
        // Written before the world is made, because the service reads the schedule as it is
        // installed.
        File.WriteAllText(folder.File(LocalNotificationService.FileName), damaged);

        using var test = World(out var service);

        Assert.Empty(service.Pending);
        Assert.Empty(service.Channels);
        Assert.Equal(damaged, File.ReadAllText(Assert.Single(Directory.GetFiles(folder.Path, "notifications.json.damaged-*"))));
        Assert.Contains(test.Warnings, l => l.StartsWith("The notification schedule is damaged", StringComparison.Ordinal));
    }

    [Fact]
    public void A_schedule_the_disk_refuses_still_delivers_while_the_game_runs_and_says_so()
    {
        using var test = World(out var service);
        service.RegisterNotificationChannel(Channel);
        // Set after the channel is registered, so it is the saves from here on that fail; the
        // notification can then be delivered only from memory.
        service.BeforeReplace = () => throw new IOException("disk full");

        service.SendNotification(Reminder(test, seconds: 1), "game_channel");
        test.Advance(TimeSpan.FromSeconds(1)).Step();

        Assert.Single(service.Toasts);
        Assert.Contains(test.Errors, l => l.Contains("disk full", StringComparison.Ordinal));
    }

    [Fact]
    public void Ids_keep_rising_across_restarts()
    {
        int first;
        using (var test = World(out var service))
        {
            service.RegisterNotificationChannel(Channel);
            first = service.SendNotification(Reminder(test, seconds: 1), "game_channel");
        }

        // Opens over the same folder, so the new id has to continue from the saved schedule
        // instead of starting over.
        using var again = World(out var reopened);
        Assert.True(reopened.SendNotification(Reminder(again, seconds: 1), "game_channel") > first);
    }

    [Fact]
    public void A_frame_with_nothing_due_allocates_nothing()
    {
        using var test = World(out var service);
        service.RegisterNotificationChannel(Channel);
        // Stays pending throughout, so the measured frames have a waiting notification to check
        // and not an empty schedule.
        service.SendNotification(Reminder(test, seconds: 3600), "game_channel");
        service.SendNotification(Reminder(test, seconds: 1), "game_channel");
        // Delivers the other notification and runs ten frames first, which keeps the cost of
        // delivery and of first calls out of the measurement.
        test.Advance(TimeSpan.FromSeconds(1)).Step(10);
        Assert.Single(service.Toasts);
        // Calls the service's frame work directly, so the rest of a world step is not measured;
        // the counter covers this thread alone.
        var system = (Runbound.Platform.Engine.IWorldSystem)service;

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            system.BeforeFrame(test.World);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Counts from the world's clock, not the machine's, so Advance can reach the fire time.
    /// </summary>
    private static Notification Reminder(TestWorld test, double seconds, string text = "Come back")
        => new() { Title = "Hey you!", Text = text, FireTime = test.World.Clock.Now.AddSeconds(seconds) };

    private static Notification Notice(DateTime fire) => new() { Title = "t", Text = "x", FireTime = fire };

    private TestWorld World(
        out LocalNotificationService service,
        NotificationDelivery? delivery = null,
        Microsoft.Extensions.Time.Testing.FakeTimeProvider? clock = null,
        TimeZoneInfo? zone = null)
    {
        // A lambda cannot assign an out parameter, so the service goes through this local. Setup
        // has run by the time TestWorld.Empty returns.
        LocalNotificationService? made = null;
        var test = TestWorld.Empty(o =>
        {
            o.Clock = clock;
            o.TimeZone = zone;
            o.Setup = w => made = LocalNotificationService.Install(w, folder.Path, delivery);
        });
        service = made!;
        return test;
    }

    private sealed class RecordingDelivery : NotificationDelivery
    {
        public List<(string Channel, string Title, string Text)> Delivered { get; } = [];

        public bool Accepts { get; init; } = true;

        public bool Throws { get; init; }

        public override Task<bool> DeliverAsync(NotificationChannel channel, string title, string text)
        {
            // Recorded before answering, so refused and failed attempts are listed too.
            Delivered.Add((channel.Id, title, text));
            // The failure comes as a faulted task, not as an exception from the call itself.
            return Throws ? Task.FromException<bool>(new IOException("no bus")) : Task.FromResult(Accepts);
        }
    }
}
