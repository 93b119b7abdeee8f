using Runbound.Platform.Engine;

namespace Runbound.Game.Graphs;

/// <summary>Stands in for the loading screen's graph: once the screen shows, it waits a moment and opens the menu.</summary>
public sealed class LoadingScreenToMenu : Component
{
    /// <summary>Seconds the loading screen shows before the menu loads.</summary>
    public float showSeconds = 1f;

    /// <summary>The menu's build index.</summary>
    public int menuScene = 1;

    protected override void OnStart() => CallLater(nameof(OpenMenu), showSeconds);

    private void OpenMenu() => World.Scenes.Load(menuScene);
}
