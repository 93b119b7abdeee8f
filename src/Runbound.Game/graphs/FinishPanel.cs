using Runbound.Game.Runner;
using Runbound.Platform.Engine;
using Runbound.Platform.Physics;

namespace Runbound.Game.Graphs;

/// <summary>
/// Stands in for the finish line's graph in a level that ends on a win panel: the player crossing the line holds the
/// game (time scale 0) and shows the panel; the panel's continue button lets the game go on and completes the level.
/// </summary>
public sealed class FinishPanel : Component, ITriggerEntryHandler
{
    public string playerTag = "Player";
    public SceneObject? panel;

    private bool shown;
    private bool done;

    void ITriggerEntryHandler.OnTriggerEntry(Collider2D other)
    {
        if (shown || !other.Object.CompareTag(playerTag))
        {
            return;
        }

        shown = true;
        if (panel.IsAlive())
        {
            panel.SetActive(true);
        }
        else
        {
            // Without a panel there is nothing to wait for.
            Log.Error($"The finish '{Object.Name}' has no win panel to show; the level completes at once.");
            Continue();
        }
    }

    /// <summary>Lets the game go on and completes the level; bound to the panel's continue button.</summary>
    public void Continue()
    {
        if (!shown || done)
        {
            return;
        }

        done = true;
        Time.TimeScale = 1f;
        if (panel.IsAlive())
        {
            panel.SetActive(false);
        }

        GameManager.InstanceOf(World)?.LevelComplete();
    }

    // Held every frame rather than once, so that a pause and resume on the way does not let the level run on behind the
    // panel; a full-window ad gives back the scale it found, which is this one.
    protected override void OnLateFrame()
    {
        if (shown && !done)
        {
            Time.TimeScale = 0f;
        }
    }
}
