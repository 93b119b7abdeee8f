using Runbound.Game.Runner;
using Runbound.Platform.Engine;
using Runbound.Platform.UI;

namespace Runbound.Game.Graphs;

/// <summary>
/// Stands in for the graphs that react to the end of play: raises its run-ended event once when the scene's run
/// ends (the player dies, the chaser catches up, or the finish is crossed), and its quit event when the game quits.
/// </summary>
public sealed class PlaySessionEvents : Component
{
    public EditorEvent onRunEnded = new();
    public EditorEvent onQuit = new();

    private bool runEnded;

    protected override void OnEnable() => World.Quitting += RaiseQuit;

    protected override void OnDisable() => World.Quitting -= RaiseQuit;

    protected override void OnFrame()
    {
        if (runEnded || GameManager.InstanceOf(World) is not { IsGameOver: true })
        {
            return;
        }

        runEnded = true;
        onRunEnded.Invoke(exception => Log.Exception(exception, $"a run-ended listener on '{Object.Name}'"));
    }

    private void RaiseQuit() => onQuit.Invoke(exception => Log.Exception(exception, $"a quit listener on '{Object.Name}'"));
}
