namespace Runbound.Platform.Engine;

/// <summary>The build list and the loading of scenes by index.</summary>
public sealed class SceneLoader
{
    private readonly List<SceneDefinition> buildList = [];

    internal SceneLoader()
    {
    }

    /// <summary>The scenes of the build list in order.</summary>
    public IReadOnlyList<SceneDefinition> BuildList => buildList;

    /// <summary>The number of scenes in the build list.</summary>
    public int Count => buildList.Count;

    /// <summary>The scene loaded last, or null before the first load.</summary>
    public Scene? ActiveScene { get; internal set; }

    /// <summary>The build index of the active scene, or -1 before the first load.</summary>
    public int ActiveSceneIndex => ActiveScene?.BuildIndex ?? -1;

    /// <summary>
    /// The build index of the scene that the active one replaced (the same index after a reload), or -1 for the first
    /// scene: where a screen's Back button returns to.
    /// </summary>
    public int PreviousSceneIndex { get; internal set; } = -1;

    /// <summary>The last load that was refused, or null once a scene has loaded since.</summary>
    public SceneLoadFailure? LastFailure { get; private set; }

    internal int? PendingLoad { get; private set; }

    /// <summary>Heard when a scene load is refused because the scene's content is broken.</summary>
    public event Action<SceneLoadFailure>? LoadFailed;

    /// <summary>Adds a scene to the end of the build list.</summary>
    public void Add(SceneDefinition scene) => buildList.Add(scene);

    /// <summary>Asks for the scene at a build index; it replaces the loaded scene before the next frame.</summary>
    public void Load(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= buildList.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, $"The build list holds {buildList.Count} scenes.");
        }

        PendingLoad = buildIndex;
    }

    internal void Refused(SceneLoadFailure failure)
    {
        LastFailure = failure;
        LoadFailed?.Invoke(failure);
    }

    internal void Loaded() => LastFailure = null;

    internal int? TakePendingLoad()
    {
        var pending = PendingLoad;
        PendingLoad = null;
        return pending;
    }
}
