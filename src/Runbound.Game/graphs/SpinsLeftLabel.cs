using Runbound.Game.Ads;
using Runbound.Platform.Engine;
using Runbound.Platform.UI;

namespace Runbound.Game.Graphs;

/// <summary>
/// Stands in for the spin screen's graph that says how many spins the day still holds: the spin's daily limit less
/// the day's count, read as the daily tasks read it, every few seconds and after each counted ad.
/// </summary>
public sealed class SpinsLeftLabel : Component
{
    public GetReward? spin;
    public Label? label;

    /// <summary>The text, {0} being the spins left today.</summary>
    public string format = "Spins left today: {0}";

    /// <summary>Seconds between two reads of the day's count.</summary>
    public float refreshSeconds = 2f;

    private int shown = -1;

    protected override void OnStart() => CallRepeating(nameof(Refresh), 0f, refreshSeconds);

    /// <summary>Reads the day's count again now (bound to the spin's reward, so a counted ad shows at once).</summary>
    public void Refresh()
    {
        if (!spin.IsAlive() || !label.IsAlive())
        {
            return;
        }

        var left = Math.Max(0, spin.dailyAdLimit - spin.GetWatchedAdCount());
        if (left != shown)
        {
            shown = left;
            label.Text = string.Format(Culture.Info, format, left);
        }
    }
}
