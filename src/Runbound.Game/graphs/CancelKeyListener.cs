using Runbound.Platform.Engine;
using Runbound.Platform.Input;
using Runbound.Platform.UI;

namespace Runbound.Game.Graphs;

/// <summary>Fires its event when the player presses Esc (or the gamepad's Start), also while the game is paused.</summary>
public sealed class CancelKeyListener : Component
{
    /// <summary>What Esc does in this scene: open the pause, go back to the menu, close a pop-up.</summary>
    public EditorEvent Pressed { get; } = new();

    protected override void OnFrame()
    {
        if (World.Input.GetEditKeyDown(EditKey.Cancel))
        {
            Pressed.Invoke();
        }
    }
}
