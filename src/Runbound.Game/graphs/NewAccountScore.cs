using Runbound.Game.Online;
using Runbound.Platform.Engine;

namespace Runbound.Game.Graphs;

/// <summary>
/// Stands in for the account screen's graph that fills the new record's counters at a registration. The
/// registration gives the coins, tokens and boosters itself and leaves the score to the record holder, which after
/// a sign-out still holds the previous player's; the graph starts the new account's score at 0.
/// </summary>
public sealed class NewAccountScore : Component
{
    /// <summary>Bound to the register button ahead of the registration itself.</summary>
    public void FillCounters()
    {
        foreach (var holder in World.FindAll<DataSaver>())
        {
            holder.playerScore = 0;
        }
    }
}
