using Runbound.Game.Runner;
using Runbound.Platform.Engine;
using Runbound.Platform.Physics;

namespace Runbound.Desktop.Content.Glue;

/// <summary>Stands in for the finish line's event binding: the player crossing it completes the level.</summary>
public sealed class LevelEnd : Component
{
    protected override void OnTriggerEntry(Collider2D other)
    {
        if (other.Object.CompareTag(CoinPickup.PlayerTag))
        {
            GameManager.InstanceOf(World)?.LevelComplete();
        }
    }
}
