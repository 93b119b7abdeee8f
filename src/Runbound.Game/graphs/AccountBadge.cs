using Runbound.Platform.Engine;
using Runbound.Platform.UI;

namespace Runbound.Game.Graphs;

/// <summary>
/// Stands in for the menu's graph that shows who is playing: the record's name and best score, and the coins of the
/// wallet, which is the one coin count the player sees everywhere (<see cref="RecordCoinsSync"/> keeps the record's
/// coins equal to it).
/// </summary>
public sealed class AccountBadge : Component
{
    public Label? label;
    public string coinsVariable = "PlayerCoins";
    public string signedOutText = "Not signed in";

    protected override void OnCreate() => Variables.Declare(coinsVariable);

    protected override void OnLateFrame()
    {
        if (!label.IsAlive())
        {
            return;
        }

        var coins = (int)MathF.Floor(Variables.Get(coinsVariable));
        label.Text = SignedInRecord.Of(World) is { } holder
            ? string.Format(Culture.Info, "{0}  ·  {1} coins  ·  best {2}", holder.userName, coins.ToString("N0", Culture.Info), holder.playerScore.ToString("N0", Culture.Info))
            : signedOutText;
    }
}
