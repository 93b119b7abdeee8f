using Runbound.Game.Runner;
using Runbound.Platform.Engine;
using Runbound.Platform.Physics;

namespace Runbound.Game.Graphs;

/// <summary>Stands in for the finish line's event binding: the player crossing it completes the level.</summary>
public sealed class LevelEnd : Component
{
    public string playerTag = "Player";

    protected override void OnTriggerEntry(Collider2D other)
    {
        if (other.Object.CompareTag(playerTag))
        {
            GameManager.InstanceOf(World)?.LevelComplete();
        }
    }
}
