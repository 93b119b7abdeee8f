using Runbound.Platform.Engine;
using Runbound.Platform.Notifications;

namespace Runbound.Game.Notifications;

/// <summary>
/// Brings a player back after an absence: at each start it registers the game's channel and, when the time since
/// the stored last-played time reaches the first threshold met in list order, sends one reminder with a random
/// message, due 5 s later. The absence is measured in real hours, so a change of summer time between the two
/// moments neither adds nor takes an hour.
/// </summary>
public sealed class MobileNotificationManager : Component
{
    private const string LastPlayedTimeKey = "LastPlayedTime";
    private const string ReminderTitle = "Hey you!";
    private const double FireDelaySeconds = 5;

    public List<string> notificationMessages = [];
    public List<int> inactiveHoursThresholds = [6, 12, 24];
#pragma warning disable IDE1006 // The documented name; a property, so that the content cannot set it as it can the fields.
    public DateTime lastPlayedTime { get; private set; } = DateTime.MinValue;
#pragma warning restore IDE1006
    private const string ChannelId = "game_channel";

    protected override void OnEnable()
    {
        if (!Settings.HasKey(LastPlayedTimeKey))
        {
            lastPlayedTime = Clock.Now;
            return;
        }

        lastPlayedTime = Culture.TryParse(Settings.GetString(LastPlayedTimeKey, string.Empty), out var parsed) ? parsed : DateTime.MinValue;
    }

    protected override void OnStart()
    {
        CreateNotificationChannel();
        CheckInactivityAndSchedule();
    }

    public void UpdateLastPlayedTime()
    {
        lastPlayedTime = Clock.Now;
        Settings.SetString(LastPlayedTimeKey, Culture.FormatGeneral(lastPlayedTime));
    }

    private NotificationService Notifications => World.Services.Get<NotificationService>();

    private void CreateNotificationChannel() => Notifications.RegisterNotificationChannel(new NotificationChannel
    {
        Id = ChannelId,
        Name = "Game Notifications",
        Description = "Notifications to bring player back!",
        Importance = NotificationImportance.Default,
        LockScreenVisibility = LockScreenVisibility.Private,
    });

    private void CheckInactivityAndSchedule()
    {
        var absence = AbsenceHours();
        foreach (var threshold in inactiveHoursThresholds)
        {
            if (absence >= threshold)
            {
                ScheduleRandomNotification(threshold);
                return;
            }
        }
    }

    /// <summary>The local time now less the last-played time, in hours, corrected by any change of the zone's offset in between.</summary>
    private double AbsenceHours()
    {
        var zone = Clock.TimeZone;
        var offsetNow = zone.GetUtcOffset(Clock.UtcNow);
        var offsetThen = zone.GetUtcOffset(DateTime.SpecifyKind(lastPlayedTime, DateTimeKind.Unspecified));
        return (Clock.Now - lastPlayedTime).TotalHours - (offsetNow - offsetThen).TotalHours;
    }

#pragma warning disable IDE0060 // The threshold met is passed on, as designed, though it does not change the fire time.
    private void ScheduleRandomNotification(int delayHours)
#pragma warning restore IDE0060
    {
        if (notificationMessages.Count == 0)
        {
            return;
        }

        var message = notificationMessages[Random.Range(0, notificationMessages.Count)];
        Notifications.SendNotification(
            new Notification { Title = ReminderTitle, Text = message, FireTime = Clock.Now.AddSeconds(FireDelaySeconds) },
            ChannelId);
    }
}
