using System.Text.Json;
using System.Text.Json.Nodes;
using Runbound.Platform.Devices;
using Runbound.Platform.Engine;
using Runbound.Platform.Logging;
using Runbound.Platform.Storage;

namespace Runbound.Platform.Notifications;

/// <summary>
/// The device's local notifications on this machine. Channels and the schedule are kept in one file of the data
/// folder, so a reminder that falls due after the game closed is delivered at the next start at the latest. A due
/// notification shows as a toast in the game window and is handed to the desktop's notification service; without
/// one, or when the desktop refuses it, a log line stands in. Fire times are kept as moments in UTC, so a change of
/// the clock's summer time does not move a reminder.
/// </summary>
public sealed class LocalNotificationService : NotificationService, IWorldSystem
{
    /// <summary>The schedule's file in the data folder.</summary>
    public const string FileName = "notifications.json";

    /// <summary>Real seconds a toast shows.</summary>
    public const float ToastSeconds = 6f;

    private const int FileFormatVersion = 1;

    private static readonly JsonSerializerOptions FileFormat = new() { WriteIndented = true };

    private readonly Dictionary<string, NotificationChannel> channels = new(StringComparer.Ordinal);
    private readonly List<Scheduled> schedule = [];
    private readonly List<NotificationToast> toasts = [];
    private readonly string filePath;
    private readonly EngineLog log;
    private readonly DeviceClock clock;
    private readonly NotificationDelivery? delivery;
    private World? world;
    private int lastId;

    /// <summary>Opens the schedule kept in a data folder; a damaged file is moved aside and the schedule starts empty.</summary>
    public LocalNotificationService(string dataFolder, EngineLog log, DeviceClock clock, NotificationDelivery? delivery = null)
    {
        this.log = log;
        this.clock = clock ?? throw new ArgumentNullException(nameof(clock));
        this.delivery = delivery;
        filePath = Path.Combine(dataFolder, FileName);
        Load();
    }

    /// <summary>The toasts on screen, oldest first.</summary>
    public IReadOnlyList<NotificationToast> Toasts => toasts;

    /// <summary>The notifications not yet delivered, soonest first, with their fire times in UTC.</summary>
    public IReadOnlyList<(int Id, string ChannelId, Notification Notification, DateTime FireUtc)> Pending
        => [.. schedule.Select(static s => (s.Id, s.ChannelId, s.Notification, s.FireUtc))];

    /// <summary>The registered channels.</summary>
    public IReadOnlyCollection<NotificationChannel> Channels => channels.Values;

    /// <summary>A seam for tests of a disk that refuses a write: runs inside the write, before the file is replaced.</summary>
    internal Action? BeforeReplace { get; set; }

    /// <summary>Makes a service on a data folder, adds it to the world's frame and registers it as the world's notifications.</summary>
    public static LocalNotificationService Install(World world, string dataFolder, NotificationDelivery? delivery = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        var service = new LocalNotificationService(dataFolder, world.Log, world.Clock, delivery) { world = world };
        world.AddSystem(service);
        world.Services.Set<NotificationService>(service);
        return service;
    }

    /// <summary>
    /// The moment in UTC of a local time of a zone. A time that summer time skips is read with the offset in force
    /// before the gap, so that "now plus five seconds" still means five seconds from now across the change.
    /// </summary>
    public static DateTime LocalToUtc(DateTime local, TimeZoneInfo zone)
    {
        ArgumentNullException.ThrowIfNull(zone);
        if (local.Kind == DateTimeKind.Utc)
        {
            return local;
        }

        var wall = DateTime.SpecifyKind(local, DateTimeKind.Unspecified);
        if (!zone.IsInvalidTime(wall))
        {
            return TimeZoneInfo.ConvertTimeToUtc(wall, zone);
        }

        // Gaps are whole quarter hours in every zone in use, so stepping back by them reaches the time before the gap.
        var before = wall;
        while (zone.IsInvalidTime(before))
        {
            before -= TimeSpan.FromMinutes(15);
        }

        return DateTime.SpecifyKind(wall - zone.GetUtcOffset(before), DateTimeKind.Utc);
    }

    /// <inheritdoc />
    public override void RegisterNotificationChannel(NotificationChannel channel)
    {
        ArgumentNullException.ThrowIfNull(channel);
        if (string.IsNullOrEmpty(channel.Id))
        {
            log.Warning("A notification channel without an id was not registered.");
            return;
        }

        if (channels.TryGetValue(channel.Id, out var known) && known == channel)
        {
            return;
        }

        channels[channel.Id] = channel;
        TrySave();
    }

    /// <inheritdoc />
    public override int SendNotification(Notification notification, string channelId)
    {
        ArgumentNullException.ThrowIfNull(notification);
        if (channelId is null || !channels.ContainsKey(channelId))
        {
            log.Warning($"A notification on the unregistered channel \"{channelId}\" was not scheduled.");
            return -1;
        }

        var id = ++lastId;
        Insert(new Scheduled(id, channelId, notification, LocalToUtc(notification.FireTime, clock.TimeZone)));
        TrySave();
        return id;
    }

    void IWorldSystem.BeforeFrame(World world)
    {
        // Runs every frame of every scene, so it walks plain lists and allocates nothing unless something falls due.
        this.world ??= world;
        if (toasts.Count > 0)
        {
            var seconds = world.Time.UnscaledDeltaTime;
            for (var i = toasts.Count - 1; i >= 0; i--)
            {
                toasts[i].Remaining -= seconds;
                if (toasts[i].Remaining <= 0f)
                {
                    toasts.RemoveAt(i);
                }
            }
        }

        if (schedule.Count == 0 || schedule[0].FireUtc > clock.UtcNow)
        {
            return;
        }

        var now = clock.UtcNow;
        var due = 0;
        while (due < schedule.Count && schedule[due].FireUtc <= now)
        {
            due++;
        }

        var delivered = schedule.GetRange(0, due);
        schedule.RemoveRange(0, due);
        TrySave();
        foreach (var notification in delivered)
        {
            Deliver(notification);
        }
    }

    private void Deliver(Scheduled scheduled)
    {
        // A channel that was replaced by one that shows nothing silences what was scheduled on it.
        var channel = channels.GetValueOrDefault(scheduled.ChannelId) ?? new NotificationChannel { Id = scheduled.ChannelId, Name = scheduled.ChannelId };
        if (channel.Importance == NotificationImportance.None)
        {
            return;
        }

        var title = scheduled.Notification.Title;
        var text = scheduled.Notification.Text;
        toasts.Add(new NotificationToast(title, text, ToastSeconds));
        if (delivery is null)
        {
            LogInstead(title, text, "no desktop notification service");
            return;
        }

        var handOver = world?.MainThread;
        delivery.DeliverAsync(channel, title, text).ContinueWith(
            task =>
            {
                if (task.IsCompletedSuccessfully && task.Result)
                {
                    return;
                }

                var why = task.Exception?.GetBaseException().Message ?? "the desktop did not take it";
                if (handOver is null)
                {
                    LogInstead(title, text, why);
                }
                else
                {
                    handOver.Post(() => LogInstead(title, text, why));
                }
            },
            TaskScheduler.Default);
    }

    /// <summary>Files a notification by its fire time, behind those due at the same moment, so the soonest is always first.</summary>
    private void Insert(Scheduled scheduled)
    {
        var place = schedule.FindIndex(s => s.FireUtc > scheduled.FireUtc);
        schedule.Insert(place < 0 ? schedule.Count : place, scheduled);
    }

    private void LogInstead(string title, string text, string why) => log.Info($"Notification ({why}): {title}: {text}");

    private void TrySave()
    {
        try
        {
            Save();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            log.Error($"The notification schedule could not be saved; it holds until the game closes: {exception.Message}");
        }
    }

    private void Save()
    {
        var channelList = new JsonArray();
        foreach (var channel in channels.Values)
        {
            channelList.Add(JsonSerializer.SerializeToNode(channel));
        }

        var pendingList = new JsonArray();
        foreach (var s in schedule)
        {
            pendingList.Add(new JsonObject
            {
                ["id"] = s.Id,
                ["channel"] = s.ChannelId,
                ["title"] = s.Notification.Title,
                ["text"] = s.Notification.Text,
                ["fireUtc"] = s.FireUtc.ToString("O", System.Globalization.CultureInfo.InvariantCulture),
            });
        }

        var document = new JsonObject { ["format"] = FileFormatVersion, ["lastId"] = lastId, ["channels"] = channelList, ["pending"] = pendingList };
        AtomicFile.WriteAllText(filePath, document.ToJsonString(FileFormat), BeforeReplace);
    }

    private void Load()
    {
        AtomicFile.ReadKept(
            filePath,
            clock.UtcNow,
            text =>
            {
                var document = JsonNode.Parse(text) as JsonObject ?? throw new JsonException("The schedule file does not hold an object.");
                if ((int?)document["format"] != FileFormatVersion)
                {
                    throw new JsonException("The schedule file has an unknown format.");
                }

                lastId = (int?)document["lastId"] ?? throw new JsonException("The schedule file has no last id.");
                foreach (var node in document["channels"] as JsonArray ?? throw new JsonException("The schedule file has no channels."))
                {
                    var channel = node.Deserialize<NotificationChannel>() ?? throw new JsonException("A channel of the schedule file is empty.");
                    channels[channel.Id] = channel;
                }

                foreach (var item in document["pending"] as JsonArray ?? throw new JsonException("The schedule file has no schedule."))
                {
                    var node = item as JsonObject ?? throw new JsonException("A notification of the schedule file is not an object.");
                    var fire = DateTime.Parse(
                        (string?)node["fireUtc"] ?? throw new JsonException("A notification of the schedule file has no fire time."),
                        System.Globalization.CultureInfo.InvariantCulture,
                        System.Globalization.DateTimeStyles.AdjustToUniversal | System.Globalization.DateTimeStyles.AssumeUniversal);
                    var notification = new Notification
                    {
                        Title = (string?)node["title"] ?? throw new JsonException("A notification of the schedule file has no title."),
                        Text = (string?)node["text"] ?? throw new JsonException("A notification of the schedule file has no text."),
                        FireTime = TimeZoneInfo.ConvertTimeFromUtc(fire, clock.TimeZone),
                    };
                    Insert(new Scheduled(
                        (int?)node["id"] ?? throw new JsonException("A notification of the schedule file has no id."),
                        (string?)node["channel"] ?? throw new JsonException("A notification of the schedule file has no channel."),
                        notification,
                        fire));
                }
            },
            (exception, aside) =>
            {
                channels.Clear();
                schedule.Clear();
                lastId = 0;
                log.Warning($"The notification schedule is damaged ({exception.Message}); it was kept as {Path.GetFileName(aside)} and nothing is scheduled.");
            });
    }

    private sealed record Scheduled(int Id, string ChannelId, Notification Notification, DateTime FireUtc);
}
