using Runbound.Game.Runner;
using Runbound.Platform.Engine;
using Runbound.Platform.Physics;

namespace Runbound.Game.Graphs;

/// <summary>Stands in for the finish line's event binding: the player crossing it completes the level.</summary>
public sealed class LevelEnd : Component, ITriggerEntryHandler
{
    public string playerTag = "Player";

    void ITriggerEntryHandler.OnTriggerEntry(Collider2D other)
    {
        if (other.Object.CompareTag(playerTag))
        {
            GameManager.InstanceOf(World)?.LevelComplete();
        }
    }
}
