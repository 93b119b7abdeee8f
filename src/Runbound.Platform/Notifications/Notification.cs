namespace Runbound.Platform.Notifications;

/// <summary>
/// A local notification: a title, a text and the local time at which it is due. Every other option a device knows
/// (repeats, icons, styles, groups, numbers, colours, extra data) stays at its zero value in this game.
/// </summary>
public sealed record Notification
{
    /// <summary>The title.</summary>
    public required string Title { get; init; }

    /// <summary>The text.</summary>
    public required string Text { get; init; }

    /// <summary>When it is due, in the device's local time.</summary>
    public required DateTime FireTime { get; init; }
}
