namespace Runbound.Platform.Notifications;

/// <summary>The desktop's own notification service, which a due notification is handed to; it may answer on any thread.</summary>
public abstract class NotificationDelivery
{
    /// <summary>Shows a notification of a channel now; the answer says whether the desktop took it.</summary>
    public abstract Task<bool> DeliverAsync(NotificationChannel channel, string title, string text);
}
