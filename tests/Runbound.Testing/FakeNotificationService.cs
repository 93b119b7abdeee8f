using Runbound.Platform.Notifications;

namespace Runbound.Testing;

/// <summary>Device notifications that only record what was registered and sent.</summary>
public sealed class FakeNotificationService : NotificationService
{
    /// <summary>Every channel registration, in order.</summary>
    public List<NotificationChannel> Registrations { get; } = [];

    /// <summary>Every notification sent, in order, with its channel.</summary>
    public List<(Notification Notification, string ChannelId)> Sent { get; } = [];

    /// <inheritdoc />
    public override void RegisterNotificationChannel(NotificationChannel channel) => Registrations.Add(channel);

    /// <inheritdoc />
    public override int SendNotification(Notification notification, string channelId)
    {
        Sent.Add((notification, channelId));
        return Sent.Count;
    }
}
