using Runbound.Game.Runner;
using Runbound.Platform.Engine;
using Runbound.Platform.Input;

namespace Runbound.Game.Graphs;

/// <summary>Esc toggles the pause, and the pause overlay shows exactly while the pause component holds the game.</summary>
public sealed class PauseControls : Component
{
    public PauseManager? pauseManager;
    public SceneObject? overlay;

    protected override void OnFrame()
    {
        if (!pauseManager.IsAlive())
        {
            return;
        }

        if (World.Input.Current.EditKeys.Contains(EditKey.Cancel))
        {
            pauseManager.TogglePause();
        }

        if (overlay.IsAlive() && overlay.ActiveSelf != pauseManager.IsGamePaused())
        {
            overlay.SetActive(pauseManager.IsGamePaused());
        }
    }
}
