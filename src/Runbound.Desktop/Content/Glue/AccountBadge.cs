using Runbound.Platform.Engine;
using Runbound.Platform.UI;

namespace Runbound.Desktop.Content.Glue;

/// <summary>Stands in for the menu's graph that shows the cloud record: the player's name and coins from the record holder.</summary>
public sealed class AccountBadge : Component
{
    public Label? label;

    protected override void OnLateFrame()
    {
        if (!label.IsAlive())
        {
            return;
        }

        label.Text = CloudScoreAtGameOver.SignedInHolder(World) is { } holder
            ? string.Format(Culture.Info, "{0}  ·  {1} coins  ·  best {2}", holder.userName, holder.coins.ToString("N0", Culture.Info), holder.playerScore.ToString("N0", Culture.Info))
            : "Not signed in";
    }
}
