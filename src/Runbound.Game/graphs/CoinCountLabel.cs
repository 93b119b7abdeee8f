using Runbound.Platform.Engine;
using Runbound.Platform.UI;

namespace Runbound.Game.Graphs;

/// <summary>Shows the run's coin count, the player object's variable that the pickups add to, on a label.</summary>
public sealed class CoinCountLabel : Component
{
    public SceneObject? player;
    public string coinVariableName = "coin count";
    public Label? label;
    public string caption = "Coins: ";

    private int shown = int.MinValue;

    protected override void OnLateFrame()
    {
        if (!player.IsAlive() || !label.IsAlive() || player.GetComponent<ObjectVariables>() is not { } variables
            || !variables.TryGet<int>(coinVariableName, out var coins) || coins == shown)
        {
            return;
        }

        shown = coins;
        label.Text = caption + Culture.Format(shown);
    }
}
