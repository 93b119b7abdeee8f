using Runbound.Platform.Engine;
using Runbound.Platform.Physics;

namespace Runbound.Game.Graphs;

/// <summary>
/// Stands in for a trigger area's graph that shows a prompt (a "Climb" button, a keypad) while the player stands in it:
/// its objects are shown while a collider of the tagged object overlaps the trigger on this object, and hidden otherwise.
/// </summary>
public sealed class ShowWhileInside : Component, ITriggerEntryHandler, ITriggerExitHandler
{
    public string playerTag = "Player";
    public SceneObject?[] objectsToShow = [];

    private int inside;

    protected override void OnStart() => Show(inside > 0);

    void ITriggerEntryHandler.OnTriggerEntry(Collider2D other)
    {
        if (other.Object.CompareTag(playerTag))
        {
            inside++;
            Show(true);
        }
    }

    void ITriggerExitHandler.OnTriggerExit(Collider2D other)
    {
        if (other.Object.CompareTag(playerTag) && inside > 0)
        {
            inside--;
            Show(inside > 0);
        }
    }

    private void Show(bool shown)
    {
        foreach (var target in objectsToShow ?? [])
        {
            if (target.IsAlive())
            {
                target.SetActive(shown);
            }
        }
    }
}
