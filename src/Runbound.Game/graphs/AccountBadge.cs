using Runbound.Game.Online;
using Runbound.Platform.Engine;
using Runbound.Platform.Online;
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

    // What the text was made of last, so that a frame in which nothing changed makes no new text.
    private bool shown;
    private DataSaver? holder;
    private string? shownUser;
    private string? shownName;
    private int shownCoins = -1;
    private int shownScore = -1;

    protected override void OnCreate() => Variables.Declare(coinsVariable);

    protected override void OnLateFrame()
    {
        if (!label.IsAlive())
        {
            return;
        }

        var userId = World.Services.TryGet<AuthService>()?.CurrentUser?.UserId;
        if (!shown || !string.Equals(userId, shownUser, StringComparison.Ordinal) || (userId is not null && !holder.IsAlive()))
        {
            shown = true;
            // The holder is looked for again only when the player changes, not on every frame.
            shownUser = userId;
            holder = SignedInRecord.Of(World);
            shownName = null;
            label.Text = signedOutText;
        }

        if (!holder.IsAlive())
        {
            return;
        }

        var coins = (int)MathF.Floor(Variables.Get(coinsVariable));
        if (coins == shownCoins && holder.playerScore == shownScore && string.Equals(holder.userName, shownName, StringComparison.Ordinal))
        {
            return;
        }

        (shownCoins, shownScore, shownName) = (coins, holder.playerScore, holder.userName);
        label.Text = string.Format(Culture.Info, "{0}  ·  {1} coins  ·  best {2}", label.Literal(holder.userName ?? string.Empty), coins.ToString("N0", Culture.Info), holder.playerScore.ToString("N0", Culture.Info));
    }
}
