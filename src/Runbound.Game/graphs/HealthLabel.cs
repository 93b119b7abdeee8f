using Runbound.Game.Runner;
using Runbound.Platform.Engine;
using Runbound.Platform.UI;

namespace Runbound.Game.Graphs;

/// <summary>Shows the player's remaining health on a label, as the designer's health display does.</summary>
public sealed class HealthLabel : Component
{
    public PlayerController? player;
    public Label? label;
    public string caption = "Health: ";

    private int shown = int.MinValue;

    protected override void OnLateFrame()
    {
        if (!player.IsAlive() || !label.IsAlive() || player.CurrentHealth == shown)
        {
            return;
        }

        shown = player.CurrentHealth;
        label.Text = caption + Culture.Format(shown);
    }
}
