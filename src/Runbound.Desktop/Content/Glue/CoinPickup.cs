using Runbound.Platform.Engine;
using Runbound.Platform.Graphs;
using Runbound.Platform.Physics;

namespace Runbound.Desktop.Content.Glue;

/// <summary>
/// Stands in for the coin's visual graph: when the player touches the coin, adds its value to the player object's
/// "coin count" (which the score reads) and to the saved "PlayerCoins" (which the daily tasks read), then hides the
/// coin, so that a pooled coin comes back when the spawner hands it out again.
/// </summary>
public sealed class CoinPickup : Component
{
    public const string PlayerTag = "Player";
    public const string CoinCountVariable = "coin count";
    public const string PlayerCoinsVariable = "PlayerCoins";

    public int value = 1;

    protected override void OnCreate() => Variables.Declare(PlayerCoinsVariable);

    protected override void OnTriggerEntry(Collider2D other)
    {
        var player = other.Object;
        if (!player.CompareTag(PlayerTag))
        {
            return;
        }

        var variables = player.GetComponent<ObjectVariables>() ?? player.AddComponent<ObjectVariables>();
        variables.TryGet<int>(CoinCountVariable, out var coins);
        variables.Set(CoinCountVariable, coins + value);
        Variables.Set(PlayerCoinsVariable, Variables.Get(PlayerCoinsVariable) + value);
        Object.SetActive(false);
    }
}
