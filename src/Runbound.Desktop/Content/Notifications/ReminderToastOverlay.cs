using System.Numerics;
using Runbound.Desktop.Content.Kit;
using Runbound.Desktop.Host;
using Runbound.Platform.Notifications;
using Runbound.Platform.Rendering;
using Runbound.Platform.UI;

namespace Runbound.Desktop.Content.Notifications;

/// <summary>
/// Shows the delivered notifications as small toasts down the right edge of the window, newest at the top. It takes
/// no input: the game goes on being played under it. A toast fades out over its last half second.
/// </summary>
public sealed class ReminderToastOverlay(LocalNotificationService notifications) : IPassiveOverlay
{
    /// <summary>The size of one toast.</summary>
    public static readonly Vector2 ToastSize = new(380f, 84f);

    /// <summary>The centre of the newest toast.</summary>
    public static readonly Vector2 FirstCenter = new(440f, 160f);

    private const float Gap = 10f;
    private const float FadeSeconds = 0.5f;

    private static readonly Color Face = Color.FromBytes(30, 36, 64, 235);

    // The texts come from the data and are shown as typed: each is escaped once, not at every frame.
    private readonly Dictionary<NotificationToast, (string Title, string Text)> escaped = [];

    /// <inheritdoc />
    public bool IsVisible => notifications.Toasts.Count > 0;

    /// <inheritdoc />
    public void Draw(IOverlayCanvas canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var toasts = notifications.Toasts;
        var center = FirstCenter;
        for (var i = toasts.Count - 1; i >= 0; i--)
        {
            var toast = toasts[i];
            var (title, text) = Escaped(toast);
            var alpha = Math.Clamp(toast.Remaining / FadeSeconds, 0f, 1f);
            canvas.Box(center, ToastSize, Face.WithAlpha(Face.A * alpha), 0.25f);
            canvas.Text(title, center + new Vector2(0f, 20f), new Vector2(ToastSize.X - 24f, 30f), 22f, Palette.Gold.WithAlpha(alpha), TextAlignment.Left);
            canvas.Text(text, center - new Vector2(0f, 16f), new Vector2(ToastSize.X - 24f, 40f), 19f, Palette.Text.WithAlpha(alpha), TextAlignment.Left);
            center.Y -= ToastSize.Y + Gap;
        }

        if (escaped.Count > toasts.Count)
        {
            foreach (var gone in escaped.Keys.Where(t => !toasts.Contains(t)).ToList())
            {
                escaped.Remove(gone);
            }
        }
    }

    private (string Title, string Text) Escaped(NotificationToast toast)
    {
        if (!escaped.TryGetValue(toast, out var texts))
        {
            texts = (RichText.Escape(toast.Title), RichText.Escape(toast.Text));
            escaped.Add(toast, texts);
        }

        return texts;
    }
}
