using Runbound.Platform.Engine;

namespace Runbound.Game.Graphs;

/// <summary>Stands in for the Quit button's graph: asks the game to end, which saves everything as any quit does.</summary>
public sealed class QuitGame : Component
{
    /// <summary>Ends the game after this frame.</summary>
    public void Quit() => World.RequestQuit();
}
