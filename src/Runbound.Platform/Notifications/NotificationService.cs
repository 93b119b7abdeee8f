namespace Runbound.Platform.Notifications;

/// <summary>
/// The device's local notifications: channels registered by id, and notifications sent on a channel to be delivered
/// at their fire time, whether or not the game still runs then. Called on the main thread.
/// </summary>
public abstract class NotificationService
{
    /// <summary>Registers a channel; a channel with the same id is replaced.</summary>
    public abstract void RegisterNotificationChannel(NotificationChannel channel);

    /// <summary>Schedules a notification on a registered channel; returns its id, or -1 when it was refused.</summary>
    public abstract int SendNotification(Notification notification, string channelId);
}
