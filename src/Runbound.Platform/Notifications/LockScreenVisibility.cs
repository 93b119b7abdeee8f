namespace Runbound.Platform.Notifications;

/// <summary>How much of a channel's notifications shows on a locked screen, on the service's scale.</summary>
public enum LockScreenVisibility
{
    /// <summary>Nothing shows.</summary>
    Secret = -1,

    /// <summary>That a notification came shows, not its text.</summary>
    Private = 0,

    /// <summary>The whole notification shows.</summary>
    Public = 1,
}
