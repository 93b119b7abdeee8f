namespace Runbound.Platform.Notifications;

/// <summary>A delivered notification as the game window shows it for a few seconds; it takes no input.</summary>
public sealed class NotificationToast(string title, string text, float seconds)
{
    /// <summary>The title.</summary>
    public string Title { get; } = title;

    /// <summary>The text.</summary>
    public string Text { get; } = text;

    /// <summary>Real seconds it still shows.</summary>
    public float Remaining { get; internal set; } = seconds;
}
