namespace Runbound.Platform.Notifications;

/// <summary>A channel that notifications are sent on; registering one with the same id again replaces it.</summary>
public sealed record NotificationChannel
{
    /// <summary>The channel's id.</summary>
    public required string Id { get; init; }

    /// <summary>The name the player sees.</summary>
    public required string Name { get; init; }

    /// <summary>What the channel is for, as the player sees it.</summary>
    public string Description { get; init; } = string.Empty;

    /// <summary>How strongly its notifications interrupt.</summary>
    public NotificationImportance Importance { get; init; } = NotificationImportance.Default;

    /// <summary>How much of its notifications shows on a locked screen.</summary>
    public LockScreenVisibility LockScreenVisibility { get; init; } = LockScreenVisibility.Private;

    /// <summary>The channel group, or null for none.</summary>
    public string? Group { get; init; }

    /// <summary>The vibration pattern in milliseconds, or null for none.</summary>
    public IReadOnlyList<long>? VibrationPattern { get; init; }

    /// <summary>Whether its notifications come through do-not-disturb.</summary>
    public bool CanBypassDnd { get; init; }

    /// <summary>Whether its notifications mark the game's icon with a badge.</summary>
    public bool CanShowBadge { get; init; }

    /// <summary>Whether its notifications light the device's lights.</summary>
    public bool EnableLights { get; init; }

    /// <summary>Whether its notifications vibrate.</summary>
    public bool EnableVibration { get; init; }
}
