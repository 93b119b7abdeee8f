using Runbound.Platform.Engine;
using Runbound.Platform.Physics;

namespace Runbound.Game.Graphs;

/// <summary>
/// Stands in for the coin's visual graph: when the player touches the coin, adds its value to the player object's
/// coin count (which the score reads) and to the saved wallet (which the daily tasks read), then hides the coin, so
/// that a pooled coin comes back when the spawner hands it out again.
/// </summary>
public sealed class CoinPickup : Component, ITriggerEntryHandler
{
    public int value = 1;
    public string playerTag = "Player";
    public string coinCountVariable = "coin count";
    public string walletVariable = "PlayerCoins";

    protected override void OnCreate() => Variables.Declare(walletVariable);

    void ITriggerEntryHandler.OnTriggerEntry(Collider2D other)
    {
        var player = other.Object;
        if (!player.CompareTag(playerTag))
        {
            return;
        }

        var variables = player.GetComponent<ObjectVariables>() ?? player.AddComponent<ObjectVariables>();
        variables.TryGet<int>(coinCountVariable, out var coins);
        variables.Set(coinCountVariable, coins + value);
        Variables.Set(walletVariable, Variables.Get(walletVariable) + value);
        Object.SetActive(false);
    }
}
