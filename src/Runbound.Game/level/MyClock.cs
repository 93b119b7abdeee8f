using Runbound.Platform.UI;
using Runbound.Platform.Engine;

namespace Runbound.Game.Level;

/// <summary>
/// Shows the device's local date and time in up to two labels, refreshed once a second of scaled time. The last
/// sampled time is shared by every clock, in <see cref="CurrentDateTime"/>.
/// </summary>
public sealed class MyClock : Component
{
    private const float RefreshSeconds = 1f;

    public Label? dateDisplay;
    public Label? timeDisplay;
    public string dateFormat = "dd-MM-yyyy";
    public string timeFormat = "HH:mm:ss";

    private static DateTime _currentDateTime = DateTime.MinValue;
    private float timer;

    /// <summary>The local time that the last refresh of any clock sampled; the earliest date and time before the first.</summary>
    public static DateTime CurrentDateTime => _currentDateTime;

    protected override void OnFrame()
    {
        timer += Time.DeltaTime;
        if (timer < RefreshSeconds)
        {
            return;
        }

        // Reset first: a pattern that does not format ends this refresh alone, once a second, not on every frame.
        timer = 0f;
        _currentDateTime = Clock.Now;
        if (dateDisplay.IsAlive())
        {
            dateDisplay.Text = Culture.Format(_currentDateTime, dateFormat);
        }

        if (timeDisplay.IsAlive())
        {
            timeDisplay.Text = Culture.Format(_currentDateTime, timeFormat);
        }
    }
}
