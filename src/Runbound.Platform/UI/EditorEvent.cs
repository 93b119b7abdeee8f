namespace Runbound.Platform.UI;

/// <summary>
/// An editor-bound event with no argument. Listeners set by the scene (the designer's wiring) stay for the scene's
/// life; listeners added by code can be removed by code without touching the scene's. Scene listeners run first.
/// </summary>
public sealed class EditorEvent
{
    private readonly List<Action> sceneListeners = [];
    private readonly List<Action> codeListeners = [];

    /// <summary>The number of listeners the scene set.</summary>
    public int SceneListenerCount => sceneListeners.Count;

    /// <summary>The number of listeners code added.</summary>
    public int CodeListenerCount => codeListeners.Count;

    /// <summary>Adds a listener as the scene's wiring; code cannot remove it.</summary>
    public void AddSceneListener(Action listener) => sceneListeners.Add(listener);

    /// <summary>Adds a listener from code.</summary>
    public void AddListener(Action listener) => codeListeners.Add(listener);

    /// <summary>Removes one listener that code added.</summary>
    public void RemoveListener(Action listener) => codeListeners.Remove(listener);

    /// <summary>Removes every listener that code added; the scene's stay.</summary>
    public void RemoveAllListeners() => codeListeners.Clear();

    /// <summary>Calls every listener, the scene's first, in the order they were added.</summary>
    public void Invoke() => Invoke(onFault: null);

    /// <summary>
    /// Calls every listener, the scene's first; with a fault handler, a listener that throws ends alone and the
    /// rest still run, as every handler of the game does.
    /// </summary>
    public void Invoke(Action<Exception>? onFault)
    {
        // Copies, because a listener may add or remove listeners while the event runs.
        foreach (var listener in (Action[])[.. sceneListeners, .. codeListeners])
        {
            if (onFault is null)
            {
                listener();
                continue;
            }

            try
            {
                listener();
            }
            catch (Exception exception)
            {
                onFault(exception);
            }
        }
    }
}

/// <summary>An editor-bound event with two arguments (a text and an integer, for one), with the same two kinds of listener.</summary>
public sealed class EditorEvent<T1, T2>
{
    private readonly List<Action<T1, T2>> sceneListeners = [];
    private readonly List<Action<T1, T2>> codeListeners = [];

    /// <summary>The number of listeners the scene set.</summary>
    public int SceneListenerCount => sceneListeners.Count;

    /// <summary>The number of listeners code added.</summary>
    public int CodeListenerCount => codeListeners.Count;

    /// <summary>Adds a listener as the scene's wiring; code cannot remove it.</summary>
    public void AddSceneListener(Action<T1, T2> listener) => sceneListeners.Add(listener);

    /// <summary>Adds a listener from code.</summary>
    public void AddListener(Action<T1, T2> listener) => codeListeners.Add(listener);

    /// <summary>Removes one listener that code added.</summary>
    public void RemoveListener(Action<T1, T2> listener) => codeListeners.Remove(listener);

    /// <summary>Removes every listener that code added; the scene's stay.</summary>
    public void RemoveAllListeners() => codeListeners.Clear();

    /// <summary>Calls every listener, the scene's first.</summary>
    public void Invoke(T1 first, T2 second)
    {
        foreach (var listener in sceneListeners.ToArray())
        {
            listener(first, second);
        }

        foreach (var listener in codeListeners.ToArray())
        {
            listener(first, second);
        }
    }
}
