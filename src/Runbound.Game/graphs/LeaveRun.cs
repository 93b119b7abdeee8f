using Runbound.Game.Runner;
using Runbound.Platform.Engine;

namespace Runbound.Game.Graphs;

/// <summary>
/// Stands in for the pause screen's Menu graph: lets time run again (a paused run holds the time scale at 0, which
/// the menu would keep) and opens the menu.
/// </summary>
public sealed class LeaveRun : Component
{
    public PauseManager? pauseManager;

    /// <summary>The menu's build index.</summary>
    public int menuScene = 1;

    /// <summary>Leaves the run for the menu.</summary>
    public void ToMenu()
    {
        if (pauseManager.IsAlive() && pauseManager.IsGamePaused())
        {
            pauseManager.ResumeGame();
        }

        Time.TimeScale = 1f;
        World.Scenes.Load(menuScene);
    }
}
