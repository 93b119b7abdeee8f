using Runbound.Platform.Engine;

namespace Runbound.Game.Graphs;

/// <summary>
/// Stands in for a screen's Back graph (its Back button and Esc): returns to the screen the player came from when
/// that is one of the screens this one may return to, else to the fallback (the menu), so that a screen reached
/// from two places goes back where it was opened and Back never walks in a circle.
/// </summary>
public sealed class BackToScreen : Component
{
    /// <summary>Where Back leads when the player did not come from one of <see cref="returnScenes"/>.</summary>
    public int fallbackScene = 1;

    /// <summary>The build indices of the screens Back returns to when the player came from one of them.</summary>
    public List<int> returnScenes = [];

    /// <summary>Leaves this screen for the one it returns to.</summary>
    public void Back()
    {
        var previous = World.Scenes.PreviousSceneIndex;
        World.Scenes.Load(previous != World.Scenes.ActiveSceneIndex && returnScenes.Contains(previous) ? previous : fallbackScene);
    }
}
