namespace Runbound.Platform.Notifications;

/// <summary>How strongly a channel's notifications interrupt, on the service's scale.</summary>
public enum NotificationImportance
{
    /// <summary>Not shown at all.</summary>
    None = 0,

    /// <summary>Shown without interrupting.</summary>
    Low = 2,

    /// <summary>Shown as usual.</summary>
    Default = 3,

    /// <summary>Shown so that it interrupts.</summary>
    High = 4,
}
