using Runbound.Game.Runner;
using Runbound.Platform.Engine;
using Runbound.Platform.Physics;

namespace Runbound.Game.Graphs;

/// <summary>
/// Stands in for the power-up's visual graph: the player who touches it gets health back through
/// <see cref="PlayerController.TakeDamage"/> with a negative amount, and the power-up hides until it is reused.
/// </summary>
public sealed class HealthPickup : Component, ITriggerEntryHandler
{
    public int healing = 1;

    void ITriggerEntryHandler.OnTriggerEntry(Collider2D other)
    {
        if (other.Object.GetComponent<PlayerController>() is not { } player)
        {
            return;
        }

        player.TakeDamage(-healing);
        Object.SetActive(false);
    }
}
